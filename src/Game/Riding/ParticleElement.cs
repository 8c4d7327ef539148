namespace Laneweaver.Gameplay.Riding;

/// <summary>One effect entry of the bike: an action name and the effect object whose particle systems answer it.</summary>
public sealed class ParticleElement
{
    public PlayerParticlesActions action;
    public GameObject? particle;
    public bool intensityChangeForSpeed;
    public bool timeOff;
    public float duration;

    ParticleSystem[] m_particles = [];
    float[] m_emissionRates = [];
    int[] m_maxParticles = [];

    public int SystemCount => m_particles.Length;

    /// <summary>When a self-stopping entry stops (game time).</summary>
    internal float offAt;

    public void Initialize()
    {
        if (particle is null)
        {
            return;
        }
        m_particles = particle.GetComponentsInChildren<ParticleSystem>(true);
        m_emissionRates = new float[m_particles.Length];
        m_maxParticles = new int[m_particles.Length];
        for (int i = 0; i < m_particles.Length; i++)
        {
            m_emissionRates[i] = m_particles[i].emission.rateOverTimeMultiplier;
            m_maxParticles[i] = m_particles[i].main.maxParticles;
        }
        // Idle effects sleep: nothing to move, cull or draw until they are played.
        particle.SetActive(false);
    }

    public void Play()
    {
        if (particle is not null && !particle.activeSelf && !particle.destroyed)
        {
            particle.SetActive(true);
        }
        for (int i = 0; i < m_particles.Length; i++)
        {
            m_particles[i].Play(false);
        }
    }

    public void Stop()
    {
        for (int i = 0; i < m_particles.Length; i++)
        {
            if (!m_particles[i].destroyed)
            {
                m_particles[i].Stop(false);
            }
        }
    }

    /// <summary>Scales each system's emission and particle cap from their values at start.</summary>
    public void SetIntensity(float x)
    {
        for (int i = 0; i < m_particles.Length; i++)
        {
            ParticleSystem p = m_particles[i];
            p.emission.rateOverTimeMultiplier = m_emissionRates[i] * x;
            p.main.maxParticles = (int)(m_maxParticles[i] * x);
        }
    }

    /// <summary>Puts the effect object to sleep once its last particle is gone.</summary>
    internal void SleepWhenDone()
    {
        if (particle is null || !particle.activeSelf || particle.destroyed)
        {
            return;
        }
        for (int i = 0; i < m_particles.Length; i++)
        {
            if (m_particles[i].isPlaying || m_particles[i].particleCount > 0)
            {
                return;
            }
        }
        particle.SetActive(false);
    }

    public bool IsPlaying
    {
        get
        {
            for (int i = 0; i < m_particles.Length; i++)
            {
                if (m_particles[i].isPlaying)
                {
                    return true;
                }
            }
            return false;
        }
    }

    public ParticleElement Clone() => new()
    {
        action = action,
        particle = particle,
        intensityChangeForSpeed = intensityChangeForSpeed,
        timeOff = timeOff,
        duration = duration,
    };
}
