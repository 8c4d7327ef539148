namespace Laneweaver.Gameplay.Presentation;

/// <summary>The pieces run-time models are put together from: a drawn part and an empty pivot.</summary>
public static class ModelParts
{
    // Baked meshes by (model key, piece name): every copy of a model shares one mesh.
    static readonly Dictionary<(object, string), (Mesh mesh, Material?[] materials)> s_baked = new();
    static readonly List<Transform> s_bakeable = new();

    /// <summary>A child that draws one mesh with one material at a local pose.</summary>
    public static GameObject Part(string name, Transform parent, Mesh mesh, Material material, Vector3 position, Vector3 scale, Vector3 euler = default)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = position;
        go.transform.localEulerAngles = euler;
        go.transform.localScale = scale;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        return go;
    }

    /// <summary>A child with nothing on it, as a pivot or an attachment point.</summary>
    public static GameObject Empty(string name, Transform parent, Vector3 position)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = position;
        return go;
    }

    /// <summary>
    /// Folds the plain parts under a model piece (children that only draw a mesh, and pivots with
    /// nothing on them) into the piece's own mesh, one submesh per material, and removes them. A
    /// spinning hub of seven parts then moves one transform and one renderer a frame instead of
    /// seven. Children with anything else on them stay as they are. The merged mesh is made once per
    /// key and piece name and shared by every copy built afterwards with the same key, so the key
    /// must stand for everything the model is built from (its definition object, say).
    /// </summary>
    public static void Bake(GameObject piece, object key) => Bake(piece, key, null);

    /// <summary>As <see cref="Bake(GameObject, object)"/>, folding only the direct children <paramref name="include"/> accepts.</summary>
    public static void Bake(GameObject piece, object key, Func<Transform, bool>? include)
    {
        ArgumentNullException.ThrowIfNull(piece);
        ArgumentNullException.ThrowIfNull(key);
        Transform root = piece.transform;
        s_bakeable.Clear();
        for (int i = 0; i < root.childCount; i++)
        {
            Transform child = root.GetChild(i);
            if ((include is null || include(child)) && Bakeable(child))
            {
                s_bakeable.Add(child);
            }
        }
        if (s_bakeable.Count == 0)
        {
            return;
        }
        MeshFilter filter = piece.GetComponent<MeshFilter>() ?? piece.AddComponent<MeshFilter>();
        MeshRenderer renderer = piece.GetComponent<MeshRenderer>() ?? piece.AddComponent<MeshRenderer>();
        if (!s_baked.TryGetValue((key, piece.name), out (Mesh mesh, Material?[] materials) baked))
        {
            baked = Merge(root, filter, renderer);
            s_baked.Add((key, piece.name), baked);
        }
        filter.sharedMesh = baked.mesh;
        renderer.sharedMaterials = baked.materials;
        foreach (Transform child in s_bakeable)
        {
            // Out of the model at once, so look-ups over its children made before the end of the frame miss them.
            child.SetParent(null, false);
            child.gameObject.SetActive(false);
            Component.Destroy(child.gameObject);
        }
        s_bakeable.Clear();
    }

    /// <summary>Only a transform, or a transform with a mesh and its renderer; and the same all the way down.</summary>
    static bool Bakeable(Transform t)
    {
        GameObject go = t.gameObject;
        if (!go.activeSelf)
        {
            return false;
        }
        Component[] parts = go.GetComponents<Component>();
        bool hasFilter = false, hasRenderer = false;
        foreach (Component c in parts)
        {
            switch (c)
            {
                case Transform:
                    break;
                case MeshFilter:
                    hasFilter = true;
                    break;
                case MeshRenderer r when r.enabled:
                    hasRenderer = true;
                    break;
                default:
                    return false;
            }
        }
        if (hasFilter != hasRenderer)
        {
            return false;
        }
        for (int i = 0; i < t.childCount; i++)
        {
            if (!Bakeable(t.GetChild(i)))
            {
                return false;
            }
        }
        return true;
    }

    sealed class Sink
    {
        public readonly List<Vector3> vertices = new();
        public readonly List<Vector3> normals = new();
        public readonly List<Vector2> uv = new();
        public readonly List<Color> colors = new();
        public readonly List<Material?> materials = new();
        public readonly List<List<int>> submeshes = new();
        public bool anyColors;
    }

    static (Mesh, Material?[]) Merge(Transform root, MeshFilter filter, MeshRenderer renderer)
    {
        var sink = new Sink();
        Matrix4x4 toRoot = root.worldToLocalMatrix;
        if (filter.sharedMesh is { } own)
        {
            Add(sink, own, renderer, Matrix4x4.Identity);
        }
        foreach (Transform child in s_bakeable)
        {
            AddTree(sink, child, toRoot);
        }
        var mesh = new Mesh(root.name + " (baked)");
        mesh.vertices = [.. sink.vertices];
        mesh.normals = [.. sink.normals];
        mesh.uv = [.. sink.uv];
        if (sink.anyColors)
        {
            mesh.colors = [.. sink.colors];
        }
        mesh.subMeshCount = sink.submeshes.Count;
        for (int s = 0; s < sink.submeshes.Count; s++)
        {
            mesh.SetTriangles([.. sink.submeshes[s]], s);
        }
        return (mesh, [.. sink.materials]);
    }

    static void AddTree(Sink sink, Transform t, Matrix4x4 toRoot)
    {
        MeshFilter? f = t.gameObject.GetComponent<MeshFilter>();
        MeshRenderer? r = t.gameObject.GetComponent<MeshRenderer>();
        if (f?.sharedMesh is { } mesh && r is not null)
        {
            Add(sink, mesh, r, t.localToWorldMatrix * toRoot);
        }
        for (int i = 0; i < t.childCount; i++)
        {
            AddTree(sink, t.GetChild(i), toRoot);
        }
    }

    static void Add(Sink sink, Mesh mesh, MeshRenderer renderer, Matrix4x4 m)
    {
        int baseVertex = sink.vertices.Count;
        Vector3[] v = mesh.vertices;
        Vector3[] n = mesh.normals;
        Vector2[] uv = mesh.uv;
        Color[] col = mesh.colors;
        // Normals go through the inverse transpose, so squashed parts keep their shading.
        Matrix4x4 normalMatrix = Matrix4x4.Invert(m, out Matrix4x4 inv) ? Matrix4x4.Transpose(inv) : m;
        for (int i = 0; i < v.Length; i++)
        {
            sink.vertices.Add(Vector3.Transform(v[i], m));
            sink.normals.Add(i < n.Length ? Vector3.Normalize(Vector3.TransformNormal(n[i], normalMatrix)) : Vector3.UnitY);
            sink.uv.Add(i < uv.Length ? uv[i] : Vector2.Zero);
            sink.colors.Add(i < col.Length ? col[i] : Color.white);
        }
        sink.anyColors |= col.Length > 0;
        // A mirrored part would turn its faces inside out: flip its winding back.
        bool mirrored = m.GetDeterminant() < 0f;
        Material?[] mats = renderer.sharedMaterials;
        int subs = Math.Min(mesh.subMeshCount, Math.Max(1, mats.Length));
        for (int s = 0; s < subs; s++)
        {
            Material? mat = s < mats.Length ? mats[s] : null;
            int slot = sink.materials.IndexOf(mat);
            if (slot < 0)
            {
                slot = sink.materials.Count;
                sink.materials.Add(mat);
                sink.submeshes.Add(new List<int>());
            }
            List<int> into = sink.submeshes[slot];
            int[] tris = mesh.GetTriangles(s);
            for (int i = 0; i + 2 < tris.Length; i += 3)
            {
                into.Add(baseVertex + tris[i]);
                into.Add(baseVertex + (mirrored ? tris[i + 2] : tris[i + 1]));
                into.Add(baseVertex + (mirrored ? tris[i + 1] : tris[i + 2]));
            }
        }
    }
}
