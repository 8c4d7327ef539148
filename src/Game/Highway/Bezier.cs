namespace Laneweaver.Gameplay.Highway;

/// <summary>
/// A chain of cubic segments looked up by world z: control points come in groups of four and each
/// group covers the open z interval between its first and last point.
/// </summary>
public sealed class Bezier : Component
{
    public const float RESOLUTION = 0.01f;

    /// <summary>Authoring colour of the path; nothing at run time reads it.</summary>
    public static readonly Vector4 COLOR = new(1f, 0f, 1f, 1f);

    static readonly Vector3 s_none = new(float.PositiveInfinity, float.PositiveInfinity, float.PositiveInfinity);

    public List<GameObject> points = new();

    /// <summary>Extent along z: | |z first| − |z last| |.</summary>
    public float Size
    {
        get
        {
            if (points.Count == 0)
            {
                return 0f;
            }
            float first = points[0].transform.position.Z;
            float last = points[^1].transform.position.Z;
            return MathF.Abs(MathF.Abs(first) - MathF.Abs(last));
        }
    }

    public bool GetPoint(float z, out Vector3 point)
    {
        point = s_none;
        if (!SearchIndex(z, out Vector3 a, out Vector3 b, out Vector3 c, out Vector3 d))
        {
            return false;
        }
        float t = (z - a.Z) / (d.Z - a.Z);
        point = GetBezierPoint(a, b, c, d, t);
        return true;
    }

    /// <summary>The control positions of the last group whose open z interval holds <paramref name="z"/>.</summary>
    public bool SearchIndex(float z, out Vector3 a, out Vector3 b, out Vector3 c, out Vector3 d)
    {
        a = b = c = d = s_none;
        int found = -1;
        int count = points.Count;
        for (int i = 0; i < count && i + 3 < count; i += 4)
        {
            if (points[i].transform.position.Z < z && z < points[i + 3].transform.position.Z)
            {
                found = i; // no early exit: a later overlapping group wins
            }
        }
        if (found < 0)
        {
            return false;
        }
        a = points[found].transform.position;
        b = points[found + 1].transform.position;
        c = points[found + 2].transform.position;
        d = points[found + 3].transform.position;
        return true;
    }

    public static Vector3 GetBezierPoint(Vector3 a, Vector3 b, Vector3 c, Vector3 d, float t)
    {
        float u = 1f - t;
        float t2 = t * t;
        float u2 = u * u;
        return a * (u * u2) + 3f * b * t * u2 + 3f * c * t2 * u + d * (t2 * t);
    }
}
