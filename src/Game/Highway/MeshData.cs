using Laneweaver.Gameplay.Track;

namespace Laneweaver.Gameplay.Highway;

/// <summary>
/// A generated mesh as plain arrays, ready to hand to a renderer. Triangles follow the physics
/// convention: the front face is cross(B − A, C − A). Colours are linear RGBA in 0..1.
/// Submesh i is drawn with material slot i of <see cref="materials"/>.
/// </summary>
public sealed class MeshData
{
    public string name = "";
    public Vector3[] positions = [];
    public Vector3[] normals = [];
    public Vector2[] uvs = [];
    public Vector4[] colors = [];
    public int[][] submeshes = [];
    /// <summary>What each submesh is drawn with (see <see cref="TrackMaterial"/>).</summary>
    public TrackMaterial[] materials = [];
    public Vector3 boundsMin;
    public Vector3 boundsMax;

    /// <summary>A renderable mesh holding copies of these arrays, one submesh per material slot.</summary>
    public Mesh ToMesh()
    {
        var colors = new Color[this.colors.Length];
        for (int i = 0; i < colors.Length; i++)
        {
            colors[i] = this.colors[i];
        }
        var mesh = new Mesh(name)
        {
            vertices = positions,
            normals = normals,
            uv = uvs,
            colors = colors,
            subMeshCount = submeshes.Length,
        };
        for (int i = 0; i < submeshes.Length; i++)
        {
            mesh.SetTriangles(submeshes[i], i);
        }
        return mesh;
    }

    public int TriangleCount
    {
        get
        {
            int n = 0;
            foreach (int[] s in submeshes)
            {
                n += s.Length / 3;
            }
            return n;
        }
    }
}
