namespace Laneweaver.Platform;

/// <summary>
/// The live rendering objects: what the visibility step tests and the desktop draws.
/// <para>
/// The visibility step keeps, beside the renderer list, a flat copy of what it needs from each
/// renderer (world box, layer, drawable or not). A copy is refreshed only when something pushes a
/// change: a pose change on the renderer's object or any parent, a change of layer, enabled or
/// active state, or of the mesh. Renderers whose box follows their own contents (particles,
/// trails, text) are asked each frame instead. Testing the flat copy is a tight loop over arrays
/// rather than a walk from each renderer through its object, filter, mesh and transform.
/// </para>
/// </summary>
internal static class RenderWorld
{
    /// <summary>Every awoken renderer, active or not (visibility decides).</summary>
    internal static readonly List<Renderer> Renderers = new(1024);

    /// <summary>Enabled cameras on active objects, in enable order.</summary>
    internal static readonly List<Camera> Cameras = new(4);

    internal static readonly List<Light> Lights = new(32);

    internal static readonly List<LensFlare> Flares = new(16);

    /// <summary>Renderers whose box does not follow from pushes alone; asked each visibility step.</summary>
    internal static readonly List<Renderer> SelfBounded = new(64);

    /// <summary>Renderers whose flat copy is stale, refreshed at the next visibility step.</summary>
    internal static readonly List<Renderer> Dirty = new(256);

    // The flat copy, indexed like Renderers.
    internal static Bounds[] Boxes = new Bounds[1024];
    internal static int[] Layers = new int[1024];
    internal static bool[] Drawable = new bool[1024];
    internal static bool[] Seen = new bool[1024];

    /// <summary>Set when a mesh already drawn changes its box: every mesh renderer is refreshed once.</summary>
    internal static bool MeshBoundsChanged;

    static readonly Slot<Renderer> s_registrySlot = static r => ref r.m_registryIndex;
    static readonly Slot<Renderer> s_selfBoundedSlot = static r => ref r.m_selfBoundedIndex;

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
        if (r.m_registryIndex >= 0)
        {
            return;
        }
        int i = Renderers.Count;
        if (i == Boxes.Length)
        {
            int size = i * 2;
            Array.Resize(ref Boxes, size);
            Array.Resize(ref Layers, size);
            Array.Resize(ref Drawable, size);
            Array.Resize(ref Seen, size);
        }
        SlotList.Add(Renderers, r, s_registrySlot);
        Boxes[i] = default;
        Layers[i] = 0;
        Drawable[i] = false;
        Seen[i] = r.isVisible;
        if (!r.BoundsFollowPushes)
        {
            SlotList.Add(SelfBounded, r, s_selfBoundedSlot);
        }
        r.m_visibilityDirty = false;
        MarkDirty(r);
    }

    /// <summary>Swap-remove: draw order of renderers carries no meaning.</summary>
    internal static void RemoveRenderer(Renderer r)
    {
        int i = SlotList.Remove(Renderers, r, s_registrySlot);
        if (i < 0)
        {
            return;
        }
        // The flat copy follows the list: the last entry (just moved into place i) lies at Count.
        int last = Renderers.Count;
        Boxes[i] = Boxes[last];
        Layers[i] = Layers[last];
        Drawable[i] = Drawable[last];
        Seen[i] = Seen[last];
        SlotList.Remove(SelfBounded, r, s_selfBoundedSlot);
        // A stale entry in Dirty is skipped by its registry index.
    }

    /// <summary>Everything about the renderer may have changed: state, layer and box.</summary>
    internal static void MarkDirty(Renderer r)
    {
        r.m_stateDirty = true;
        Enlist(r);
    }

    /// <summary>Only its box may have moved (a pose change, or particles moving).</summary>
    internal static void MarkPoseDirty(Renderer r)
    {
        int at = r.m_registryIndex;
        // A renderer that is not drawn has no box to keep; becoming drawn is a state change.
        if (at >= 0 && Drawable[at])
        {
            Enlist(r);
        }
    }

    static void Enlist(Renderer r)
    {
        if (r.m_visibilityDirty || r.m_registryIndex < 0)
        {
            return;
        }
        r.m_visibilityDirty = true;
        Dirty.Add(r);
    }

    /// <summary>Brings the flat copy up to date with every change pushed since the last step.</summary>
    internal static void RefreshDirty()
    {
        if (MeshBoundsChanged)
        {
            MeshBoundsChanged = false;
            for (int i = 0; i < Renderers.Count; i++)
            {
                if (Renderers[i] is MeshRenderer)
                {
                    MarkDirty(Renderers[i]);
                }
            }
        }
        List<Renderer> self = SelfBounded;
        for (int i = 0; i < self.Count; i++)
        {
            Renderer r = self[i];
            if (!r.m_visibilityDirty && r.BoundsMayHaveChanged())
            {
                MarkPoseDirty(r);
            }
        }
        List<Renderer> dirty = Dirty;
        for (int i = 0; i < dirty.Count; i++)
        {
            Renderer r = dirty[i];
            r.m_visibilityDirty = false;
            int at = r.m_registryIndex;
            if (at < 0 || at >= Renderers.Count || Renderers[at] != r)
            {
                continue;
            }
            if (r.m_stateDirty)
            {
                r.m_stateDirty = false;
                bool draw = r.TestedForVisibility;
                Drawable[at] = draw;
                Layers[at] = r.gameObject.layer;
                Boxes[at] = draw ? r.bounds : default;
                r.OnBoundsRefreshed();
            }
            else if (Drawable[at])
            {
                // Nothing but the box moved: the cheap path touches the renderer and its transform only.
                Boxes[at] = r.PoseBounds();
            }
        }
        dirty.Clear();
    }

    internal static void Reset()
    {
        foreach (Renderer r in Renderers)
        {
            r.m_registryIndex = -1;
            r.m_selfBoundedIndex = -1;
            r.m_visibilityDirty = false;
            r.m_stateDirty = false;
        }
        Renderers.Clear();
        SelfBounded.Clear();
        Dirty.Clear();
        MeshBoundsChanged = false;
        Cameras.Clear();
        Lights.Clear();
        Flares.Clear();
        Graphics.Clear();
        RenderSettings.Reset();
    }
}
