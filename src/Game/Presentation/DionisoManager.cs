namespace Laneweaver.Gameplay.Presentation;

/// <summary>
/// Refreshes every registered animated prop once per frame from one place. Created on first use,
/// lives across scene loads; a second manager destroys itself.
/// </summary>
public sealed class DionisoManager : Behaviour
{
    public const string OBJECT_NAME = "Dioniso Manager";

    static DionisoManager? s_instance;

    readonly List<Dioniso> m_objects = new(256);

    /// <summary>The live manager, or null without one (never creates it).</summary>
    internal static DionisoManager? Live => s_instance is not null && !s_instance.destroyed ? s_instance : null;

    /// <summary>The manager; a scene object "Dioniso Manager" is made for it when there is none.</summary>
    public static DionisoManager Instance
    {
        get
        {
            DionisoManager? live = Live;
            if (live is not null)
            {
                return live;
            }
            var go = new GameObject(OBJECT_NAME);
            return go.AddComponent<DionisoManager>();
        }
    }

    /// <summary>The registered objects, in registration order.</summary>
    public int Count => m_objects.Count;

    protected override void Awake()
    {
        if (Live is not null && s_instance != this)
        {
            Destroy(gameObject);
            return;
        }
        s_instance = this;
        DontDestroyOnLoad(gameObject);
        m_objects.Clear();
    }

    protected override void OnDestroy()
    {
        if (s_instance == this)
        {
            s_instance = null;
        }
    }

    public void Add(Dioniso obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        m_objects.Add(obj);
    }

    public void Remove(Dioniso obj)
    {
        // By reference: the list's own Remove makes its equality comparer on first use, garbage in the middle of a race.
        for (int i = m_objects.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(m_objects[i], obj))
            {
                m_objects.RemoveAt(i);
                return;
            }
        }
    }

    protected override void Update()
    {
        int count = m_objects.Count;
        // A refresh may destroy props, but destruction waits for the frame's end; the bound check
        // still keeps a removal made from inside a refresh from running past the list.
        for (int i = 0; i < count && i < m_objects.Count; i++)
        {
            m_objects[i].Refresh();
        }
    }
}
