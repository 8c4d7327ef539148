using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Laneweaver.Platform;

/// <summary>The fixed step: pose sync, Jitter's step, the pairs found, the callbacks sent.</summary>
internal static partial class PhysicsWorld
{
    // ---- The step ----------------------------------------------------------------------

    /// <summary>One fixed step; stepsLeftInFrame counts the steps the frame still runs, this one included.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static void Step(float dt, int stepsLeftInFrame = 1)
    {
        if (s_world is null || s_bodies.Count == 0 || dt <= 0f)
        {
            // A scene without bodies never dispatches: the pairs its predecessor's objects left
            // must still go back to the pool, or they keep that scene alive.
            if (s_pairs.Count > 0 && (s_world is null || s_bodies.Count == 0))
            {
                RecycleDeadPairs();
            }
            return;
        }
        s_step++;
        bool profile = GameLoop.ProfilePhases;
        if (profile)
        {
            BeginSections();
        }
        SyncIn(dt, Math.Max(stepsLeftInFrame, 1));
        if (profile)
        {
            EndSection(0);
        }
        s_world.Step(dt, false);
        if (profile)
        {
            EndSection(1);
        }
        SyncOut();
        FindJitterContacts();
        if (profile)
        {
            EndSection(2);
        }
        FindOwnPairs();
        KeepRestingPairs();
        if (profile)
        {
            EndSection(3);
        }
        Dispatch();
        if (profile)
        {
            EndSection(4);
            // The handlers' share is the game's, not the dispatch's.
            SectionTicks[4] -= s_callbackTicks;
            SectionBytes[4] -= s_callbackBytes;
            SectionTicks[5] += s_callbackTicks;
            SectionBytes[5] += s_callbackBytes;
            s_callbackTicks = s_callbackBytes = 0;
            s_profiledSteps++;
        }
    }

    // ---- Step profile (benchmarks) -------------------------------------------------------

    /// <summary>Names of <see cref="SectionTicks"/>: where a step's time goes, with <see cref="GameLoop.ProfilePhases"/> on.</summary>
    internal static readonly string[] SectionNames = ["syncIn", "jitter", "syncOut+contacts", "ownPairs", "dispatch", "callbacks"];

    internal static readonly long[] SectionTicks = new long[6];
    internal static readonly long[] SectionBytes = new long[6];

    /// <summary>Time and bytes spent in the game's own handlers during this step's dispatch.</summary>
    static long s_callbackTicks;
    static long s_callbackBytes;
    static long s_sectionMark;
    static long s_sectionBytes;
    static long s_profiledSteps;

    internal static long ProfiledSteps => s_profiledSteps;

    internal static void ClearSections()
    {
        Array.Clear(SectionTicks);
        Array.Clear(SectionBytes);
        s_profiledSteps = 0;
    }

    static void BeginSections()
    {
        s_sectionMark = System.Diagnostics.Stopwatch.GetTimestamp();
        s_sectionBytes = GC.GetAllocatedBytesForCurrentThread();
    }

    static void EndSection(int i)
    {
        long now = System.Diagnostics.Stopwatch.GetTimestamp();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        SectionTicks[i] += now - s_sectionMark;
        SectionBytes[i] += bytes - s_sectionBytes;
        s_sectionMark = now;
        s_sectionBytes = bytes;
    }

