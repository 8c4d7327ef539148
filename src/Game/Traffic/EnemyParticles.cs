namespace Laneweaver.Game.Traffic;

/// <summary>
/// A vehicle's effects by kind. An effect asked for while it still plays is neither restarted nor
/// extended. The stop timers keep running while the vehicle waits in its pool, so an effect that
/// outlives its vehicle still goes out when due.
/// </summary>
public sealed class EnemyParticles : Behaviour
{
    public EnemyParticleElement[] particles = [];

    int m_timers;

    protected override void Awake()
    {
        for (int i = 0; i < particles.Length; i++)
        {
            particles[i].Initialize();
        }
    }

    protected override void OnEnable() => StopAll();

    /// <summary>Plays every effect of the kind that is not already playing; the last one started, or null.</summary>
    public GameObject? CallAction(EnemyParticlesAction action)
    {
        GameObject? last = null;
        for (int i = 0; i < particles.Length; i++)
        {
            EnemyParticleElement e = particles[i];
            if (e.action != action || e.IsPlaying)
            {
                continue;
            }
            e.Play();
            last = e.particle;
            if (e.m_stopIn < 0f)
            {
                m_timers++;
            }
            e.m_stopIn = e.duration;
        }
        return last;
    }

    public void AddEvent(EnemyParticlesAction action, Action callback, EventPartycleType type)
    {
        for (int i = 0; i < particles.Length; i++)
        {
            if (particles[i].action == action)
            {
                particles[i].Add(callback, type);
            }
        }
    }

    public void RemoveEvent(EnemyParticlesAction action, Action callback, EventPartycleType type)
    {
        for (int i = 0; i < particles.Length; i++)
        {
            if (particles[i].action == action)
            {
                particles[i].Remove(callback, type);
            }
        }
    }

    public void StopAll()
    {
        for (int i = 0; i < particles.Length; i++)
        {
            particles[i].Stop();
        }
    }

    protected override void Update() => Advance(Time.deltaTime);

    internal void Advance(float dt)
    {
        if (m_timers == 0)
        {
            return;
        }
        for (int i = 0; i < particles.Length; i++)
        {
            EnemyParticleElement e = particles[i];
            if (e.m_stopIn < 0f)
            {
                continue;
            }
            e.m_stopIn -= dt;
            if (e.m_stopIn <= 0f)
            {
                e.m_stopIn = -1f;
                m_timers--;
                e.Stop();
            }
        }
    }
}
