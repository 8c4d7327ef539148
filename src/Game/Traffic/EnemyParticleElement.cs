namespace Laneweaver.Gameplay.Traffic;

/// <summary>One effect of a vehicle: its object's particle systems, the kind it answers to and how long it plays.</summary>
[Serializable]
public sealed class EnemyParticleElement
{
    public GameObject? particle;
    public EnemyParticlesAction action;
    public float duration = 1f;

    ParticleSystem[] m_particles = [];

    /// <summary>Seconds left before the effect is stopped; below zero when no stop is due.</summary>
    internal float m_stopIn = -1f;

    /// <summary>Seconds left before a lent effect goes back home; below zero when it is not lent.</summary>
    internal float m_returnIn = -1f;

    // Where a lent effect goes back to: its parent and its pose there.
    internal Transform? m_home;
    internal Vector3 m_homePosition;
    internal Quaternion m_homeRotation;
    internal Vector3 m_homeScale;

    public event Action? OnPlay;

    public event Action? OnStop;

    public bool IsPlaying => m_particles.Length > 0 && m_particles[0].isPlaying;

    public void Initialize()
    {
        if (particle is null)
        {
            return;
        }
        m_particles = particle.GetComponentsInChildren<ParticleSystem>(true);
        for (int i = 0; i < m_particles.Length; i++)
        {
            // One play while the pool fills sizes the particle buffers, so no spawn or brake call allocates later.
            m_particles[i].Play(false);
            m_particles[i].Stop(false, ParticleSystemStopBehavior.StopEmittingAndClear);
        }
    }

    public void Play()
    {
        if (m_particles.Length == 0)
        {
            return;
        }
        for (int i = 0; i < m_particles.Length; i++)
        {
            m_particles[i].Play(false);
        }
        OnPlay?.Invoke();
    }

    public void Stop()
    {
        if (m_particles.Length == 0)
        {
            return;
        }
        for (int i = 0; i < m_particles.Length; i++)
        {
            m_particles[i].Stop(false);
        }
        OnStop?.Invoke();
    }

    internal void Add(Action callback, EventPartycleType type)
    {
        if (type == EventPartycleType.OnPlay)
        {
            OnPlay += callback;
        }
        else
        {
            OnStop += callback;
        }
    }

    internal void Remove(Action callback, EventPartycleType type)
    {
        if (type == EventPartycleType.OnPlay)
        {
            OnPlay -= callback;
        }
        else
        {
            OnStop -= callback;
        }
    }
}
