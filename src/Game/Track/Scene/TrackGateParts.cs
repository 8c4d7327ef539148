namespace Laneweaver.Gameplay.Track;

/// <summary>
/// The looks of a gate: two columns ("Columnas"), a beam with rails across the top ("Barandas")
/// and a line on the road ("Asfalto"); the checkpoint behaviour recolours these parts by name.
/// </summary>
sealed class TrackGateParts
{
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
        var parts = new TrackGateParts
        {
            m_column = Primitives.Box(new Vector3(0.8f, 7.5f, 0.8f)),
            m_beam = Primitives.Box(new Vector3(span + 0.8f, 1.1f, 0.9f)),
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
        Part(gate, "Columnas", m_column, finish ? m_finishColumn : m_gate, new Vector3(-half, 3.75f - raised, 0f));
        Part(gate, "Columnas", m_column, finish ? m_finishColumn : m_gate, new Vector3(half, 3.75f - raised, 0f));
        Part(gate, "Barandas", m_beam, finish ? m_finishBeam : m_gate, new Vector3(0f, 7.5f - raised, 0f));
        Part(gate, "Asfalto", finish ? m_finishLine : m_line, finish ? m_finishLineMaterial : m_gate, new Vector3(0f, 0.03f - raised, 0f));
    }

    /// <summary>A chequered line across the road at the start, under <paramref name="start"/>.</summary>
    public void StartLine(GameObject start) => Part(start, "Start Line", m_finishLine, m_finishLineMaterial, new Vector3(0f, 0.03f, 0f));

    static void Part(GameObject gate, string name, Mesh mesh, Material mat, Vector3 local)
    {
        var go = new GameObject(name);
        go.transform.SetParent(gate.transform, false);
        go.transform.localPosition = local;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = mat;
    }
}
