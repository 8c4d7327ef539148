/*
 * Holds the pose tree of game objects: local values are what is stored, and world matrices and
 * rotations are derived from them on demand. Pose setters end in MarkDirty, which flags the whole
 * subtree, and world getters go through Refresh, which rebuilds stale links from the topmost stale
 * ancestor down. World setters convert into the parent's space and then store local values.
 * Marking reaches the descendants and refreshing cleans parents first, so a clean transform has
 * clean ancestors; the early exit in Refresh depends on that. SetParent also brings the object's
 * scene and active state in line with its new place.
 */
namespace Laneweaver.Platform;

/// <summary>
/// Chooses the axes in which Translate and Rotate read their arguments.
/// </summary>
public enum Space
{
    World,
    Self,
}

/// <summary>
/// Position, rotation and scale with a parent. World values are cached and recomputed only
/// after a change up the chain.
/// </summary>
public sealed class Transform : Component
{
    /// <summary>
    /// The list order is the sibling order, and each entry's m_parent must point back here.
    /// Capacity 0 spares childless objects an array.
    /// </summary>
    internal readonly List<Transform> m_children = new(0);
    Transform? m_parent;
    Vector3 m_localPosition;
    Quaternion m_localRotation = Quaternion.Identity;
    Vector3 m_localScale = Vector3.One;

    /// <summary>
    /// Starts true so that the first read builds the matrix even if no setter has run.
    /// </summary>
    bool m_dirty = true;
    /// <summary>
    /// Head of a linked list threaded through each renderer's m_nextOnObject, so a renderer can be
    /// on only one transform's list at a time.
    /// </summary>
    Renderer? m_renderers;
    /// <summary>
    /// Kept apart from m_dirty so the inverse is worked out only when someone asks for it, not on
    /// each Refresh.
    /// </summary>
    bool m_inverseDirty = true;
    Matrix4x4 m_localToWorld = Matrix4x4.Identity;
    Matrix4x4 m_worldToLocal = Matrix4x4.Identity;
    Quaternion m_worldRotation = Quaternion.Identity;

    /// <summary>Bumped whenever this transform's world pose may have changed.</summary>
    public uint version { get; private set; }

    /// <summary>Set on any change of the pose; cleared by whoever watches it.</summary>
    public bool hasChanged { get; set; } = true;

