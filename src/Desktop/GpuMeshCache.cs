using RL = Raylib_cs;

namespace Laneweaver.Desktop;

/// <summary>
/// Our meshes on the GPU. A mesh is uploaded on first draw and again only when its version moves.
/// Each submesh becomes one or more Raylib meshes of at most 65,535 vertices (Raylib's indices are
/// 16-bit), holding only the vertices that submesh uses. Meshes not drawn for a while are freed.
/// </summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    const int EVICT_AFTER_FRAMES = 600;

    sealed class Entry
    {
        public uint version;
        public int lastUsed;
        public int generation;
        public RL.Mesh[][] submeshes = [];
    }

    // Meshes of the current scene (seen since its load) stay however long they go undrawn: the
    // road ahead is needed again, and uploading it anew would cost a frame its time and garbage.
    int m_generation;

    /// <summary>
    /// Keys are compared by reference, so two meshes with equal contents get separate uploads. The
    /// dictionary also keeps a mesh alive until Evict or Dispose drops it.
    /// </summary>
    readonly Dictionary<Mesh, Entry> m_entries = new(ReferenceEqualityComparer.Instance);
    readonly List<Mesh> m_evict = new(64);

    public int uploads { get; private set; }

    /// <summary>The GPU chunks of one submesh, uploading first when needed.</summary>
    public RL.Mesh[] Get(Mesh mesh, int submesh, int frame)
    {
        if (!m_entries.TryGetValue(mesh, out Entry? e))
        {
            e = new Entry();
            m_entries.Add(mesh, e);
            Upload(mesh, e);
        }
        else if (e.version != mesh.version)
        {
            Free(e);
            Upload(mesh, e);
        }
        e.lastUsed = frame;
        e.generation = m_generation;
        return (uint)submesh < (uint)e.submeshes.Length ? e.submeshes[submesh] : [];
    }

    /// <summary>A scene was loaded: what the ones before used may go once it has not been drawn for a while.</summary>
    public void NextGeneration() => m_generation++;

    /// <summary>Frees meshes of earlier scenes not drawn in the last few hundred frames.</summary>
    public void Evict(int frame)
    {
        foreach (KeyValuePair<Mesh, Entry> kv in m_entries)
        {
            if (kv.Value.generation != m_generation && frame - kv.Value.lastUsed > EVICT_AFTER_FRAMES)
            {
                m_evict.Add(kv.Key);
            }
        }
        foreach (Mesh m in m_evict)
        {
            Free(m_entries[m]);
            m_entries.Remove(m);
        }
        m_evict.Clear();
    }

    void Upload(Mesh mesh, Entry e)
    {
        uploads++;
        e.version = mesh.version;
        Vector3[] normals = mesh.normals;
        if (normals.Length != mesh.vertexCount)
        {
            // Missing normals are computed on a clone, so drawing a mesh does not alter the game's
            // copy.
            Mesh lit = mesh.Clone();
            lit.RecalculateNormals();
            normals = lit.normals;
        }
        e.submeshes = new RL.Mesh[mesh.subMeshCount][];
        for (int s = 0; s < mesh.subMeshCount; s++)
        {
            // A submesh with fewer than three indices yields no pieces and so an empty chunk
            // array.
            List<MeshChunker.Chunk> pieces = MeshChunker.Split(mesh.GetTriangles(s), mesh.vertexCount);
            var chunks = new RL.Mesh[pieces.Count];
            for (int i = 0; i < chunks.Length; i++)
            {
                chunks[i] = Build(mesh, normals, pieces[i]);
            }
            e.submeshes[s] = chunks;
        }
    }

    static RL.Mesh Build(Mesh mesh, Vector3[] normals, MeshChunker.Chunk chunk)
    {
        int[] used = chunk.Vertices;
        ushort[] indices = chunk.Indices;
        var m = new RL.Mesh(used.Length, indices.Length / 3);
        m.AllocVertices();
        m.AllocTexCoords();
        m.AllocNormals();
        m.AllocColors();
        m.AllocIndices();
        Vector3[] pos = mesh.vertices;
        Vector2[] uv = mesh.uv;
        Color[] col = mesh.colors;
        bool hasUv = uv.Length == pos.Length, hasColor = col.Length == pos.Length;
        for (int i = 0; i < used.Length; i++)
        {
            // Local vertex i copies source vertex used[i], which is the numbering the chunk's
            // indices already use.
            int v = used[i];
            Vector3 p = pos[v], n = normals[v];
            m.Vertices[i * 3] = p.X;
            m.Vertices[i * 3 + 1] = p.Y;
            m.Vertices[i * 3 + 2] = p.Z;
            m.Normals[i * 3] = n.X;
            m.Normals[i * 3 + 1] = n.Y;
            m.Normals[i * 3 + 2] = n.Z;
            Vector2 t = hasUv ? uv[v] : Vector2.Zero;
            m.TexCoords[i * 2] = t.X;
            m.TexCoords[i * 2 + 1] = t.Y;
            Color32 c = hasColor ? col[v] : new Color32(255, 255, 255, 255);
            m.Colors[i * 4] = c.r;
            m.Colors[i * 4 + 1] = c.g;
            m.Colors[i * 4 + 2] = c.b;
            m.Colors[i * 4 + 3] = c.a;
        }
        for (int i = 0; i < indices.Length; i++)
        {
            m.Indices[i] = indices[i];
        }
        // Passed by ref because the upload writes the GPU buffer ids into the struct, and Free
        // needs those later.
        RL.Raylib.UploadMesh(ref m, false);
        return m;
    }

    static void Free(Entry e)
    {
        foreach (RL.Mesh[] chunks in e.submeshes)
        {
            foreach (RL.Mesh m in chunks)
            {
                RL.Raylib.UnloadMesh(m);
            }
        }
        e.submeshes = [];
    }

    public void Dispose()
    {
        foreach (Entry e in m_entries.Values)
        {
            Free(e);
        }
        m_entries.Clear();
    }
}
