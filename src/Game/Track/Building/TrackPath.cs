namespace Laneweaver.Gameplay.Track;

/// <summary>
/// The centre line of a track sampled in rows at most <see cref="STEP"/> metres apart, with the
/// road's frame at each row. Every segment boundary (ramp tops and gap ends too) is a row, so the
/// surface starts and stops exactly where the description says.
/// </summary>
public sealed class TrackPath
{
    public const float STEP = 2.5f;

    /// <summary>The stretch from this row to the next is air (a gap after a ramp).</summary>
    public const byte GAP = 1;
    public const byte TUNNEL = 2;
    public const byte RAMP = 4;

    public int Count { get; private set; }

    public float[] distance = [];
    public Vector3[] position = [];
    public Vector3[] forward = [];
    public Vector3[] right = [];
    public Vector3[] up = [];
    /// <summary>Road roll in degrees; positive lowers the right side.</summary>
    public float[] bank = [];
    /// <summary>Curvature (1/m, positive turning right) of the stretch after each row.</summary>
    public float[] curvature = [];
    public byte[] flags = [];
    /// <summary>The segment each row's following stretch belongs to.</summary>
    public int[] segment = [];

    public float Length => Count == 0 ? 0f : distance[Count - 1];

    public static TrackPath Build(TrackDescription track)
    {
        ArgumentNullException.ThrowIfNull(track);
        int rows = 1;
        foreach (TrackSegment s in track.segments)
        {
            rows += Steps(s.length) + (s.gap > 0f ? Steps(s.gap) : 0);
        }
        var p = new TrackPath();
        p.Allocate(rows);

        float yaw = 0f; // radians; positive turns +z toward +x
        float x = 0f, z = 0f, y = 0f, at = 0f;
        int k = 0;
        for (int si = 0; si < track.segments.Length; si++)
        {
            TrackSegment s = track.segments[si];
            int n = Steps(s.length);
            float ds = s.length / n;
            float kappa = s.type == TrackSegmentType.Curve ? s.turn / s.radius : 0f;
            float y0 = y;
            for (int i = 0; i < n; i++)
            {
                float t = (float)i / n;
                float slope;
                float h = Height(s, t, y0, out slope);
                float roll = s.type is TrackSegmentType.Bank or TrackSegmentType.Curve ? s.angle * Ease(t) : 0f;
                byte f = s.type switch
                {
                    TrackSegmentType.Tunnel => TUNNEL,
                    TrackSegmentType.Ramp => RAMP,
                    _ => 0,
                };
                p.SetRow(k++, at, x, h, z, yaw, slope, roll, kappa, f, si);
                // Advance along the arc: exact chord at the mid heading.
                float dTheta = kappa * ds;
                float chord = kappa == 0f ? ds : 2f * MathF.Sin(dTheta * 0.5f) / kappa;
                float mid = yaw + dTheta * 0.5f;
                x += MathF.Sin(mid) * chord;
                z += MathF.Cos(mid) * chord;
                yaw += dTheta;
                at += ds;
            }
            y = Height(s, 1f, y0, out _);
            if (s.gap > 0f)
            {
                // The air after a ramp: a straight line from the ramp top back down to the landing.
                int g = Steps(s.gap);
                float gs = s.gap / g;
                float top = y, land = y0;
                for (int i = 0; i < g; i++)
                {
                    float t = (float)i / g;
                    float slope = i == 0 ? s.height / s.length : (land - top) / s.gap;
                    p.SetRow(k++, at, x, top + (land - top) * t, z, yaw, slope, 0f, 0f, GAP, si);
                    x += MathF.Sin(yaw) * gs;
                    z += MathF.Cos(yaw) * gs;
                    at += gs;
                }
                y = land;
            }
        }
        int last = Math.Max(0, track.segments.Length - 1);
        p.SetRow(k++, at, x, y, z, yaw, 0f, 0f, 0f, 0, last);
        p.Count = k;
        return p;
    }

    static int Steps(float length) => Math.Max(1, (int)MathF.Ceiling(length / STEP - 1e-4f));

    /// <summary>Eases a bank in over the first quarter of its segment and out over the last.</summary>
    static float Ease(float t)
    {
        float e = Math.Clamp(Math.Min(t, 1f - t) * 4f, 0f, 1f);
        return e * e * (3f - 2f * e);
    }

    static float Height(TrackSegment s, float t, float y0, out float slope)
    {
        switch (s.type)
        {
            case TrackSegmentType.Hill:
                slope = s.height * MathF.PI / (2f * s.length) * MathF.Sin(MathF.PI * t);
                return y0 + s.height * (1f - MathF.Cos(MathF.PI * t)) * 0.5f;
            case TrackSegmentType.Ramp:
                slope = s.height / s.length;
                return y0 + s.height * t;
            default:
                slope = 0f;
                return y0;
        }
    }

    void Allocate(int rows)
    {
        distance = new float[rows];
        position = new Vector3[rows];
        forward = new Vector3[rows];
        right = new Vector3[rows];
        up = new Vector3[rows];
        bank = new float[rows];
        curvature = new float[rows];
        flags = new byte[rows];
        segment = new int[rows];
    }

    void SetRow(int k, float at, float x, float y, float z, float yaw, float slope, float roll, float kappa, byte f, int si)
    {
        distance[k] = at;
        position[k] = new Vector3(x, y, z);
        var heading = new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw));
        Vector3 fwd = Vector3.Normalize(heading + new Vector3(0f, slope, 0f));
        var flatRight = new Vector3(MathF.Cos(yaw), 0f, -MathF.Sin(yaw));
        Vector3 u = Vector3.Normalize(Vector3.Cross(fwd, flatRight));
        float r = roll * Mathf.Deg2Rad;
        float c = MathF.Cos(r), sn = MathF.Sin(r);
        forward[k] = fwd;
        right[k] = flatRight * c - u * sn;
        up[k] = u * c + flatRight * sn;
        bank[k] = roll;
        curvature[k] = kappa;
        flags[k] = f;
        segment[k] = si;
    }

    /// <summary>The row at or before distance <paramref name="s"/> (binary search).</summary>
    public int RowAt(float s)
    {
        int lo = 0, hi = Count - 1;
        if (s <= 0f)
        {
            return 0;
        }
        if (s >= distance[hi])
        {
            return hi;
        }
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (distance[mid] <= s)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }
        return lo;
    }

    /// <summary>The road frame at distance <paramref name="s"/>, blended between rows.</summary>
    public void Sample(float s, out Vector3 pos, out Vector3 fwd, out Vector3 rgt, out Vector3 upv)
    {
        int a = RowAt(s);
        int b = Math.Min(a + 1, Count - 1);
        float span = distance[b] - distance[a];
        float t = span > 0f ? Math.Clamp((s - distance[a]) / span, 0f, 1f) : 0f;
        pos = Vector3.Lerp(position[a], position[b], t);
        fwd = Vector3.Normalize(Vector3.Lerp(forward[a], forward[b], t));
        rgt = Vector3.Normalize(Vector3.Lerp(right[a], right[b], t));
        upv = Vector3.Normalize(Vector3.Lerp(up[a], up[b], t));
    }

    /// <summary>Whether distance <paramref name="s"/> lies over air.</summary>
    public bool IsGap(float s) => (flags[RowAt(s)] & GAP) != 0 && s < Length;
}
