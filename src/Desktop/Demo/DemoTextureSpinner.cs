namespace Laneweaver.Desktop;

/// <summary>Turns its renderer's texture 30° a second about its centre through "_TextureRotation".</summary>
internal sealed class DemoTextureSpinner : Behaviour
{
    static readonly int s_rotation = Shader.PropertyToID("_TextureRotation");
    Material? m_material;

    protected override void Start() => m_material = GetComponent<MeshRenderer>()?.material;

    protected override void Update() => m_material?.SetMatrix(s_rotation, Material.UvRotation(Time.time * 30f, new Vector2(0.5f, 0.5f)));
}
