namespace Laneweaver.Platform;

/// <summary>
/// A ribbon left behind the moving object: a point is laid each time it has moved
/// <see cref="minVertexDistance"/>, and points fade out after <see cref="time"/> seconds. The
/// ribbon is drawn facing the camera, its width and colour blending from the head to the tail.
/// </summary>
public sealed class TrailRenderer : Renderer
{
    public const int MAX_POINTS = 256;

    readonly Vector3[] m_positions = new Vector3[MAX_POINTS];
    readonly float[] m_times = new float[MAX_POINTS];
    int m_first;
    int m_count;

    /// <summary>Seconds a point lives.</summary>
    public float time { get; set; } = 1f;

    public float startWidth { get; set; } = 0.5f;

    public float endWidth { get; set; }

    public Color startColor { get; set; } = Color.white;

    public Color endColor { get; set; } = new(1f, 1f, 1f, 0f);

    public float minVertexDistance { get; set; } = 0.1f;

    /// <summary>While false no new points are laid; the existing ones still fade.</summary>
    public bool emitting { get; set; } = true;

    public int positionCount => m_count;

    /// <summary>Point i, 0 being the oldest.</summary>
    public Vector3 GetPosition(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, m_count);
        return m_positions[(m_first + index) % MAX_POINTS];
    }

    /// <summary>Age fraction 0 (new) .. 1 (about to vanish) of point i.</summary>
    internal float AgeFraction(int index, float now) =>
        time <= 0f ? 1f : Mathf.Clamp01((now - m_times[(m_first + index) % MAX_POINTS]) / time);

    public void Clear()
    {
        m_first = 0;
        m_count = 0;
    }

    /// <summary>Lays and expires points; run once a frame after all movement.</summary>
    internal void Sample(float now)
    {
        while (m_count > 0 && now - m_times[m_first] > time)
        {
            m_first = (m_first + 1) % MAX_POINTS;
            m_count--;
        }
        if (!emitting || !isActiveAndEnabled)
        {
            return;
        }
        Vector3 p = transform.position;
        if (m_count > 0)
        {
            int last = (m_first + m_count - 1) % MAX_POINTS;
            if (Vector3.DistanceSquared(m_positions[last], p) < minVertexDistance * minVertexDistance)
            {
                return;
            }
        }
        if (m_count == MAX_POINTS)
        {
            m_first = (m_first + 1) % MAX_POINTS;
            m_count--;
        }
        int at = (m_first + m_count) % MAX_POINTS;
        m_positions[at] = p;
        m_times[at] = now;
        m_count++;
    }

    public override Bounds bounds
    {
        get
        {
            if (m_count == 0)
            {
                return new Bounds(transform.position, Vector3.Zero);
            }
            Vector3 lo = m_positions[m_first], hi = lo;
            for (int i = 1; i < m_count; i++)
            {
                Vector3 p = m_positions[(m_first + i) % MAX_POINTS];
                lo = Vector3.Min(lo, p);
                hi = Vector3.Max(hi, p);
            }
            var b = new Bounds();
            b.SetMinMax(lo, hi);
            b.Expand(Math.Max(startWidth, endWidth));
            return b;
        }
    }
}
