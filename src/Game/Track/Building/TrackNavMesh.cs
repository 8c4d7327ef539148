namespace Laneweaver.Gameplay.Track;

/// <summary>Puts a track's navigation data into the navigation mesh while its object lives.</summary>
public sealed class TrackNavMesh : Component
{
    public NavMeshData? data;

    NavMeshDataInstance m_instance;

    protected override void Awake()
    {
        if (data is not null)
        {
            m_instance = NavMesh.AddNavMeshData(data);
        }
    }

    protected override void OnDestroy()
    {
        if (m_instance.valid)
        {
            m_instance.Remove();
        }
    }
}
