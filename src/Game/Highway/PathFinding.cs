namespace Laneweaver.Gameplay.Highway;

/// <summary>
/// Walks an object's target along one rail of the road and removes the object at the rail's end.
/// Another component does the moving; this one only says where to head.
/// </summary>
public sealed class PathFinding : Behaviour
{
    public float minDistance = 10f;

    int m_index;
    int m_railIndex;

    public int RailIndex
    {
        get => m_railIndex;
        set => m_railIndex = value;
    }

    public int Index => m_index;

    public bool FinishPath { get; set; }

    public Vector3[] Rail => Road.instance?.rails?[m_railIndex].points ?? [];

    public int CountWayPoints => Rail.Length - 1;

    public Vector3 WayPoint => Rail[Math.Min(m_index, CountWayPoints)];

    public Vector3 NextWayPoint => Rail[Math.Min(m_index + 1, CountWayPoints)];

    /// <summary>Puts the follower on the rail point nearest to it, <paramref name="amount"/> points ahead.</summary>
    public void UpdateIndex(int amount) =>
        m_index = amount + Road.SearchBestIndex(transform.position, m_railIndex, 0, Road.UNBOUNDED);

    protected override void Update()
    {
        Vector3[] rail = Rail;
        if (rail.Length == 0)
        {
            return;
        }
        int last = rail.Length - 1;
        if (Vector3.DistanceSquared(rail[Math.Min(m_index, last)], transform.position) < minDistance * minDistance)
        {
            m_index = Math.Clamp(m_index + 1, 0, last);
        }
        if (m_index == last)
        {
            Destroy(gameObject);
        }
    }
}
