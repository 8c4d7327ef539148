namespace Laneweaver.Gameplay.Track;

/// <summary>
/// The looks of a gate: two slim columns ("Columnas"), an arch of beams across the top ("Barandas")
/// and a line on the road ("Asfalto"); the checkpoint behaviour recolours these parts by name.
/// The arch stands high and thin, so a gate reads from afar and never fills the screen when passed.
/// </summary>
sealed class TrackGateParts
{
    const float COLUMN_HEIGHT = 8f;
    /// <summary>How far the middle of the arch rises over the columns' tops.</summary>
    const float ARCH_RISE = 2.5f;
    const int ARCH_PIECES = 6;

    Mesh m_column = null!;
    Mesh m_beam = null!;
    Mesh m_line = null!;
    Mesh m_finishLine = null!;
    Material m_gate = null!;
    Material m_finish = null!;
    Material m_finishLineMaterial = null!;
    Material m_finishBeam = null!;
    Material m_finishColumn = null!;

    public static TrackGateParts Make()
    {
        float span = 2f * TrackGeometry.ROAD_HALF + 2f;
        // Each piece of the arch spans its share of the chord along the curve, a little longer to close the joints.
        float piece = ArcLength(span) / ARCH_PIECES + 0.35f;
        var parts = new TrackGateParts
        {
            m_column = Primitives.Box(new Vector3(0.55f, COLUMN_HEIGHT, 0.55f)),
            m_beam = Primitives.Box(new Vector3(piece, 0.45f, 0.5f)),
            m_line = Primitives.Box(new Vector3(2f * TrackGeometry.ROAD_HALF, 0.04f, 0.6f)),
            m_finishLine = Primitives.Box(new Vector3(2f * TrackGeometry.ROAD_HALF, 0.04f, 1.6f)),
            m_gate = new Material(ShaderKind.Lit) { name = "Gate", color = new Color(0.2f, 0.55f, 0.95f) },
            m_finish = new Material(ShaderKind.Lit) { name = "Finish", mainTexture = ProceduralTextures.Checker(Color.white, Color.black, 64, 8) },
        };
        // Square cells about 0.8 m across on the 18 m by 1.6 m line (the texture holds 8 by 8).
        parts.m_finishLineMaterial = new Material(parts.m_finish) { name = "Finish Line" };
        parts.m_finishLineMaterial.SetMatrix(ShaderProperty.TextureRotation, Matrix4x4.CreateScale(2.8f, 0.25f, 1f));
        parts.m_finishBeam = new Material(parts.m_finish) { name = "Finish Banner" };
        parts.m_finishBeam.SetMatrix(ShaderProperty.TextureRotation, Matrix4x4.CreateScale(2.9f, 0.17f, 1f));
        parts.m_finishColumn = new Material(ShaderKind.Lit) { name = "Finish Column", color = new Color(0.15f, 0.15f, 0.17f) };
        return parts;
    }

    /// <summary>Hangs the parts under a gate whose origin is <paramref name="raised"/> above the road.</summary>
    public void Dress(GameObject gate, bool finish, float raised)
    {
        float half = TrackGeometry.ROAD_HALF + 1f;
        Part(gate, "Columnas", m_column, finish ? m_finishColumn : m_gate, new Vector3(-half, COLUMN_HEIGHT * 0.5f - raised, 0f));
        Part(gate, "Columnas", m_column, finish ? m_finishColumn : m_gate, new Vector3(half, COLUMN_HEIGHT * 0.5f - raised, 0f));
        for (int i = 0; i < ARCH_PIECES; i++)
        {
            // A shallow circular arch from column top to column top.
            float t0 = i / (float)ARCH_PIECES, t1 = (i + 1) / (float)ARCH_PIECES;
            Vector2 a = ArchPoint(half, t0), b = ArchPoint(half, t1);
            Vector2 mid = (a + b) * 0.5f;
            GameObject beam = Part(gate, "Barandas", m_beam, finish ? m_finishBeam : m_gate, new Vector3(mid.X, COLUMN_HEIGHT + mid.Y - raised, 0f));
            beam.transform.localRotation = Quaternion.CreateFromYawPitchRoll(0f, 0f, MathF.Atan2(b.Y - a.Y, b.X - a.X));
        }
        Part(gate, "Asfalto", finish ? m_finishLine : m_line, finish ? m_finishLineMaterial : m_gate, new Vector3(0f, 0.03f - raised, 0f));
    }

    /// <summary>A chequered line across the road at the start, under <paramref name="start"/>.</summary>
    public void StartLine(GameObject start) => _ = Part(start, "Start Line", m_finishLine, m_finishLineMaterial, new Vector3(0f, 0.03f, 0f));

    /// <summary>A point of the arch at t (0 at the left column, 1 at the right): across and up from the columns' tops.</summary>
    static Vector2 ArchPoint(float half, float t)
    {
        float x = (t * 2f - 1f) * half;
        // The circle through both tops and the crown.
        float r = (half * half + ARCH_RISE * ARCH_RISE) / (2f * ARCH_RISE);
        return new Vector2(x, MathF.Sqrt(MathF.Max(r * r - x * x, 0f)) - (r - ARCH_RISE));
    }

    static float ArcLength(float span)
    {
        float half = span * 0.5f, length = 0f;
        Vector2 prev = ArchPoint(half, 0f);
        for (int i = 1; i <= 32; i++)
        {
            Vector2 p = ArchPoint(half, i / 32f);
            length += Vector2.Distance(prev, p);
            prev = p;
        }
        return length;
    }

    static GameObject Part(GameObject gate, string name, Mesh mesh, Material mat, Vector3 local)
    {
        var go = new GameObject(name);
        go.transform.SetParent(gate.transform, false);
        go.transform.localPosition = local;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = mat;
        return go;
    }
}