    /// <summary>Transforms into bodies: code-moved poses, kinematic sweeps, drag.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void SyncIn(float dt, int stepsLeft)
    {
        float inv = 1f / (dt * stepsLeft);
        for (int i = 0; i < s_bodies.Count; i++)
        {
            PhysicsBody b = s_bodies[i];
            RigidBody j = b.jitter;
            Transform t = b.owner.transform;
            uint v = t.version;
            bool moved = v != b.syncedVersion;
            b.syncedVersion = v;
            b.wasActive = j.IsActive;
            if (moved && !FinitePose(b, t))
            {
                moved = false; // keep the last good pose rather than poison the solver
            }
            Rigidbody? rb = b.rigidbody;
            if (rb is null)
            {
                if (moved)
                {
                    SetPose(j, t);
                    b.codeMoved = true;
                    b.movedStep = s_step;
                    if (b.isMeshBody)
                    {
                        s_meshMovedStep = s_step;
                    }
                    else if (b.colliders.Count > b.triggerCount)
                    {
                        WakeSleepersUnder(b);
                    }
                }
                if (moved || b.wasActive)
                {
                    // Jitter wakes a static body it is told to move (or add) and keeps it awake for
                    // its whole deactivation time, re-boxing every shape each step (a road chunk's
                    // thousands of triangles): this step still sees it awake, then it sleeps again.
                    j.SetActivationState(false);
                }
                continue;
            }
            if (rb.isKinematic)
            {
                if (moved)
                {
                    Sweep(b, t, inv);
                    b.sweepStepsLeft = stepsLeft - 1;
                    b.movedStep = s_step;
                }
                else if (b.sweepStepsLeft > 0)
                {
                    b.sweepStepsLeft--; // still on its way to the pose code gave it this frame
                    b.movedStep = s_step;
                }
                else if (j.Velocity != JVector.Zero || j.AngularVelocity != JVector.Zero)
                {
                    j.Velocity = JVector.Zero;
                    j.AngularVelocity = JVector.Zero;
                }
                continue;
            }
            if (moved)
            {
                // Code moved a simulated body: it jumps there and keeps its velocity.
                MoveSimulated(b, t);
                j.SetActivationState(true);
                b.movedStep = s_step;
                b.wasActive = true;
            }
            rb.ApplyForces(j, dt);
            float lin = MathF.Min(rb.drag * dt, 1f), ang = MathF.Min(rb.angularDrag * dt, 1f);
            if (lin != b.dampingLinear || ang != b.dampingAngular)
            {
                j.Damping = (lin, ang);
                b.dampingLinear = lin;
                b.dampingAngular = ang;
            }
        }
    }

    /// <summary>
    /// Jitter never counts a static body as awake, so one that code moves into a sleeping crate
    /// would pass through it: the sleepers its solid shapes now reach wake up and meet it.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void WakeSleepersUnder(PhysicsBody b)
    {
        DynamicTree tree = s_world!.DynamicTree;
        var sink = new SleeperSink();
        for (int i = 0; i < b.colliders.Count; i++)
        {
            Collider c = b.colliders[i];
            if (c.isTrigger)
            {
                continue;
            }
            for (int k = 0; k < c.m_shapes.Count; k++)
            {
                JBoundingBox box = c.m_shapes[k].WorldBoundingBox;
                QueryTree(tree, ref sink, box);
            }
        }
    }