    public Transform? parent
    {
        get => m_parent;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            Transform t = this;
            while (t.m_parent is not null)
            {
                t = t.m_parent;
            }
            return t;
        }
    }

    public int childCount => m_children.Count;

    public Transform GetChild(int index) => m_children[index];

    /// <summary>Makes room for this many children, so objects parented here later add no allocation.</summary>
    public void EnsureChildCapacity(int count) => m_children.EnsureCapacity(count);

    /// <summary>
    /// Searches the parent's list, so the cost grows with the number of siblings; a root reports 0.
    /// </summary>
    public int GetSiblingIndex() => m_parent is null ? 0 : m_parent.m_children.IndexOf(this);

    public Vector3 localPosition
    {
        get => m_localPosition;
        set
        {
            m_localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion localRotation
    {
        get => m_localRotation;
        set
        {
            // Refresh turns this into a matrix, where a quaternion that isn't of unit length would
            // distort the axes.
            m_localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 localScale
    {
        get => m_localScale;
        set
        {
            m_localScale = value;
            MarkDirty();
        }
    }

    public Vector3 localEulerAngles
    {
        // Angles come back in [0, 360) and need not equal the ones set: a yaw of -90 reads as 270.
        get => SpatialExtensions.ToEuler(m_localRotation);
        set => localRotation = Quaternion.Euler(value);
    }

    public Vector3 position
    {
        get
        {
            Refresh();
            return m_localToWorld.Translation;
        }
        set
        {
            if (m_parent is null)
            {
                localPosition = value;
            }
            else
            {
                // Undoes the parent's whole matrix: with the parent at x = 4 and scale 2, a world
                // x of 10 is stored as (10 - 4) / 2 = 3.
                localPosition = m_parent.InverseTransformPoint(value);
            }
        }
    }

    public Quaternion rotation
    {
        get
        {
            Refresh();
            return m_worldRotation;
        }
        set
        {
            if (m_parent is null)
            {
                localRotation = value;
            }
            else
            {
                // World rotation is parent * local, so the parent's inverse goes on the left:
                // under a parent yawed 90 degrees, a world yaw of 120 is stored as 30.
                localRotation = Quaternion.Inverse(m_parent.rotation) * value;
            }
        }
    }

    public Vector3 eulerAngles
    {
        get => SpatialExtensions.ToEuler(rotation);
        set => rotation = Quaternion.Euler(value);
    }

    /// <summary>World scale, ignoring any skew from rotated parents.</summary>
    public Vector3 lossyScale => m_parent is null ? m_localScale : m_parent.lossyScale * m_localScale;

    public Vector3 forward
    {
        get => Vector3.Transform(Vector3.UnitZ, rotation);
        // Builds the rotation anew from the direction and world up, so any roll held before is
        // lost.
        set => rotation = Quaternion.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 up
    {
        get => Vector3.Transform(Vector3.UnitY, rotation);
        // Stores the shortest turn from world up to the value, replacing the old rotation, yaw
        // included. The setter of right does the same from +x.
        set => rotation = Quaternion.FromToRotation(Vector3.UnitY, value);
    }

    public Vector3 right
    {
        get => Vector3.Transform(Vector3.UnitX, rotation);
        set => rotation = Quaternion.FromToRotation(Vector3.UnitX, value);
    }

    /// <summary>Row-vector matrix: a local point p maps to Vector3.Transform(p, localToWorldMatrix).</summary>
    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            Refresh();
            return m_localToWorld;
        }
    }

    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            Refresh();
            if (m_inverseDirty)
            {
                // A scale of 0 on some axis leaves no inverse. Identity then stands in, and
                // InverseTransformPoint returns the world point unchanged.
                if (!Matrix4x4.Invert(m_localToWorld, out m_worldToLocal))
                {
                    m_worldToLocal = Matrix4x4.Identity;
                }
                m_inverseDirty = false;
            }
            return m_worldToLocal;
        }
    }

    public void SetPositionAndRotation(Vector3 worldPosition, Quaternion worldRotation)
    {
        // Each setter converts and marks the subtree by itself. Turning an object doesn't move its
        // own origin, so the second step leaves the position intact.
        position = worldPosition;
        rotation = worldRotation;
    }

    public void SetLocalPositionAndRotation(Vector3 localPos, Quaternion localRot)
    {
        // Writes the fields directly so the subtree is marked once, not once per property.
        m_localPosition = localPos;
        m_localRotation = Quaternion.Normalize(localRot);
        MarkDirty();
    }

    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, localToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 point) => Vector3.Transform(point, worldToLocalMatrix);

    /// <summary>Rotates a direction into world space (scale not applied).</summary>
    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, rotation);

    public Vector3 InverseTransformDirection(Vector3 direction) => Vector3.Transform(direction, Quaternion.Inverse(rotation));

    /// <summary>Transforms a vector with rotation and scale but not position.</summary>
    public Vector3 TransformVector(Vector3 vector) => Vector3.TransformNormal(vector, localToWorldMatrix);

    public Vector3 InverseTransformVector(Vector3 vector) => Vector3.TransformNormal(vector, worldToLocalMatrix);

    public void Translate(Vector3 translation, Space relativeTo = Space.Self)
    {
        // Self turns the offset by the rotation but leaves scale out, so (0, 0, 2) moves 2 world
        // units along forward even under a scaled parent.
        position += relativeTo == Space.Self ? TransformDirection(translation) : translation;
    }

    /// <summary>Rotates by Euler angles in degrees, about the local axes (Self) or the world axes.</summary>
    public void Rotate(Vector3 eulers, Space relativeTo = Space.Self)
    {
        Quaternion q = Quaternion.Euler(eulers);
        if (relativeTo == Space.Self)
        {
            // The right-hand factor applies first, so q here turns about the object's own axes; on
            // the left, as in the other branch, it turns about the world's.
            localRotation = m_localRotation * q;
        }
        else
        {
            rotation = q * rotation;
        }
    }

    public void Rotate(float x, float y, float z, Space relativeTo = Space.Self) => Rotate(new Vector3(x, y, z), relativeTo);

    public void Rotate(Vector3 axis, float angle, Space relativeTo = Space.Self)
    {
        if (relativeTo == Space.Self)
        {
            localRotation = m_localRotation * Quaternion.AngleAxis(angle, axis);
        }
        else
        {
            rotation = Quaternion.AngleAxis(angle, axis) * rotation;
        }
    }

    public void RotateAround(Vector3 point, Vector3 axis, float angle)
    {
        Quaternion q = Quaternion.AngleAxis(angle, axis);
        // Swings the offset from the pivot: around the origin, 90 degrees about +y takes (0, 0, 1)
        // to (1, 0, 0). The rotation below then turns by the same q, so the object keeps facing
        // the pivot as it did.
        position = point + Vector3.Transform(position - point, q);
        rotation = q * rotation;
    }

    /// <summary>Turns forward toward the target point, keeping up as near worldUp as it can.</summary>
    public void LookAt(Vector3 worldPosition, Vector3 worldUp)
    {
        Vector3 d = worldPosition - position;
        // Within a millionth of a unit there is no usable direction, so the rotation stays as it
        // is.
        if (d.LengthSquared() > 1e-12f)
        {
            rotation = Quaternion.LookRotation(d, worldUp);
        }
    }

    public void LookAt(Vector3 worldPosition) => LookAt(worldPosition, Vector3.UnitY);

    public void LookAt(Transform target) => LookAt(target.position, Vector3.UnitY);

    /// <summary>Sets the parent; keepWorld keeps the world pose, otherwise the local values stay.</summary>
    public void SetParent(Transform? newParent, bool keepWorld = true)
    {
        if (newParent == m_parent)
        {
            return;
        }
        // Meeting this transform on the way up from the new parent, or as the new parent itself,
        // would close a loop, and walks such as root would never end. The check runs before
        // anything changes, so a throw leaves the tree intact.
        for (Transform? p = newParent; p is not null; p = p.m_parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"'{gameObject.name}' can't be parented to its own descendant.");
            }
        }
        Vector3 worldPos = default;
        Quaternion worldRot = default;
        Vector3 worldScale = default;
        if (keepWorld)
        {
            // Read before the links change, because these getters go through m_parent.
            worldPos = position;
            worldRot = rotation;
            worldScale = lossyScale;
        }
        if (m_parent is null)
        {
            // A root keeps its scene on itself; a child takes its root's.
            if (newParent is not null)
            {
                gameObject.m_scene = null;
            }
        }
        else
        {
            // The remaining siblings keep their order; the child joins the end of the new parent's
            // list below.
            m_parent.m_children.Remove(this);
        }
        m_parent = newParent;
        if (newParent is null)
        {
            // As a root it can no longer take a scene from above, so it needs one of its own.
            gameObject.m_scene = Runtime.SceneForNewObjects;
        }
        else
        {
            newParent.m_children.Add(this);
        }
        if (keepWorld)
        {
            // Divides out the new parent's scale per axis: world scale 6 under a parent of scale 2
            // is stored as 3. Where the parent's scale is 0 the world value is stored as it is,
            // which avoids dividing by zero.
            Vector3 ps = newParent?.lossyScale ?? Vector3.One;
            m_localScale = new Vector3(
                ps.X != 0f ? worldScale.X / ps.X : worldScale.X,
                ps.Y != 0f ? worldScale.Y / ps.Y : worldScale.Y,
                ps.Z != 0f ? worldScale.Z / ps.Z : worldScale.Z);
            m_localRotation = newParent is null ? worldRot : Quaternion.Normalize(Quaternion.Inverse(newParent.rotation) * worldRot);
            MarkDirty();
            m_localPosition = newParent is null ? worldPos : newParent.InverseTransformPoint(worldPos);
        }
        // Needed without keepWorld too: the local values are the same, but the new parent gives
        // the whole subtree another world pose.
        MarkDirty();
        // An object is active in the hierarchy only if its own flag is set and its parent is
        // active there, so moving it can switch it on or off. Runs last, when links and pose are
        // already in place.
        bool shouldBeActive = gameObject.m_activeSelf && (newParent is null || newParent.gameObject.m_activeInHierarchy);
        if (shouldBeActive != gameObject.m_activeInHierarchy)
        {
            Runtime.SetHierarchyActive(gameObject, shouldBeActive);
        }
    }

    /// <summary>A child by name, or by a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        Transform current = this;
        foreach (string part in path.Split('/'))
        {
            Transform? next = null;
            // Only direct children are compared, and the first match is taken for good: if two
            // children are named "a" and just the second holds "b", "a/b" gives null.
            foreach (Transform c in current.m_children)
            {
                if (c.gameObject.name == part)
                {
                    next = c;
                    break;
                }
            }
            if (next is null)
            {
                return null;
            }
            current = next;
        }
        return current;
    }

    /// <summary>A descendant with this name at any depth (depth first).</summary>
    public Transform? FindDeep(string childName)
    {
        foreach (Transform c in m_children)
        {
            if (c.gameObject.name == childName)
            {
                return c;
            }
            // Searches this child's whole subtree before its next sibling, so a deep match under
            // an earlier child wins over a later direct child.
            Transform? d = c.FindDeep(childName);
            if (d is not null)
            {
                return d;
            }
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        // Starts at this transform, so it counts as a child of itself.
        for (Transform? t = this; t is not null; t = t.m_parent)
        {
            if (t == other)
            {
                return true;
            }
        }
        return false;
    }

    internal void DetachFromParentForDestroy()
    {
        // Clears the tree links only; pose, scene and active state stay as they are.
        m_parent?.m_children.Remove(this);
        m_parent = null;
    }

    internal void AddRenderer(Renderer r)
    {
        // New renderers go to the front, which needs no walk along the list.
        r.m_nextOnObject = m_renderers;
        m_renderers = r;
    }

    internal void RemoveRenderer(Renderer r)
    {
        if (m_renderers == r)
        {
            m_renderers = r.m_nextOnObject;
        }
        else
        {
            // Looks for the entry before r, since the list links one way only. A renderer that
            // isn't listed changes nothing here.
            for (Renderer? p = m_renderers; p is not null; p = p.m_nextOnObject)
            {
                if (p.m_nextOnObject == r)
                {
                    p.m_nextOnObject = r.m_nextOnObject;
                    break;
                }
            }
        }
        // The removed renderer must not keep pointing into this object's list.
        r.m_nextOnObject = null;
    }

    /// <summary>The renderers on this object must be looked at again by the visibility step.</summary>
    internal void MarkRenderersDirty()
    {
        // Covers this object only; unlike MarkDirty it leaves the pose flags and the children
        // alone.
        for (Renderer? r = m_renderers; r is not null; r = r.m_nextOnObject)
        {
            RenderWorld.MarkDirty(r);
        }
    }

    /// <summary>
    /// Doesn't stop at transforms that are already dirty, so each change raises version and
    /// notifies renderers throughout the subtree. The cost grows with the subtree's size.
    /// </summary>
    void MarkDirty()
    {
        hasChanged = true;
        version++;
        m_dirty = true;
        m_inverseDirty = true;
        for (Renderer? r = m_renderers; r is not null; r = r.m_nextOnObject)
        {
            RenderWorld.MarkPoseDirty(r);
        }
        for (int i = 0; i < m_children.Count; i++)
        {
            m_children[i].MarkDirty();
        }
    }

    void Refresh()
    {
        if (!m_dirty)
        {
            return;
        }
        // The rotation matrix with each row scaled: the same as scale × rotation, without the product.
        Matrix4x4 local = Matrix4x4.CreateFromQuaternion(m_localRotation);
        Vector3 s = m_localScale;
        // Unit scale is skipped because it would leave the nine products unchanged.
        if (s != Vector3.One)
        {
            local.M11 *= s.X;
            local.M12 *= s.X;
            local.M13 *= s.X;
            local.M21 *= s.Y;
            local.M22 *= s.Y;
            local.M23 *= s.Y;
            local.M31 *= s.Z;
            local.M32 *= s.Z;
            local.M33 *= s.Z;
        }
        // With row vectors the translation sits in the fourth row.
        local.M41 = m_localPosition.X;
        local.M42 = m_localPosition.Y;
        local.M43 = m_localPosition.Z;
        Transform? parent = m_parent;
        if (parent is null)
        {
            m_localToWorld = local;
            m_worldRotation = m_localRotation;
        }
        else
        {
            // The parent's cache must be current before it is used; the recursion ends at the
            // first clean ancestor or at the root.
            parent.Refresh();
            // Row-vector matrices apply left to right, so local comes first, while the quaternion
            // product below applies right to left and has the parent first.
            m_localToWorld = local * parent.m_localToWorld;
            // Normalizing stops rounding errors from building up along deep chains.
            m_worldRotation = Quaternion.Normalize(parent.m_worldRotation * m_localRotation);
        }
        m_dirty = false;
        m_inverseDirty = true;
    }
}
