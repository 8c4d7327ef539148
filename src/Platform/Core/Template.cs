namespace Laneweaver.Platform;

/// <summary>
/// A named recipe that builds a fresh object tree. Every instance is built anew, so each owns
/// its arrays and values; nothing is cloned by reflection.
/// </summary>
public sealed class Template
{
    readonly Func<GameObject> m_build;

    public Template(string name, Func<GameObject> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        this.name = name;
        m_build = build ?? throw new ArgumentNullException(nameof(build));
    }

    public string name { get; }

    /// <summary>Builds an instance at a world pose under an optional parent; Awake and OnEnable run after the whole tree exists.</summary>
    public GameObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        Runtime.BeginDeferWake();
        try
        {
            GameObject root = m_build();
            if (parent is not null)
            {
                root.transform.SetParent(parent, false);
            }
            root.transform.SetPositionAndRotation(position, rotation);
            return root;
        }
        finally
        {
            Runtime.EndDeferWake();
        }
    }

    /// <summary>Builds an instance with the recipe's own local pose under an optional parent.</summary>
    public GameObject Instantiate(Transform? parent = null)
    {
        Runtime.BeginDeferWake();
        try
        {
            GameObject root = m_build();
            if (parent is not null)
            {
                root.transform.SetParent(parent, false);
            }
            return root;
        }
        finally
        {
            Runtime.EndDeferWake();
        }
    }

    public override string ToString() => name;
}
