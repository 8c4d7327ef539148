/*
 * Answers downward ray and nearest-point queries by trying the triangles of a TrackGeometry one by
 * one, without needing a loaded scene. RayDown uses Barycentric2D to find the triangles under a
 * point, and SampleNav uses Closest to measure the distance to each navigation triangle. Nothing
 * is kept between calls.
 */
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
                    // Blends the corner heights by the weights. Corners at 0, 2 and 4 with u =
                    // 0.25 and v = 0.5 give 2.5.
                    float y = a.Y + u * (b.Y - a.Y) + v * (d.Y - a.Y);
                    float t = from.Y - y;
                    // Surfaces above the start give a negative t and are skipped; of the rest, the
                    // highest wins.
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
        // The determinant is twice the triangle's area seen from above, so vertical or collapsed
        // triangles are refused before the division.
        if (MathF.Abs(det) < 1e-9f)
        {
            return false;
        }
        u = (px * z1 - x1 * pz) / det;
        v = (x0 * pz - px * z0) / det;
        // The small slack keeps a point on an edge shared by two triangles from slipping between
        // them.
        return u >= -1e-5f && v >= -1e-5f && u + v <= 1f + 1e-5f;
    }

    public static bool SampleNav(TrackGeometry g, Vector3 p, float radius, int areaMask, out Vector3 nearest, out int area)
    {
        nearest = default;
        area = -1;
        // Starting at the squared radius makes the radius itself the limit, inclusive. On a tie
        // the later triangle wins.
        float best = radius * radius;
        bool found = false;
        for (int t = 0; t < g.navAreas.Length; t++)
        {
            if ((areaMask & (1 << g.navAreas[t])) == 0)
            {
                continue;
            }
            // Triangle t owns three consecutive indices from 3t and one area number.
            Vector3 q = Closest(p, g.navVertices[g.navIndices[3 * t]], g.navVertices[g.navIndices[3 * t + 1]], g.navVertices[g.navIndices[3 * t + 2]]);
            float d = Vector3.DistanceSquared(p, q);
            if (d <= best)
            {
                best = d;
                nearest = q;
                area = g.navAreas[t];
                found = true;
            }
        }
        return found;
    }

    // Closest point on a triangle (the region method).
    static Vector3 Closest(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        Vector3 ab = b - a, ac = c - a, ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        // Corners and edges must be ruled out first; only then is the projection onto the face,
        // returned last, inside the triangle.
        if (d1 <= 0f && d2 <= 0f) return a;
        Vector3 bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3) return b;
        float vc = d1 * d4 - d3 * d2;
        if (vc <= 0f && d1 >= 0f && d3 <= 0f) return a + ab * (d1 / (d1 - d3));
        Vector3 cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6) return c;
        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0f && d2 >= 0f && d6 <= 0f) return a + ac * (d2 / (d2 - d6));
        float va = d3 * d6 - d5 * d4;
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f) return b + (c - b) * ((d4 - d3) / (d4 - d3 + (d5 - d6)));
        float denom = 1f / (va + vb + vc);
        return a + ab * (vb * denom) + ac * (vc * denom);
    }
}
