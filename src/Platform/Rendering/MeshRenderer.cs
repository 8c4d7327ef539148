/*
 * Finds the mesh through the object's filter and works out its world box in two ways. The bounds
 * property checks mesh and transform on each read and recomputes only on a change, while
 * PoseBounds applies the current matrix to the local box last stored by OnBoundsRefreshed.
 */
namespace Laneweaver.Platform;

/// <summary>Draws the mesh of the <see cref="MeshFilter"/> on its object, one material per submesh.</summary>
public sealed class MeshRenderer : Renderer
{
    MeshFilter? m_filter;
    Bounds m_bounds;
    uint m_boundsTransformVersion = uint.MaxValue;
    uint m_boundsMeshVersion;
    Mesh? m_boundsMesh;

    internal MeshFilter? filter
    {
        get
        {
            if (m_filter is null || m_filter.destroyed)
            {
                m_filter = GetComponent<MeshFilter>();
            }
            return m_filter;
        }
    }

    internal override bool BoundsFollowPushes => true;

    Bounds m_localBox;
    bool m_hasLocalBox;

    internal override void OnBoundsRefreshed()
    {
        Mesh? m = mesh;
        m_hasLocalBox = m is not null;
        if (m is not null)
        {
            // From here on, changing the mesh's box raises RenderWorld.MeshBoundsChanged, which
            // matters because the copy below would otherwise go stale unnoticed.
            m.m_drawn = true;
            m_localBox = m.bounds;
        }
    }

    internal override Bounds PoseBounds()
    {
        Transform t = m_transform!;
        return m_hasLocalBox ? m_localBox.Transform(t.localToWorldMatrix) : new Bounds(t.position, Vector3.Zero);
    }

    /// <summary>The filter's mesh, or null.</summary>
    public Mesh? mesh => filter?.sharedMesh;

    public override Bounds bounds
    {
        get
        {
            Mesh? m = mesh;
            if (m is null)
            {
                return new Bounds(transform.position, Vector3.Zero);
            }
            Transform t = transform;
            // Comparing versions alone is not enough: two meshes built alike can have the same
            // version.
            if (m != m_boundsMesh || m.version != m_boundsMeshVersion || t.version != m_boundsTransformVersion)
            {
                m_bounds = m.bounds.Transform(t.localToWorldMatrix);
                m_boundsMesh = m;
                m_boundsMeshVersion = m.version;
                m_boundsTransformVersion = t.version;
            }
            return m_bounds;
        }
    }
}
