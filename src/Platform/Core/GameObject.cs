/*
 * Holds a scene object's components and answers searches over them, its children, its parents or
 * the whole world. Construction attaches a transform and then registers the object with Runtime,
 * which also carries out component attachment, activation changes and destruction. The parent and
 * child links live on the transforms, so hierarchy searches walk those and step back to each
 * transform's object. Component searches skip destroyed components, and most searches beyond the
 * object itself leave out inactive objects unless asked to include them.
 */
namespace Laneweaver.Platform;

/// <summary>A scene object: a name, a layer, a tag, an active switch and its components.</summary>
public sealed class GameObject
{
    internal readonly List<Component> m_components = new(4);
    /// <summary>
    /// The object's own switch; it can be true while an inactive parent keeps m_activeInHierarchy
    /// false.
    /// </summary>
    internal bool m_activeSelf = true;
    internal bool m_activeInHierarchy;
    internal bool m_destroyed;
    internal bool m_destroyQueued;
    /// <summary>
    /// Only the root's value counts: the scene property reads it from there, whatever a child holds
    /// here.
    /// </summary>
    internal Scene? m_scene;
    int m_layer;

    public GameObject(string name = "GameObject")
    {
        this.name = name;
        transform = new Transform();
        transform.Attach(this);
        // Added directly instead of through Runtime.AttachComponent, so the transform sits at
        // index 0 and later components follow it.
        m_components.Add(transform);
        // A new object has no parent yet, so its own switch alone decides this.
        m_activeInHierarchy = true;
        m_scene = Runtime.SceneForNewObjects;
        // Registered last, once the transform, active state and scene are set, because
        // Runtime.Objects is what the global searches walk.
        Runtime.Register(this);
    }

    /// <summary>Creates an object with these components added in order.</summary>
    public GameObject(string name, params Type[] components) : this(name)
    {
        // The object is already registered here, so each component attaches just as it would in a
        // later AddComponent call.
        foreach (Type t in components)
        {
            AddComponent(t);
        }
    }

    public string name { get; set; }

    public string tag { get; set; } = "Untagged";

