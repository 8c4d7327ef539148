namespace Laneweaver.Platform;

/// <summary>The answer of a navigation-mesh query.</summary>
public struct NavMeshHit
{
    /// <summary>The point found on the mesh; the zero vector when nothing was found.</summary>
    public Vector3 position;

    /// <summary>The up-facing unit normal of the triangle found.</summary>
    public Vector3 normal;

    /// <summary>Distance from the query point to <see cref="position"/>; infinity when nothing was found.</summary>
    public float distance;

    /// <summary>The bit of the area found (1 shifted left by the area number); 0 when nothing was found.</summary>
    public int mask;

    public bool hit;

    internal static NavMeshHit none => new() { distance = float.PositiveInfinity };
}
