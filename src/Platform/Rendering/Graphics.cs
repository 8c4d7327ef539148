namespace Laneweaver.Platform;

/// <summary>
/// Direct submission: a mesh drawn for this frame only, with its own matrix and material, without
/// a scene object. Submissions are dropped when the next frame starts. Main thread only.
/// </summary>
public static class Graphics
{
    internal struct DrawCall
    {
        public Mesh mesh;
        public Matrix4x4 matrix;
        public Material material;
        public int layer;
        public Camera? camera;
        public int submesh;
    }

    static DrawCall[] s_calls = new DrawCall[256];
    static int s_count;
    static int s_frame = -1;

    /// <summary>Draws the mesh's submesh this frame with a row-vector local-to-world matrix; null camera means every camera.</summary>
    public static void DrawMesh(Mesh mesh, Matrix4x4 matrix, Material material, int layer, Camera? camera = null, int submeshIndex = 0)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        ArgumentNullException.ThrowIfNull(material);
        if ((uint)submeshIndex >= (uint)mesh.subMeshCount)
        {
            return;
        }
        Roll();
        if (s_count == s_calls.Length)
        {
            Array.Resize(ref s_calls, s_count * 2);
        }
        s_calls[s_count++] = new DrawCall { mesh = mesh, matrix = matrix, material = material, layer = layer, camera = camera, submesh = submeshIndex };
    }

    public static void DrawMesh(Mesh mesh, Vector3 position, Quaternion rotation, Material material, int layer)
    {
        Matrix4x4 m = Matrix4x4.CreateFromQuaternion(rotation);
        m.Translation = position;
        DrawMesh(mesh, m, material, layer);
    }

    /// <summary>This frame's submissions.</summary>
    internal static ReadOnlySpan<DrawCall> Calls
    {
        get
        {
            Roll();
            return new ReadOnlySpan<DrawCall>(s_calls, 0, s_count);
        }
    }

    public static int submittedCount
    {
        get
        {
            Roll();
            return s_count;
        }
    }

    static void Roll()
    {
        if (s_frame != Time.frameCount)
        {
            Array.Clear(s_calls, 0, s_count);
            s_count = 0;
            s_frame = Time.frameCount;
        }
    }

    internal static void Clear()
    {
        Array.Clear(s_calls, 0, s_count);
        s_count = 0;
        s_frame = -1;
    }
}
