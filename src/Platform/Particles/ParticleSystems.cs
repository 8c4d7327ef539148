namespace Laneweaver.Platform;

/// <summary>Every awake particle system, advanced once a frame in a list that never reallocates in steady state.</summary>
internal static class ParticleSystems
{
    internal static readonly List<ParticleSystem> All = new(256);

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

    internal static void Advance(float dt, float unscaledDt)
    {
        List<ParticleSystem> all = All;
        for (int i = 0; i < all.Count; i++)
        {
            ParticleSystem p = all[i];
            if (p.destroyed || !p.gameObject.activeInHierarchy)
            {
                continue;
            }
            p.Advance(dt, unscaledDt);
        }
    }

    internal static void Reset()
    {
        foreach (ParticleSystem p in All)
        {
            p.m_registryIndex = -1;
        }
        All.Clear();
        ParticleSystem.ResetSeeds();
    }
}
