namespace Laneweaver.Platform;

/// <summary>The live rendering objects: what the visibility step tests and the desktop draws.</summary>
internal static class RenderWorld
{
    /// <summary>Every awoken renderer, active or not (visibility decides).</summary>
    internal static readonly List<Renderer> Renderers = new(1024);

    /// <summary>Enabled cameras on active objects, in enable order.</summary>
    internal static readonly List<Camera> Cameras = new(4);

    internal static readonly List<Light> Lights = new(32);

    internal static readonly List<LensFlare> Flares = new(16);

    internal static void Add<T>(List<T> list, T item) where T : class
    {
        if (!list.Contains(item))
        {
            list.Add(item);
        }
    }

    internal static void Remove<T>(List<T> list, T item) where T : class => list.Remove(item);

    internal static void AddRenderer(Renderer r)
    {
        r.m_registryIndex = Renderers.Count;
        Renderers.Add(r);
    }

    /// <summary>Swap-remove: draw order of renderers carries no meaning.</summary>
    internal static void RemoveRenderer(Renderer r)
    {
        int i = r.m_registryIndex;
        if (i < 0 || i >= Renderers.Count || Renderers[i] != r)
        {
            return;
        }
        int last = Renderers.Count - 1;
        Renderer moved = Renderers[last];
        Renderers[i] = moved;
        moved.m_registryIndex = i;
        Renderers.RemoveAt(last);
        r.m_registryIndex = -1;
    }

    internal static void Reset()
    {
        foreach (Renderer r in Renderers)
        {
            r.m_registryIndex = -1;
        }
        Renderers.Clear();
        Cameras.Clear();
        Lights.Clear();
        Flares.Clear();
        Graphics.Clear();
        RenderSettings.Reset();
    }
}