    /// <summary>Physics layer number, 0–31.</summary>
    public int layer
    {
        get => m_layer;
        set
        {
            // The unsigned cast turns a negative number into a huge one, so one comparison checks
            // both ends: -1 becomes 4294967295 and is rejected like 32.
            if ((uint)value >= 32u)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Layers are 0 to 31.");
            }
            if (m_layer != value)
            {
                m_layer = value;
                // The visibility pass tests layers held in RenderWorld's flat arrays, so renderers
                // must be marked for a refresh when the layer changes.
                transform.MarkRenderersDirty();
            }
        }
    }

    public Transform transform { get; }

    public GameObject gameObject => this;

    public bool activeSelf => m_activeSelf;

    public bool activeInHierarchy => m_activeInHierarchy;

    public bool destroyed => m_destroyed;

    /// <summary>The scene the object's root belongs to.</summary>
    public Scene scene
    {
        get
        {
            Transform root = transform.root;
            return root.gameObject.m_scene ?? Scene.None;
        }
    }

    /// <summary>True for a live object; false for null or a destroyed one.</summary>
    public static bool IsAlive(GameObject? go) => go is not null && !go.m_destroyed;

    public bool CompareTag(string value) => string.Equals(tag, value, StringComparison.Ordinal);

    /// <summary>
    /// Does nothing when the switch already has this value or the object is destroyed, so repeated
    /// calls trigger no further activation work.
    /// </summary>
    public void SetActive(bool value)
    {
        if (m_activeSelf == value || m_destroyed)
        {
            return;
        }
        m_activeSelf = value;
        // Under an inactive parent, SetActive(true) records activeSelf as true but passes false
        // on, so the object has to wait for its parent.
        bool parentActive = transform.parent is null || transform.parent.gameObject.m_activeInHierarchy;
        Runtime.SetHierarchyActive(this, value && parentActive);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Runtime.AttachComponent(this, c);
        NoteListener(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        // Transform is refused because the constructor has already attached one, and hierarchy
        // code relies on that instance.
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform))
        {
            throw new ArgumentException($"{type.Name} is not a component that can be added.", nameof(type));
        }
        // Needs a public parameterless constructor; without one, CreateInstance throws and nothing
        // is attached.
        var c = (Component)Activator.CreateInstance(type)!;
        Runtime.AttachComponent(this, c);
        NoteListener(c);
        return c;
    }

    // A new visibility listener: renderers that skip work for objects nobody watches look again.
    void NoteListener(Component c)
    {
        if (c is Behaviour { m_hearsVisibility: true })
        {
            transform.MarkRenderersDirty();
        }
    }

    /// <summary>Whether a behaviour here (enabled or not) answers OnBecameVisible or OnBecameInvisible.</summary>
    internal bool HasVisibilityListener()
    {
        List<Component> list = m_components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is Behaviour { m_hearsVisibility: true } b && !b.m_destroyed)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Returns the first live match in list order, or null. T may be an interface or base class:
    /// asking for Component gives the transform, which is at index 0.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        List<Component> list = m_components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is T t && !list[i].m_destroyed)
            {
                return t;
            }
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        T? c = GetComponent<T>();
        // On a false return the out value is null despite its non-nullable type, so callers must
        // check the result first.
        component = c!;
        return c is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var result = new List<T>();
        GetComponents(result);
        return result.ToArray();
    }

    /// <summary>Fills results with this object's components of type T (no allocation).</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        // Cleared first, so a reused list never mixes in matches from an earlier call.
        results.Clear();
        foreach (Component c in m_components)
        {
            if (c is T t && !c.m_destroyed)
            {
                results.Add(t);
            }
        }
    }

    /// <summary>
    /// Searches depth first: this object, then each child's whole subtree in turn. An inactive
    /// object ends its branch, since nothing below it can be active in the hierarchy.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !m_activeInHierarchy)
        {
            return null;
        }
        T? own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }
        List<Transform> children = transform.m_children;
        for (int i = 0; i < children.Count; i++)
        {
            T? found = children[i].gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        GetComponentsInChildren(includeInactive, result);
        return result.ToArray();
    }

    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        results.Clear();
        Collect(this, includeInactive, results);

        // Recursion goes through this helper because the public method clears the list, which
        // would wipe the matches already gathered from parents and siblings.
        static void Collect(GameObject go, bool includeInactive, List<T> results)
        {
            if (!includeInactive && !go.m_activeInHierarchy)
            {
                return;
            }
            foreach (Component c in go.m_components)
            {
                if (c is T t && !c.m_destroyed)
                {
                    results.Add(t);
                }
            }
            foreach (Transform child in go.transform.m_children)
            {
                Collect(child.gameObject, includeInactive, results);
            }
        }
    }

    /// <summary>
    /// Starts with this object and climbs to the root, returning the nearest match.
    /// </summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (Transform? t = transform; t is not null; t = t.parent)
        {
            if (!includeInactive && !t.gameObject.m_activeInHierarchy)
            {
                // Skips only this level: an inactive child can still find a component on an active
                // parent.
                continue;
            }
            T? c = t.gameObject.GetComponent<T>();
            if (c is not null)
            {
                return c;
            }
        }
        return null;
    }

    /// <summary>Delivers a named message to every behaviour of this object.</summary>
    public void SendMessage(string message, object? argument = null)
    {
        // Count is read again on each pass, so a handler may add components during delivery; a
        // foreach would throw once the list changed.
        for (int i = 0; i < m_components.Count; i++)
        {
            if (m_components[i] is Behaviour b && !b.m_destroyed)
            {
                try
                {
                    b.InvokeOnMessage(message, argument);
                }
                catch (Exception e)
                {
                    // Caught per behaviour, so one failing handler doesn't keep the message from
                    // the rest.
                    Runtime.Report(e, b, "OnMessage");
                }
            }
        }
    }

    /// <summary>The first active object with this name, in creation order.</summary>
    public static GameObject? Find(string name) => Runtime.FindByName(name, includeInactive: false);

    /// <summary>
    /// Scans Runtime.Objects from the start and returns the first active match, comparing tags by
    /// exact case; null if there is none.
    /// </summary>
    public static GameObject? FindWithTag(string tag)
    {
        foreach (GameObject go in Runtime.Objects)
        {
            if (!go.m_destroyed && go.m_activeInHierarchy && go.CompareTag(tag))
            {
                return go;
            }
        }
        return null;
    }

    /// <summary>
    /// Returns the first match by object order, then by component order within that object. T may
    /// be an interface; null means no match.
    /// </summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (GameObject go in Runtime.Objects)
        {
            if (go.m_destroyed || (!includeInactive && !go.m_activeInHierarchy))
            {
                continue;
            }
            foreach (Component c in go.m_components)
            {
                if (c is T t && !c.m_destroyed)
                {
                    return t;
                }
            }
        }
        return null;
    }

    /// <summary>
    /// Several matches on one object are all returned, and no match gives an empty array instead of
    /// null.
    /// </summary>
    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        foreach (GameObject go in Runtime.Objects)
        {
            if (go.m_destroyed || (!includeInactive && !go.m_activeInHierarchy))
            {
                continue;
            }
            foreach (Component c in go.m_components)
            {
                if (c is T t && !c.m_destroyed)
                {
                    result.Add(t);
                }
            }
        }
        return result.ToArray();
    }

    public static void Destroy(GameObject? target, float delay = 0f) => Runtime.Destroy(target, delay);

    public static void Destroy(Component? target, float delay = 0f) => Runtime.Destroy(target, delay);

    /// <summary>Keeps a root object (and its children) through single scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        Transform root = target.transform.root;
        // A child is left unchanged with only a warning, because its scene is read from its root
        // and marking the child would have no effect.
        if (root != target.transform)
        {
            Log.Warning("DontDestroyOnLoad only works for root GameObjects or components on root GameObjects.");
            return;
        }
        // Marking the root covers its children too, since their scene property resolves through
        // it.
        target.m_scene = Scene.Kept;
    }

    public override string ToString() => name;
}
