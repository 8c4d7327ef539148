using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Laneweaver.Platform;

/// <summary>The pairs a step found: Jitter's contacts folded per collider pair, and the overlap tests of the pairs Jitter never looks at.</summary>
internal static partial class PhysicsWorld
{
    /// <summary>Pairs Jitter resolved: every shape pair with live contact points, folded per collider pair.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void FindJitterContacts()
    {
        Span<ContactData> contacts = s_world!.RawData.Contacts;
        for (int i = 0; i < contacts.Length; i++)
        {
            ref ContactData cd = ref contacts[i];
            uint valid = cd.UsageMask & ContactData.MaskContactAll;
            if (!s_shapeOwners.TryGetValue(cd.Key.Key1, out Collider? c1) || !s_shapeOwners.TryGetValue(cd.Key.Key2, out Collider? c2) || c1 == c2)
            {
                continue;
            }
            if (valid == 0)
            {
                // A body that code moves (the bike) jumps between steps, so Jitter can resolve a
                // touch and drop its points within the step; the pair is still in contact if the
                // shapes overlap where they stand now.
                if (c1 is not MeshCollider && c2 is not MeshCollider)
                {
                    TestArbiterPair(c1, cd.Key.Key1, c2, cd.Key.Key2);
                }
                continue;
            }
            ContactPair? p = Touch(c1, c2, trigger: false);
            if (p is null)
            {
                continue;
            }
            p.own = false;
            // Jitter's first body holds the lower shape id; its normal points from body 1 to body 2.
            Collision side1 = ReferenceEquals(p.a, c1) ? p.forA : p.forB;
            Collision side2 = ReferenceEquals(p.a, c1) ? p.forB : p.forA;
            Vector3 origin = c1.m_body!.jitter.Position.ToNumerics();
            for (int k = 0; k < 4; k++)
            {
                if ((valid & (1u << k)) == 0)
                {
                    continue;
                }
                ref ContactData.Contact ct = ref Slot(ref cd, k);
                Vector3 point = origin + ct.RelativePosition1.ToNumerics();
                Vector3 n = ct.Normal.ToNumerics();
                side1.Add(point, -n, 0f);
                side2.Add(point, n, 0f);
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void TestArbiterPair(Collider c1, ulong id1, Collider c2, ulong id2)
    {
        RigidBodyShape? s1 = ShapeOf(c1, id1), s2 = ShapeOf(c2, id2);
        if (s1 is null || s2 is null || c1.isTrigger || c2.isTrigger || !Allowed(c1, c2))
        {
            return;
        }
        RigidBody j1 = c1.m_body!.jitter, j2 = c2.m_body!.jitter;
        if (!NarrowPhase.Collision(s1, s2, j1.Orientation, j2.Orientation, j1.Position, j2.Position, out JVector pointA, out JVector pointB, out JVector normal, out float penetration) || penetration < 0f)
        {
            return;
        }
        ContactPair? p = Touch(c1, c2, trigger: false);
        if (p is null)
        {
            return;
        }
        Vector3 point = (pointA.ToNumerics() + pointB.ToNumerics()) * 0.5f;
        Vector3 n = normal.ToNumerics();
        Collision side1 = ReferenceEquals(p.a, c1) ? p.forA : p.forB;
        Collision side2 = ReferenceEquals(p.a, c1) ? p.forB : p.forA;
        side1.Add(point, -n, -penetration);
        side2.Add(point, n, -penetration);
    }

    static RigidBodyShape? ShapeOf(Collider c, ulong id)
    {
        for (int i = 0; i < c.m_shapes.Count; i++)
        {
            if (c.m_shapes[i].ShapeId == id)
            {
                return c.m_shapes[i];
            }
        }
        return null;
    }

    static ref ContactData.Contact Slot(ref ContactData cd, int k)
    {
        switch (k)
        {
            case 0:
                return ref cd.Contact0;
            case 1:
                return ref cd.Contact1;
            case 2:
                return ref cd.Contact2;
            default:
                return ref cd.Contact3;
        }
    }

    /// <summary>
    /// Triggers and pairs of bodies moved by code, tested here for every collider that moved.
    /// The colliders other than meshes are few (bike, traffic, props, zones), so a plain sweep
    /// over their boxes beats tree queries that wade through the road's triangles; only
    /// triggers ask the tree, for the meshes.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void FindOwnPairs()
    {
        int n = s_live.Count;
        if (s_boxes.Length < n)
        {
            Array.Resize(ref s_boxes, Math.Max(n, s_boxes.Length * 2));
            Array.Resize(ref s_moved, s_boxes.Length);
        }
        bool meshMoved = s_meshMovedStep == s_step;
        int movers = 0;
        for (int i = 0; i < n; i++)
        {
            Collider c = s_live[i];
            PhysicsBody b = c.m_body!;
            bool moved = b.movedStep == s_step;
            s_moved[i] = b.detect && (moved || (meshMoved && c.isTrigger));
            if (s_moved[i])
            {
                movers++;
            }
            // A collider's box changes only when its body moves (or its shapes are rebuilt, which
            // counts as a move): the others keep theirs from the step they last moved in.
            if (moved || c.m_boxStep < 0)
            {
                JBoundingBox box = c.m_shapes[0].WorldBoundingBox;
                for (int k = 1; k < c.m_shapes.Count; k++)
                {
                    JBoundingBox more = c.m_shapes[k].WorldBoundingBox;
                    JBoundingBox.CreateMerged(box, more, out box);
                }
                c.m_box = box;
                c.m_boxStep = s_step;
            }
            s_boxes[i] = c.m_box;
        }
        if (movers == 0)
        {
            return;
        }
        DynamicTree tree = s_world!.DynamicTree;
        for (int i = 0; i < n; i++)
        {
            if (!s_moved[i])
            {
                continue;
            }
            Collider c = s_live[i];
            JBoundingBox bi = s_boxes[i];
            for (int j = 0; j < n; j++)
            {
                ref JBoundingBox bj = ref s_boxes[j];
                if (bi.Max.Z < bj.Min.Z || bi.Min.Z > bj.Max.Z || bi.Max.X < bj.Min.X || bi.Min.X > bj.Max.X || bi.Max.Y < bj.Min.Y || bi.Min.Y > bj.Max.Y)
                {
                    continue;
                }
                if (j == i || (s_moved[j] && j < i))
                {
                    continue; // a pair of two movers is tested once
                }
                Collider o = s_live[j];
                for (int sa = 0; sa < c.m_shapes.Count; sa++)
                {
                    for (int sb = 0; sb < o.m_shapes.Count; sb++)
                    {
                        TestPair(c, c.m_shapes[sa], o, o.m_shapes[sb]);
                    }
                }
            }
            if (c.isTrigger)
            {
                for (int sa = 0; sa < c.m_shapes.Count; sa++)
                {
                    QueryMeshes(tree, c, c.m_shapes[sa]);
                }
            }
        }
    }

    /// <summary>A trigger against the triangle meshes under it: each candidate is tested as the tree finds it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void QueryMeshes(DynamicTree tree, Collider c, RigidBodyShape shape)
    {
        JBoundingBox box = shape.WorldBoundingBox;
        var sink = new MeshSink(c, shape);
        QueryTree(tree, ref sink, box);
    }

    /// <summary>
    /// Every proxy whose box meets the given one, walked with a stack of our own made up front
    /// (Jitter's own query stack is made and grown lazily, on whichever step first needs it).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void QueryTree<TSink>(DynamicTree tree, ref TSink sink, in JBoundingBox box) where TSink : struct, ISink<IDynamicTreeProxy>
    {
        int root = tree.Root;
        if (root < 0)
        {
            return;
        }
        ReadOnlySpan<DynamicTree.Node> nodes = tree.Nodes;
        var query = new TreeBox(box);
        int[] stack = s_treeStack;
        int top = 0;
        stack[top++] = root;
        while (top > 0)
        {
            ref readonly DynamicTree.Node node = ref nodes[stack[--top]];
            if (node.IsLeaf)
            {
                if (!JBoundingBox.Disjoint(node.Proxy!.WorldBoundingBox, box))
                {
                    sink.Add(node.Proxy);
                }
                continue;
            }
            if (top + 2 > stack.Length)
            {
                Array.Resize(ref s_treeStack, stack.Length * 2);
                stack = s_treeStack;
            }
            if (!TreeBox.Disjoint(nodes[node.Left].ExpandedBox, query))
            {
                stack[top++] = node.Left;
            }
            if (!TreeBox.Disjoint(nodes[node.Right].ExpandedBox, query))
            {
                stack[top++] = node.Right;
            }
        }
    }

    /// <summary>Receives the tree's candidates for <see cref="QueryMeshes"/> (no list to fill, so no list to grow).</summary>
    readonly struct MeshSink(Collider trigger, RigidBodyShape shape) : ISink<IDynamicTreeProxy>
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Add(in IDynamicTreeProxy item)
        {
            if (item is RigidBodyShape os && os.RigidBody?.Tag is PhysicsBody { isMeshBody: true } &&
                s_shapeOwners.TryGetValue(os.ShapeId, out Collider? o))
            {
                TestPair(trigger, shape, o, os);
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void TestPair(Collider c, RigidBodyShape shape, Collider o, RigidBodyShape os)
    {
        PhysicsBody body = c.m_body!, ob = o.m_body!;
        if (ReferenceEquals(body, ob) || !ob.detect || !LayersCollide(body.layer, ob.layer) || SameHierarchy(body, ob))
        {
            return;
        }
        // Two static bodies meet only when code moves one of them.
        if (body.rigidbody is null && ob.rigidbody is null && !body.codeMoved && !ob.codeMoved)
        {
            return;
        }
        bool trigger = c.isTrigger || o.isTrigger;
        // Solid against solid: Jitter's when a side is dynamic; nobody's on the ground mesh.
        if (!trigger && (body.isDynamic || ob.isDynamic || o is MeshCollider || c is MeshCollider))
        {
            return;
        }
        ulong key = ContactPair.KeyOf(c, o);
        if (s_pairMap.TryGetValue(key, out ContactPair? existing) && existing.seenStep == s_step)
        {
            return; // already found through another shape
        }
        if (s_ignored.Count > 0 && s_ignored.Contains(key))
        {
            return;
        }
        RigidBody j = body.jitter, oj = ob.jitter;
        JQuaternion qa = j.Orientation, qb = oj.Orientation;
        JVector pa = j.Position, pb = oj.Position;
        if (trigger)
        {
            if (Overlap(shape, j, os, oj))
            {
                Touch(c, o, trigger: true)?.own = true;
            }
            return;
        }
        if (!NarrowPhase.Collision(shape, os, qa, qb, pa, pb, out JVector pointA, out JVector pointB, out JVector normal, out float penetration) || penetration < 0f)
        {
            return;
        }
        ContactPair? p = Touch(c, o, trigger: false);
        if (p is null)
        {
            return;
        }
        p.own = true;
        // The normal runs from the first shape toward the second; each side gets it pointing at itself.
        Vector3 point = (pointA.ToNumerics() + pointB.ToNumerics()) * 0.5f;
        Vector3 n = normal.ToNumerics();
        Collision mine = ReferenceEquals(p.a, c) ? p.forA : p.forB;
        Collision theirs = ReferenceEquals(p.a, c) ? p.forB : p.forA;
        mine.Add(point, -n, -penetration);
        theirs.Add(point, n, -penetration);
    }

    /// <summary>Whether two shapes overlap: boxes and spheres (most trigger pairs) here, the rest by the general test.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static bool Overlap(RigidBodyShape a, RigidBody ja, RigidBodyShape b, RigidBody jb)
    {
        if (PrimitiveOverlap.TryOverlap(a, ja, b, jb, out bool overlap))
        {
            return overlap;
        }
        JQuaternion qa = ja.Orientation, qb = jb.Orientation;
        JVector pa = ja.Position, pb = jb.Position;
        return NarrowPhase.Overlap(a, b, qa, qb, pa, pb);
    }

    /// <summary>Pairs we track whose bodies both stood still keep touching (sleep is not an exit).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void KeepRestingPairs()
    {
        for (int i = 0; i < s_pairs.Count; i++)
        {
            ContactPair p = s_pairs[i];
            if (p.dead || !p.own || p.seenStep == s_step || !p.touching)
            {
                continue;
            }
            PhysicsBody? ba = p.a.m_body, bb = p.b.m_body;
            if (ba is null || bb is null || ba.movedStep == s_step || bb.movedStep == s_step || !Allowed(p.a, p.b) || SameHierarchy(ba, bb))
            {
                continue;
            }
            p.seenStep = s_step;
        }
    }

    /// <summary>Marks a pair as touching this step (creating it), or null for a collider on its way out.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static ContactPair? Touch(Collider c1, Collider c2, bool trigger)
    {
        ulong key = ContactPair.KeyOf(c1, c2);
        if (!s_pairMap.TryGetValue(key, out ContactPair? p))
        {
            if (Doomed(c1) || Doomed(c2))
            {
                return null;
            }
            p = s_pairPool.Count > 0 ? s_pairPool.Pop() : new ContactPair();
            (p.a, p.b) = c1.m_id < c2.m_id ? (c1, c2) : (c2, c1);
            p.key = key;
            p.trigger = trigger;
            p.touching = false;
            p.dead = false;
            p.seenStep = -1;
            s_pairMap[key] = p;
            s_pairs.Add(p);
            p.Link();
        }
        if (p.seenStep != s_step)
        {
            p.seenStep = s_step;
            p.forA.Begin(p.a, p.b);
            p.forB.Begin(p.b, p.a);
            Vector3 va = Velocity(p.a), vb = Velocity(p.b);
            p.forA.relativeVelocity = va - vb;
            p.forB.relativeVelocity = vb - va;
        }
        return p;
    }

    static Vector3 Velocity(Collider c) =>
        c.m_body is { rigidbody: not null } b ? b.jitter.Velocity.ToNumerics() : Vector3.Zero;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void DropPair(ContactPair p)
    {
        if (p.dead)
        {
            return;
        }
        p.dead = true;
        s_pairMap.Remove(p.key);
        p.Unlink();
    }

    /// <summary>Ends a collider's pairs without callbacks (disabled, deactivated, destroyed).</summary>
    static void DropPairs(Collider c)
    {
        while (c.m_firstPair is ContactPair p)
        {
            DropPair(p);
        }
    }

    /// <summary>True once the collider or its object (or an ancestor) is queued for destruction.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static bool Doomed(Collider c)
    {
        if (c.m_destroyed || c.m_destroyQueued)
        {
            return true;
        }
        for (Transform? t = c.transform; t is not null; t = t.parent)
        {
            if (t.gameObject.m_destroyQueued || t.gameObject.m_destroyed)
            {
                return true;
            }
        }
        return false;
    }
}