    /// <summary>Wakes each sleeping dynamic body the tree offers.</summary>
    readonly struct SleeperSink : ISink<IDynamicTreeProxy>
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Add(in IDynamicTreeProxy item)
        {
            if (item is RigidBodyShape { RigidBody: RigidBody j } && j.MotionType == MotionType.Dynamic && !j.IsActive)
            {
                j.SetActivationState(true);
            }
        }
    }

    /// <summary>A pose with a NaN or an infinity is refused once, loudly; the body stays where it was.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static bool FinitePose(PhysicsBody b, Transform t)
    {
        Vector3 p = t.position;
        Quaternion q = t.rotation;
        if (float.IsFinite(p.X + p.Y + p.Z + q.X + q.Y + q.Z + q.W))
        {
            b.badPoseLogged = false;
            return true;
        }
        if (!b.badPoseLogged)
        {
            b.badPoseLogged = true;
            Log.Error($"Physics: '{b.owner.name}' was moved to a pose that is not a finite number ({p}); its body keeps its last pose.");
        }
        return false;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void SetPose(RigidBody j, Transform t)
    {
        // Each pose setter re-inserts every shape in the broad phase: the position goes in raw
        // and the orientation's setter does that once for both.
        j.Data.Position = t.position.ToJ();
        j.Orientation = t.rotation.ToJ();
    }

    /// <summary>
    /// A simulated body code moved (the bike, every step). Jitter's pose setters take each shape
    /// out of the broad-phase tree and put it back; while the new boxes stay inside the tree's
    /// fattened ones (the test Jitter itself makes each step) the pairs the tree holds still cover
    /// them, so pose, boxes, world inertia and contact cache are set in place instead.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void MoveSimulated(PhysicsBody b, Transform t)
    {
        RigidBody j = b.jitter;
        ref RigidBodyData d = ref j.Data;
        // Locked axes and swept boxes are Jitter's business: the setters handle them.
        if (j.EnableCcd || d.AllowedMotion != MotionAxes.All)
        {
            SetPose(j, t);
            return;
        }
        JQuaternion q = t.rotation.ToJ();
        d.Position = t.position.ToJ();
        d.Orientation = q;
        ReadOnlySpan<DynamicTree.Node> nodes = s_world!.DynamicTree.Nodes;
        for (int i = 0; i < b.colliders.Count; i++)
        {
            List<RigidBodyShape> shapes = b.colliders[i].m_shapes;
            for (int k = 0; k < shapes.Count; k++)
            {
                RigidBodyShape shape = shapes[k];
                shape.UpdateWorldBoundingBox();
                int node = ((IDynamicTreeProxy)shape).NodePtr;
                if ((uint)node >= (uint)nodes.Length || !nodes[node].ExpandedBox.Contains(shape.WorldBoundingBox))
                {
                    j.Orientation = q; // out of its fattened box: the setter re-inserts every shape
                    return;
                }
            }
        }
        JMatrix turn = JMatrix.CreateFromQuaternion(q);
        JSymmetricMatrix.Transform(j.InverseInertia, turn, out d.InverseInertiaWorld);
        j.ClearContactCache();
        j.SetActivationState(true);
    }

    /// <summary>A kinematic body gets the velocity that carries it onto its new pose within the step.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Sweep(PhysicsBody b, Transform t, float inv)
    {
        RigidBody j = b.jitter;
        Vector3 target = t.position;
        Vector3 delta = target - j.Position.ToNumerics();
        Quaternion targetRot = t.rotation;
        if (delta.LengthSquared() * inv * inv > TELEPORT_SPEED * TELEPORT_SPEED)
        {
            SetPose(j, t);
            j.Velocity = JVector.Zero;
            j.AngularVelocity = JVector.Zero;
            return;
        }
        j.Velocity = (delta * inv).ToJ();
        Quaternion turn = targetRot * Quaternion.Inverse(j.Orientation.ToNumerics());
        if (turn.W < 0f)
        {
            turn = -turn;
        }
        Vector3 axis = new(turn.X, turn.Y, turn.Z);
        float s = axis.Length();
        Vector3 w = Vector3.Zero;
        if (s > 1e-7f)
        {
            float angle = 2f * MathF.Atan2(s, turn.W);
            w = axis * (angle / s * inv);
        }
        j.AngularVelocity = w.ToJ();
        j.SetActivationState(true);
    }

    /// <summary>Dynamic bodies write their simulated pose back to their transforms.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void SyncOut()
    {
        for (int i = 0; i < s_bodies.Count; i++)
        {
            PhysicsBody b = s_bodies[i];
            if (!b.isDynamic || (!b.wasActive && !b.jitter.IsActive))
            {
                continue;
            }
            Write(b);
            b.movedStep = s_step;
        }
        // A body nested under another moved body was shifted by its parent's write: write it again.
        for (int i = 0; i < s_bodies.Count; i++)
        {
            PhysicsBody b = s_bodies[i];
            if (b.movedStep == s_step && b.isDynamic && b.owner.transform.version != b.syncedVersion)
            {
                Write(b);
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Write(PhysicsBody b)
    {
        Transform t = b.owner.transform;
        t.SetPositionAndRotation(b.jitter.Position.ToNumerics(), b.jitter.Orientation.ToNumerics());
        b.syncedVersion = t.version;
    }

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

    // ---- Callbacks ---------------------------------------------------------------------

    enum Phase
    {
        Enter,
        Stay,
        Exit,
    }

    /// <summary>Enter, stay or exit for every pair, to both objects, then the dead pairs go.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Dispatch()
    {
        int n = s_pairs.Count;
        for (int i = 0; i < n; i++)
        {
            ContactPair p = s_pairs[i];
            if (p.dead)
            {
                continue;
            }
            if (Doomed(p.a) || Doomed(p.b))
            {
                DropPair(p);
                continue;
            }
            if (p.seenStep == s_step)
            {
                Phase phase = p.touching ? Phase.Stay : Phase.Enter;
                p.touching = true;
                Deliver(p, phase);
            }
            else
            {
                if (p.touching)
                {
                    Deliver(p, Phase.Exit);
                }
                DropPair(p);
            }
        }
        RecycleDeadPairs();
    }

    /// <summary>Dead pairs leave the list for the pool, holding on to nothing.</summary>
    static void RecycleDeadPairs()
    {
        int w = 0;
        for (int i = 0; i < s_pairs.Count; i++)
        {
            ContactPair p = s_pairs[i];
            if (p.dead)
            {
                p.Clear();
                s_pairPool.Push(p);
                continue;
            }
            s_pairs[w++] = p;
        }
        s_pairs.RemoveRange(w, s_pairs.Count - w);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Deliver(ContactPair p, Phase phase)
    {
        // Both sides hear of the same event even if the first side's handler destroys either
        // object (destruction waits for the frame's end); an object switched off hears nothing.
        if (Receives(p.a))
        {
            Send(p.a, phase, p.trigger, p.b, p.forA);
        }
        if (Receives(p.b))
        {
            Send(p.b, phase, p.trigger, p.a, p.forB);
        }
    }

    static bool Receives(Collider c) => !c.m_destroyed && c.gameObject.m_activeInHierarchy;

    /// <summary>One callback to every Behaviour on the collider's object that overrides it, in component order.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Send(Collider self, Phase phase, bool trigger, Collider other, Collision collision)
    {
        GameObject go = self.gameObject;
        List<Component> comps = go.m_components;
        int which = (trigger ? 0 : 3) + (int)phase;
        RefreshHooks(self, comps);
        int seen = self.m_hookCount;
        if ((self.m_hookMask & (1 << which)) != 0)
        {
            // A handler that changes this object's components makes the next Send rebuild the list,
            // so walk this one as it stands now.
            Behaviour?[] hooked = self.m_hooked;
            int[] masks = self.m_hookMasks;
            int n = self.m_hookedCount;
            for (int i = 0; i < n; i++)
            {
                if (!go.m_activeInHierarchy)
                {
                    return;
                }
                if ((masks[i] & (1 << which)) != 0 && hooked[i] is Behaviour bh)
                {
                    Call(bh, which, other, collision);
                }
            }
        }
        // Components a handler added meanwhile hear of it too, as they would walking the list.
        for (int i = seen; i < comps.Count; i++)
        {
            if (!go.m_activeInHierarchy)
            {
                return;
            }
            if (comps[i] is Behaviour bh)
            {
                Call(bh, which, other, collision);
            }
        }
    }

    /// <summary>
    /// The collider's list of Behaviours with contact callbacks, made again when the object's
    /// components change (they are only ever appended or removed, so a count and the last one tell).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void RefreshHooks(Collider self, List<Component> comps)
    {
        int count = comps.Count;
        Component? last = count > 0 ? comps[count - 1] : null;
        if (count == self.m_hookCount && ReferenceEquals(last, self.m_hookLast))
        {
            return;
        }
        int listeners = 0, union = 0;
        for (int i = 0; i < count; i++)
        {
            if (comps[i] is Behaviour bh && CallbackHooks.MaskOf(bh.GetType()) != 0)
            {
                listeners++;
            }
        }
        if (self.m_hooked.Length < listeners)
        {
            self.m_hooked = new Behaviour[listeners];
            self.m_hookMasks = new int[listeners];
        }
        Behaviour?[] hooked = self.m_hooked;
        int[] masks = self.m_hookMasks;
        int k = 0;
        for (int i = 0; i < count; i++)
        {
            if (comps[i] is Behaviour bh && CallbackHooks.MaskOf(bh.GetType()) is int m && m != 0)
            {
                hooked[k] = bh;
                masks[k++] = m;
                union |= m;
            }
        }
        Array.Clear(hooked, k, hooked.Length - k);
        self.m_hookedCount = k;
        self.m_hookMask = union;
        self.m_hookCount = count;
        self.m_hookLast = last;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Call(Behaviour bh, int which, Collider other, Collision collision)
    {
        if (!bh.m_awoken || bh.m_destroyed)
        {
            return;
        }
        if (GameLoop.ProfilePhases)
        {
            long t = System.Diagnostics.Stopwatch.GetTimestamp(), bytes = GC.GetAllocatedBytesForCurrentThread();
            Invoke(bh, which, other, collision);
            s_callbackTicks += System.Diagnostics.Stopwatch.GetTimestamp() - t;
            long db = GC.GetAllocatedBytesForCurrentThread() - bytes;
            s_callbackBytes += db;
            if (BehaviourProfile.Enabled)
            {
                BehaviourProfile.NoteAllocation(bh, CallbackHooks.Names[which], db);
            }
            return;
        }
        Invoke(bh, which, other, collision);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Invoke(Behaviour bh, int which, Collider other, Collision collision)
    {
        try
        {
            switch (which)
            {
                case 0:
                    bh.InvokeOnTriggerEnter(other);
                    break;
                case 1:
                    bh.InvokeOnTriggerStay(other);
                    break;
                case 2:
                    bh.InvokeOnTriggerExit(other);
                    break;
                case 3:
                    bh.InvokeOnCollisionEnter(collision);
                    break;
                case 4:
                    bh.InvokeOnCollisionStay(collision);
                    break;
                default:
                    bh.InvokeOnCollisionExit(collision);
                    break;
            }
        }
        catch (Exception e)
        {
            Runtime.Report(e, bh, CallbackHooks.Names[which]);
        }
    }
}
