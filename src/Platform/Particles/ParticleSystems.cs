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

    static readonly Slot<ParticleSystem> s_registrySlot = static p => ref p.m_registryIndex;
    static readonly Slot<ParticleSystem> s_liveSlot = static p => ref p.m_liveIndex;

    internal static void Register(ParticleSystem p) => SlotList.Add(All, p, s_registrySlot);

    internal static void Unregister(ParticleSystem p)
    {
        RemoveLive(p);
        SlotList.Remove(All, p, s_registrySlot);
    }

    internal static void MarkLive(ParticleSystem p) => SlotList.Add(Live, p, s_liveSlot);

    // Order does not matter: each system advances only itself.
    static void RemoveLive(ParticleSystem p) => SlotList.Remove(Live, p, s_liveSlot);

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
