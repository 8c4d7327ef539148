namespace Laneweaver.Platform;

/// <summary>Anything attached to a <see cref="GameObject"/>. Lifecycle hooks are overridable.</summary>
public abstract class Component
{
    GameObject? m_gameObject;

    internal bool m_awoken;
    internal bool m_destroyed;
    internal bool m_destroyQueued;
    internal int m_creationIndex;

    public GameObject gameObject => m_gameObject ?? throw new InvalidOperationException("The component is not attached to an object.");

    public Transform transform => gameObject.transform;

    public string name
    {
        get => gameObject.name;
        set => gameObject.name = value;
    }

    public string tag
    {
        get => gameObject.tag;
        set => gameObject.tag = value;
    }

    /// <summary>True once the component (or its object) has been destroyed.</summary>
    public bool destroyed => m_destroyed;

    internal void Attach(GameObject owner) => m_gameObject = owner;

    public bool CompareTag(string value) => gameObject.CompareTag(value);

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component);

    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInParent<T>(includeInactive);

    public static void Destroy(GameObject? target, float delay = 0f) => Runtime.Destroy(target, delay);

    public static void Destroy(Component? target, float delay = 0f) => Runtime.Destroy(target, delay);

    public static void DontDestroyOnLoad(GameObject target) => GameObject.DontDestroyOnLoad(target);

    public static GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        template.Instantiate(position, rotation, parent);

    public static GameObject Instantiate(Template template, Transform? parent = null) => template.Instantiate(parent);

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class => GameObject.FindObjectOfType<T>(includeInactive);

    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class => GameObject.FindObjectsOfType<T>(includeInactive);

    /// <summary>Called once, when the object is first active (or at once when built active).</summary>
    protected virtual void Awake()
    {
    }

    /// <summary>Called when the component becomes active and enabled.</summary>
    protected virtual void OnEnable()
    {
    }

    /// <summary>Called when the component stops being active and enabled.</summary>
    protected virtual void OnDisable()
    {
    }

    /// <summary>Called once, when a component that woke is destroyed.</summary>
    protected virtual void OnDestroy()
    {
    }

    /// <summary>Whether enable and disable apply to this component (Behaviours add their own switch).</summary>
    internal virtual bool SelfEnabled => true;

    public override string ToString() => m_gameObject is null ? GetType().Name : $"{m_gameObject.name} ({GetType().Name})";

    internal void InvokeAwake() => Awake();
    internal void InvokeOnEnable() => OnEnable();
    internal void InvokeOnDisable() => OnDisable();
    internal void InvokeOnDestroy() => OnDestroy();
}
