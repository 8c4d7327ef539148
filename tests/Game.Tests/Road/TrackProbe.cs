using Laneweaver.Game.Road;

namespace Laneweaver.Game.Tests.Road;

/// <summary>Ray and nearest-point queries straight on generated arrays.</summary>
static class TrackProbe
{
    public static bool RayDown(TrackGeometry g, Vector3 from, float length, out Vector3 hit)
    {
        hit = default;
        float best = float.PositiveInfinity;
        foreach (TrackColliderChunk c in g.colliders)
        {
            for (int i = 0; i < c.indices.Length; i += 3)
            {
                Vector3 a = c.vertices[c.indices[i]], b = c.vertices[c.indices[i + 1]], d = c.vertices[c.indices[i + 2]];
                // Fronts face up: a downward ray must meet the front.
                if (Vector3.Cross(b - a, d - a).Y <= 0f)
                {
                    continue;
                }
                if (Barycentric2D(from, a, b, d, out float u, out float v))
                {
                    float y = a.Y + u * (b.Y - a.Y) + v * (d.Y - a.Y);
                    float t = from.Y - y;
                    if (t >= 0f && t <= length && t < best)
                    {
                        best = t;
                        hit = new Vector3(from.X, y, from.Z);
                    }
                }
            }
        }
        return best < float.PositiveInfinity;
    }

    static bool Barycentric2D(Vector3 p, Vector3 a, Vector3 b, Vector3 c, out float u, out float v)
    {
        float x0 = b.X - a.X, z0 = b.Z - a.Z, x1 = c.X - a.X, z1 = c.Z - a.Z, px = p.X - a.X, pz = p.Z - a.Z;
        float det = x0 * z1 - x1 * z0;
        u = v = 0f;
        if (MathF.Abs(det) < 1e-9f)
        {
            return false;
        }
        u = (px * z1 - x1 * pz) / det;
        v = (x0 * pz - px * z0) / det;
        return u >= -1e-5f && v >= -1e-5f && u + v <= 1f + 1e-5f;
    }
}
