namespace Laneweaver.Platform;

/// <summary>
/// Every awake particle system, and the ones with anything to advance: the frame walks only the
/// latter, so hundreds of sleeping effects (a pooled car's smoke, a pickup's sparkle) cost nothing.
/// Neither list reallocates in steady state.
/// </summary>
internal static class ParticleSystems
{
    internal static readonly List<ParticleSystem> All = new(256);

    /// <summary>Systems playing, paused or with live particles; a system joins when it plays or emits and leaves once idle.</summary>
    internal static readonly List<ParticleSystem> Live = new(256);

    internal static void Register(ParticleSystem p)
    {
        if (p.m_registryIndex >= 0)
        {
            return;
        }
        p.m_registryIndex = All.Count;
        All.Add(p);
    }

    internal static void Unregister(ParticleSystem p)
    {
        RemoveLive(p);
        int i = p.m_registryIndex;
        if (i < 0 || i >= All.Count || All[i] != p)
        {
            return;
        }
        int last = All.Count - 1;
        ParticleSystem moved = All[last];
        All[i] = moved;
        moved.m_registryIndex = i;
        All.RemoveAt(last);
        p.m_registryIndex = -1;
    }

    internal static void MarkLive(ParticleSystem p)
    {
        if (p.m_liveIndex >= 0)
        {
            return;
        }
        p.m_liveIndex = Live.Count;
        Live.Add(p);
    }

    static void RemoveLive(ParticleSystem p)
    {
        int i = p.m_liveIndex;
        if (i < 0 || i >= Live.Count || Live[i] != p)
        {
            return;
        }
        // Order does not matter: each system advances only itself.
        int last = Live.Count - 1;
        ParticleSystem moved = Live[last];
        Live[i] = moved;
        moved.m_liveIndex = i;
        Live.RemoveAt(last);
        p.m_liveIndex = -1;
    }

    internal static void Advance(float dt, float unscaledDt)
    {
        List<ParticleSystem> live = Live;
        int i = 0;
        while (i < live.Count)
        {
            ParticleSystem p = live[i];
            if (p.destroyed || p.IsIdle)
            {
                RemoveLive(p); // the last one moved into slot i
                continue;
            }
            // Only awake systems advance, as ever: one played before it woke waits for its object.
            if (p.m_registryIndex >= 0 && p.gameObject.activeInHierarchy)
            {
                p.Advance(dt, unscaledDt);
            }
            i++;
        }
    }

    internal static void Reset()
    {
        foreach (ParticleSystem p in All)
        {
            p.m_registryIndex = -1;
        }
        foreach (ParticleSystem p in Live)
        {
            p.m_liveIndex = -1;
        }
        All.Clear();
        Live.Clear();
        ParticleSystem.ResetSeeds();
    }
}
