namespace Laneweaver.Gameplay.Presentation;

/// <summary>Spins a list of objects about their own axes every frame (turbine blades, fans, wheels).</summary>
public sealed class MultiAnimatedObject : Behaviour
{
    /// <summary>The spun objects (the name hides the component's own object on purpose: it is the designer's list).</summary>
    public new GameObject[] gameObject = [];
    /// <summary>Degrees per second per local axis.</summary>
    public Vector3 rotationSpeed = new(0f, 5f, 0f);

    protected override void Update()
    {
        Vector3 step = rotationSpeed * Time.deltaTime;
        GameObject[] list = gameObject;
        for (int i = 0; i < list.Length; i++)
        {
            list[i]?.transform.Rotate(step, Space.Self);
        }
    }
}
