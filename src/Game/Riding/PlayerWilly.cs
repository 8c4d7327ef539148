namespace Laneweaver.Gameplay.Riding;

/// <summary>
/// The wheelie balance: the throttle lifts the front wheel, releasing lets it down. The bike core
/// ends the wheelie at 0.01 and throws the rider off at 0.95.
/// </summary>
public class PlayerWilly : PlayerControls
{
    public const float START_MAGNITUDE = 0.2f;

    public float damp = 0.5f;

    float m_magnitude;

    public float Magnitude
    {
        get => m_magnitude;
        set => m_magnitude = value;
    }

    public override bool WillyOn
    {
        get => base.WillyOn;
        set
        {
            if (value)
            {
                m_magnitude = START_MAGNITUDE;
            }
            base.WillyOn = value;
        }
    }

    public override bool BrakeOn
    {
        get => base.BrakeOn;
        set
        {
            // Touching the brake in either direction drops the front wheel.
            m_magnitude = 0f;
            base.BrakeOn = value;
        }
    }

    // Runs whatever the race state, so the HUD's bar and the animation stay in step with the flag.
    protected override void Update()
    {
        if (WillyOn)
        {
            m_magnitude += (AccelerationOn ? 1f : -1f) * damp * Time.deltaTime;
        }
        else
        {
            m_magnitude = 0f;
        }
    }
}
