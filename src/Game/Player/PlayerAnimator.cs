namespace Laneweaver.Game.Player;

/// <summary>Feeds the rider's animation state machine from the flags and the bike's state.</summary>
public class PlayerAnimator : PlayerControls
{
    public float brakeDamp = 2f;

    float m_brakeLastValue;
    float m_brakeAmount;
    bool m_willyFall;
    bool m_boostOn;

    public bool BoostOn
    {
        get => m_boostOn;
        set => m_boostOn = value;
    }

    public float BrakeAmount => m_brakeAmount;

    public bool IsWillyFall => m_willyFall;

    public void WillyFall() => m_willyFall = true;

    protected override void Update()
    {
        m_brakeAmount = BrakeOn ? m_brakeAmount + brakeDamp * Time.deltaTime : 0f;
        m_brakeLastValue = m_brakeAmount;
    }
}
