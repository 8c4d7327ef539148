namespace Laneweaver.Gameplay.Highway;

/// <summary>
/// Turns the texture of the object's own material about a pivot: once at start, or on and on with
/// the game clock (all objects with the same speed turn in step).
/// </summary>
public sealed class RotateUV : Behaviour
{
    public float rotateSpeedAngle = 30f;
    public Vector2 pivot = new(0.5f, 0.5f);
    public bool updateRotation;

    Material? m_material;

    protected override void Start()
    {
        m_material = GetComponent<Renderer>()?.material;
        Apply(rotateSpeedAngle);
    }

    protected override void Update()
    {
        if (updateRotation)
        {
            Apply(Time.time * rotateSpeedAngle);
        }
    }

    void Apply(float degrees) => m_material?.SetMatrix(ShaderProperty.TextureRotation, Material.UvRotation(degrees, pivot));
}
