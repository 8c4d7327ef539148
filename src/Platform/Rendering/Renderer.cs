namespace Laneweaver.Platform;

/// <summary>
/// Something drawn in the world: its materials (shared, or instanced per renderer on first use of
/// <see cref="material"/>), its world box, and whether any camera sees it (updated each frame by
/// the visibility step, which tells the object's behaviours OnBecameVisible / OnBecameInvisible).
/// A new kind of renderer derives from this and gives its world box; if it overrides Awake or
/// OnDestroy it calls the base, which enters it into (and removes it from) the visibility step.
/// </summary>
public abstract class Renderer : Behaviour
{
    internal int m_registryIndex = -1;
    internal int m_selfBoundedIndex = -1;
    internal bool m_visibilityDirty;
    internal bool m_stateDirty;
    internal Transform? m_transform;

    /// <summary>The next renderer on the same object (the transform holds the first).</summary>
    internal Renderer? m_nextOnObject;
    internal Material?[] m_materials = new Material?[1];
    bool[] m_instanced = new bool[1];

    /// <summary>Whether a camera saw it at the last visibility step.</summary>
    public bool isVisible { get; internal set; }

    /// <summary>The box around it in world space.</summary>
    public abstract Bounds bounds { get; }

    /// <summary>Order among transparent draws with the same material queue; higher is drawn later.</summary>
    public int sortingOrder { get; set; }

    public string sortingLayerName { get; set; } = "Default";

    public Material? sharedMaterial
    {
        get => m_materials.Length > 0 ? m_materials[0] : null;
        set
        {
            if (m_materials.Length == 0)
            {
                m_materials = new Material?[1];
                m_instanced = new bool[1];
            }
            m_materials[0] = value;
            m_instanced[0] = false;
        }
    }

    /// <summary>One per submesh; the getter returns a copy of the list.</summary>
    public Material?[] sharedMaterials
    {
        get => (Material?[])m_materials.Clone();
        set
        {
            m_materials = value is null ? [] : (Material?[])value.Clone();
            m_instanced = new bool[m_materials.Length];
        }
    }

    /// <summary>This renderer's own copy of its first material, made on first use; changing it affects only this renderer.</summary>
    public Material material
    {
        get => Instance(0);
        set
        {
            sharedMaterial = value;
            m_instanced[0] = true;
        }
    }

    /// <summary>Own copies of every material (see <see cref="material"/>); a copy of the list.</summary>
    public Material[] materials
    {
        get
        {
            var result = new Material[m_materials.Length];
            for (int i = 0; i < result.Length; i++)
            {
                result[i] = Instance(i);
            }
            return result;
        }
        set
        {
            sharedMaterials = value;
            Array.Fill(m_instanced, true);
        }
    }

    internal int materialCount => m_materials.Length;

    internal Material? MaterialAt(int index) => m_materials[index];

    Material Instance(int index)
    {
        if (index >= m_materials.Length)
        {
            sharedMaterial = new Material();
        }
        if (!m_instanced[index])
        {
            Material? source = m_materials[index];
            var copy = source is null ? new Material() : new Material(source);
            copy.name = (source?.name ?? "Material") + " (Instance)";
            m_materials[index] = copy;
            m_instanced[index] = true;
        }
        return m_materials[index]!;
    }

    /// <summary>Enabled and on an object active in the hierarchy.</summary>
    internal bool ShouldDraw => isActiveAndEnabled;

    /// <summary>Whether the visibility step tests it at all (read when its state is copied).</summary>
    internal virtual bool TestedForVisibility => ShouldDraw;

    /// <summary>
    /// True when the world box changes only with what is pushed to the visibility step (pose,
    /// layer, enabled and active state, mesh); otherwise <see cref="BoundsMayHaveChanged"/> is asked
    /// every step.
    /// </summary>
    internal virtual bool BoundsFollowPushes => false;

    /// <summary>Asked each step of renderers whose box follows their contents.</summary>
    internal virtual bool BoundsMayHaveChanged() => true;

    /// <summary>The world box after only the pose (or contents) changed; the state is as last copied.</summary>
    internal virtual Bounds PoseBounds() => bounds;

    /// <summary>Called after the visibility step copied this renderer's state.</summary>
    internal virtual void OnBoundsRefreshed()
    {
    }

    /// <summary>Tells the visibility step to copy this renderer's state again.</summary>
    internal void MarkVisibilityDirty() => RenderWorld.MarkDirty(this);

    protected override void Awake()
    {
        m_transform = transform;
        m_transform.AddRenderer(this);
        RenderWorld.AddRenderer(this);
    }

    protected override void OnDestroy()
    {
        RenderWorld.RemoveRenderer(this);
        transform.RemoveRenderer(this);
    }
}
