namespace Laneweaver.Gameplay.Traffic;

/// <summary>
/// A vehicle's effects by kind. An effect asked for while it still plays is neither restarted nor
/// extended. The stop timers keep running while the vehicle waits in its pool, so an effect that
/// outlives its vehicle still goes out when due.
/// </summary>
public sealed class EnemyParticles : Behaviour
{
    public EnemyParticleElement[] particles = [];

    int m_timers;
    int m_lent;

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

    /// <summary>
    /// Hands the effect to another parent (null: the world) for a while; then it goes back to
    /// where it was, with the pose it had there. Lending one already out only restarts its time.
    /// </summary>
    public void Lend(GameObject effect, Transform? parent, bool keepWorld, float seconds)
    {
        ArgumentNullException.ThrowIfNull(effect);
        for (int i = 0; i < particles.Length; i++)
        {
            EnemyParticleElement e = particles[i];
            if (e.particle != effect)
            {
                continue;
            }
            Transform t = effect.transform;
            if (e.m_returnIn < 0f)
            {
                e.m_home = t.parent;
                e.m_homePosition = t.localPosition;
                e.m_homeRotation = t.localRotation;
                e.m_homeScale = t.localScale;
                m_lent++;
            }
            e.m_returnIn = seconds;
            t.SetParent(parent, keepWorld);
            return;
        }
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
        if (m_timers == 0 && m_lent == 0)
        {
            return;
        }
        for (int i = 0; i < particles.Length; i++)
        {
            EnemyParticleElement e = particles[i];
            if (e.m_returnIn >= 0f)
            {
                e.m_returnIn -= dt;
                if (e.m_returnIn <= 0f)
                {
                    e.m_returnIn = -1f;
                    m_lent--;
                    GoHome(e);
                }
            }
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

    static void GoHome(EnemyParticleElement e)
    {
        Transform? home = e.m_home;
        e.m_home = null;
        GameObject? effect = e.particle;
        if (effect is null || effect.destroyed || (home is not null && home.gameObject.destroyed))
        {
            return;
        }
        Transform t = effect.transform;
        t.SetParent(home, false);
        t.localPosition = e.m_homePosition;
        t.localRotation = e.m_homeRotation;
        t.localScale = e.m_homeScale;
    }
}
