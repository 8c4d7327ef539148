using Laneweaver.Gameplay.Highway;

namespace Laneweaver.Gameplay.Traffic;

/// <summary>A vehicle's place on its rail: the point it heads for, shared with its driver.</summary>
public sealed class EnemyPath
{
    public const float MIN_DISTANCE = 10f;

    RailType m_rail;
    Vector3[] m_points = [];
    int m_pointsCount;
    int m_currentIndex;

    public RailType Rail { get; private set; }

    public RailType LeftRail { get; private set; }

    public RailType RightRail { get; private set; }

    public int CurrentIndex => m_currentIndex;

    public int PointsCount => m_pointsCount;

    public Vector3 CurrentWayPoint => m_pointsCount == 0 ? Vector3.Zero : m_points[ClampIndex(m_currentIndex)];

    public Vector3 NextWayPoint => m_pointsCount == 0 ? Vector3.Zero : m_points[ClampIndex(m_currentIndex + 1)];

    public int ClampIndex(int index) => Math.Min(index, m_pointsCount - 1);

    /// <summary>Puts the path on rail at the point nearest to position, offset points further on.</summary>
    public void UpdateIndex(Vector3 position, int offset, RailType rail)
    {
        m_rail = rail;
        LeftRail = Side(rail, -1);
        RightRail = Side(rail, 1);
        Rail[]? rails = Laneweaver.Gameplay.Highway.Road.instance?.rails;
        if (rails is null || (uint)rail >= (uint)rails.Length)
        {
            Log.Error("Rail index is not valid");
            return;
        }
        m_points = rails[(int)rail].points;
        m_pointsCount = m_points.Length;
        int nearest = Laneweaver.Gameplay.Highway.Road.SearchBestIndex(position, (int)rail, 0, Laneweaver.Gameplay.Highway.Road.UNBOUNDED);
        m_currentIndex = offset + Math.Max(nearest, 0);
    }

    /// <summary>Passes the current point once the vehicle is within <see cref="MIN_DISTANCE"/> of it.</summary>
    public void Update(Vector3 position)
    {
        if (m_pointsCount > 0 && Vector3.Distance(position, CurrentWayPoint) < MIN_DISTANCE)
        {
            m_currentIndex = Math.Clamp(m_currentIndex + 1, 0, m_pointsCount);
        }
        Rail = m_rail;
        LeftRail = Side(m_rail, -1);
        RightRail = Side(m_rail, 1);
    }

    static RailType Side(RailType rail, int step) => (RailType)Math.Clamp((int)rail + step, 0, 2);
}
