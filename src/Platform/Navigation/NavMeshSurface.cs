namespace Laneweaver.Platform;

/// <summary>
/// Ties mesh data to a scene object: the data is part of the navigation mesh exactly while the
/// component is active and enabled, so a track's mesh leaves with its scene and can never linger
/// under the next one.
/// </summary>
public sealed class NavMeshSurface : Behaviour
{
    NavMeshData? m_data;
    NavMeshDataInstance m_instance;

    /// <summary>The mesh data; setting it while enabled swaps the data in place.</summary>
    public NavMeshData? navMeshData
    {
        get => m_data;
        set
        {
            if (ReferenceEquals(m_data, value))
            {
                return;
            }
            m_data = value;
            if (isActiveAndEnabled)
            {
                Detach();
                Attach();
            }
        }
    }

    /// <summary>True while the data is part of the navigation mesh.</summary>
    public bool isAdded => m_instance.valid;

    protected override void OnEnable() => Attach();

    protected override void OnDisable() => Detach();

    protected override void OnDestroy() => Detach();

    void Attach()
    {
        if (m_data is not null && !m_instance.valid)
        {
            m_instance = NavMesh.AddNavMeshData(m_data);
        }
    }

    void Detach()
    {
        m_instance.Remove();
        m_instance = default;
    }
}
