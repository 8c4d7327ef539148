namespace Laneweaver.Desktop;

/// <summary>Submits a spinning gold block each frame without a scene object of its own.</summary>
internal sealed class DemoDirectDraw : Behaviour
{
    readonly Mesh m_mesh = Primitives.Box(new Vector3(1.2f));
    readonly Material m_material = new() { color = new Color(1f, 0.78f, 0.2f) };

    protected override void Update()
    {
        Matrix4x4 m = Matrix4x4.CreateFromYawPitchRoll(Time.time, 0.4f, 0f);
        m.Translation = new Vector3(-4.5f, 2.5f, 50f);
        Graphics.DrawMesh(m_mesh, m, m_material, 0);
    }
}
