namespace Laneweaver.Platform;

/// <summary>Holds the mesh a <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    Mesh? m_mesh;
    bool m_instanced;

    public Mesh? sharedMesh
    {
        get => m_mesh;
        set
        {
            m_mesh = value;
            m_instanced = false;
            transform.MarkRenderersDirty();
        }
    }

    /// <summary>This filter's own copy of its mesh, made on first use.</summary>
    public Mesh? mesh
    {
        get
        {
            if (m_mesh is not null && !m_instanced)
            {
                m_mesh = m_mesh.Clone();
                m_instanced = true;
                transform.MarkRenderersDirty();
            }
            return m_mesh;
        }
        set
        {
            m_mesh = value;
            m_instanced = true;
            transform.MarkRenderersDirty();
        }
    }

    protected override void OnDestroy() => transform.MarkRenderersDirty();
}
