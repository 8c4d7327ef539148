namespace Laneweaver.Gameplay.Menus;

/// <summary>Turns a mark model slowly to and fro on the results screen.</summary>
public sealed class MarkSpin : Behaviour
{
    public float amplitude = 25f;
    public float period = 3f;

    float m_phase;
    float m_baseYaw;

    protected override void Start() => m_baseYaw = transform.localEulerAngles.Y;

    protected override void Update()
    {
        m_phase += Time.unscaledDeltaTime;
        float yaw = m_baseYaw + amplitude * MathF.Sin(m_phase * MathF.Tau / period);
        transform.localRotation = Quaternion.Euler(0f, yaw, 0f);
    }
}
