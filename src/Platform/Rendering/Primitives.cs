/*
 * Wraps MeshBuilder for callers that need just one shape. Each method except Cube, which goes
 * through Box, fills a new builder with one shape at the origin and returns its mesh, so results
 * share no arrays and can be edited independently.
 */
namespace Laneweaver.Platform;

/// <summary>Single-primitive meshes centred on the origin (the plane lies at y = 0).</summary>
public static class Primitives
{
    public static Mesh Box(Vector3 size, Color? color = null)
    {
        // The colour has to be set before the shape is added, because each vertex takes the
        // builder's colour at that moment.
        var b = new MeshBuilder { color = color ?? Color.white };
        b.AddBox(Vector3.Zero, size);
        return b.ToMesh("Box");
    }

    public static Mesh Cube(float size = 1f) => Box(new Vector3(size));

    public static Mesh Cylinder(float radius = 0.5f, float height = 2f, int segments = 16, Color? color = null)
    {
        var b = new MeshBuilder { color = color ?? Color.white };
        b.AddCylinder(Vector3.Zero, radius, height, segments);
        return b.ToMesh("Cylinder");
    }

    public static Mesh Wedge(Vector3 size, Color? color = null)
    {
        var b = new MeshBuilder { color = color ?? Color.white };
        b.AddWedge(Vector3.Zero, size);
        return b.ToMesh("Wedge");
    }

    public static Mesh Plane(float width = 10f, float depth = 10f, int cellsX = 1, int cellsZ = 1, float uvScale = 1f, Color? color = null)
    {
        var b = new MeshBuilder { color = color ?? Color.white };
        b.AddPlane(Vector3.Zero, width, depth, cellsX, cellsZ, uvScale);
        return b.ToMesh("Plane");
    }

    /// <summary>
    /// Visible from the −z side, as its normal points that way.
    /// </summary>
    public static Mesh Quad(float width = 1f, float height = 1f, Color? color = null)
    {
        var b = new MeshBuilder { color = color ?? Color.white };
        b.AddFacingQuad(Vector3.Zero, width, height);
        return b.ToMesh("Quad");
    }

    /// <summary>
    /// Counts below 3 segments or 2 rings are raised to those minimums by AddSphere.
    /// </summary>
    public static Mesh Sphere(float radius = 0.5f, int segments = 16, int rings = 10, Color? color = null)
    {
        var b = new MeshBuilder { color = color ?? Color.white };
        b.AddSphere(Vector3.Zero, radius, segments, rings);
        return b.ToMesh("Sphere");
    }
}
