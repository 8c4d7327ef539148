namespace Laneweaver.Gameplay.Items;

/// <summary>
/// Distances along a rail between two markers: the point and the heading at a distance from the
/// first, so bands of a curving road are measured along the road rather than across its bends.
/// </summary>
public sealed class RoadLine
{
    readonly Vector3[] m_points;
    readonly float[] m_at;
    readonly int m_first;
    readonly int m_last;

    /// <summary>Road from the rail point nearest <paramref name="start"/> to the one nearest <paramref name="end"/>.</summary>
    public RoadLine(Vector3[] points, Vector3 start, Vector3 end)
    {
        ArgumentNullException.ThrowIfNull(points);
        m_points = points;
        m_at = new float[points.Length];
        for (int i = 1; i < points.Length; i++)
        {
            m_at[i] = m_at[i - 1] + Vector3.Distance(points[i - 1], points[i]);
        }
        m_first = Nearest(points, start);
        m_last = Math.Max(m_first, Nearest(points, end));
        // The markers stand between rail points: start the measure at the marker itself.
        Origin = start;
        Length = points.Length == 0 ? 0f : m_at[m_last] - m_at[m_first];
    }

    public Vector3 Origin { get; }

    /// <summary>Metres of road between the markers.</summary>
    public float Length { get; }

    static int Nearest(Vector3[] points, Vector3 p)
    {
        int best = 0;
        float bestD = float.MaxValue;
        for (int i = 0; i < points.Length; i++)
        {
            float d = Vector3.DistanceSquared(points[i], p);
            if (d < bestD)
            {
                bestD = d;
                best = i;
            }
        }
        return best;
    }

    /// <summary>The rail point at <paramref name="distance"/> metres from the start, and the road's heading there.</summary>
    public Vector3 PointAt(float distance, out Vector3 forward)
    {
        forward = Vector3.UnitZ;
        if (m_points.Length == 0)
        {
            return Origin;
        }
        if (m_points.Length == 1 || m_last == m_first)
        {
            return m_points[m_first];
        }
        float target = m_at[m_first] + Math.Clamp(distance, 0f, Length);
        int lo = m_first, hi = m_last;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (m_at[mid] <= target)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }
        Vector3 a = m_points[lo], b = m_points[hi];
        float span = m_at[hi] - m_at[lo];
        float t = span > 0f ? (target - m_at[lo]) / span : 0f;
        Vector3 d = b - a;
        if (d.LengthSquared() > 1e-8f)
        {
            forward = Vector3.Normalize(d);
        }
        return a + d * t;
    }
}
