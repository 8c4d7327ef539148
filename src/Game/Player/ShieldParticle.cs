namespace Laneweaver.Game.Player;

/// <summary>Colours the shield effect by the share of the shield time left.</summary>
public class ShieldParticle : Behaviour
{
    float m_duration;
    float m_maxDuration;

    /// <summary>Writing sets both the time left and the full time.</summary>
    public float Duration
    {
        get => m_duration;
        set
        {
            m_duration = value;
            m_maxDuration = value;
        }
    }

    public float MaxDuration => m_maxDuration;
}
