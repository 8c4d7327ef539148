namespace Laneweaver.Gameplay.Riding;

/// <summary>Colours the shield effect by the share of the shield time left.</summary>
public class ShieldParticle : Behaviour
{
    /// <summary>A colour for a span of the shield time, as shares of the full time.</summary>
    public sealed class ShieldElement
    {
        public Gradient? gradient;
        public float min;
        public float max;
    }

    public ShieldElement[] elements = [];

    float m_duration;
    float m_maxDuration;
    ParticleSystem? m_particle;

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

    protected override void Awake() => m_particle = GetComponentInChildren<ParticleSystem>(true);

    protected override void Update()
    {
        if (!PlayerRace.IsPlaying || m_particle is null || !m_particle.isEmitting)
        {
            return;
        }
        m_duration -= Time.deltaTime;
        for (int i = 0; i < elements.Length; i++)
        {
            ShieldElement e = elements[i];
            if (e.min * m_maxDuration <= m_duration && m_duration <= e.max * m_maxDuration)
            {
                if (e.gradient is not null)
                {
                    m_particle.colorOverLifetime.enabled = true;
                    m_particle.colorOverLifetime.color = e.gradient;
                }
                return;
            }
        }
    }
}
