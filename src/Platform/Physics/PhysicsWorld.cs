using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Laneweaver.Platform;

/// <summary>
/// The Jitter world behind <see cref="Physics"/>: bodies and their shapes, the pose sync with
/// transforms, the fixed step, and the contact and trigger bookkeeping that turns Jitter's
/// per-shape contacts and our own overlap tests into one enter, stays and one exit per pair.
/// Jitter resolves every pair with a dynamic body; pairs it never looks at (triggers, two
/// bodies moved by code) are tested here, only when one side moved, so resting pairs keep
/// their state while bodies sleep. Main thread only.
/// </summary>
internal static class PhysicsWorld
{
    /// <summary>A kinematic body further than this from its new pose jumps there instead of sweeping (300 m/s at 60 Hz).</summary>
    const float TELEPORT_DISTANCE = 5f;

    /// <summary>Sideways nudge for the second try of a ray that slipped through a shared edge.</summary>
    const float RAY_RETRY_OFFSET = 1e-3f;

    static readonly Vector3 s_defaultGravity = new(0f, -9.81f, 0f);
    static readonly string[] s_callbackNames =
    [
        "OnTriggerEnter", "OnTriggerStay", "OnTriggerExit", "OnCollisionEnter", "OnCollisionStay", "OnCollisionExit",
    ];

    static World? s_world;
    static readonly List<PhysicsBody> s_bodies = new(256);
    static readonly Dictionary<GameObject, PhysicsBody> s_staticBodies = new(256);
    static readonly Dictionary<ulong, Collider> s_shapeOwners = new(1024);
    static readonly Dictionary<ulong, ContactPair> s_pairMap = new(256);
    static readonly List<ContactPair> s_pairs = new(256);
    static readonly Stack<ContactPair> s_pairPool = new(64);
    static readonly HashSet<ulong> s_ignored = new();
    static readonly uint[] s_layerCollisions = CreateLayerMatrix();
    static readonly List<IDynamicTreeProxy> s_candidates = new(256);
    static readonly List<Collider> s_live = new(256);
    static JBoundingBox[] s_boxes = new JBoundingBox[256];
    static bool[] s_moved = new bool[256];
    static readonly List<RigidBodyShape> s_shapeBuffer = new(4);
    static readonly List<Collider> s_colliderBuffer = new(8);
    static readonly List<Collider> s_overlapBuffer = new(32);
    static readonly List<Arbiter> s_arbiterBuffer = new(16);
    static readonly PairFilter s_filter = new();
    static readonly DynamicTree.RayCastFilterPre s_rayPre = RayPre;
    static readonly Func<IDynamicTreeProxy, IDynamicTreeProxy, bool> s_treeFilter = TreeFilter;

    static int s_step;
    static int s_queryStamp;
    static Vector3 s_gravity = s_defaultGravity;

    // Ray cast filter state (set per query; queries never nest).
    static int s_queryMask;
    static bool s_queryTriggers;
    static Collider? s_queryOnly;

    internal static bool queriesHitTriggers = true;

    internal static int StepCount => s_step;

    internal static int BodyCount => s_bodies.Count;

    internal static int PairCount => s_pairMap.Count;

    static World W => s_world ??= CreateWorld();

    internal static Vector3 Gravity
    {
        get => s_gravity;
        set
        {
            s_gravity = value;
            if (s_world is not null)
            {
                s_world.Gravity = value.ToJ();
            }
        }
    }

    static World CreateWorld()
    {
        var w = new World
        {
            SolveMode = SolveMode.Deterministic,
            Gravity = s_gravity.ToJ(),
            BroadPhaseFilter = s_filter,
        };
        // Keep pairs that can never collide (a car or the bike on the road) out of Jitter's pair
        // set altogether: tested each step they cost more than the rest of the step.
        w.DynamicTree.Filter = s_treeFilter;
        // Measured on the race mix: the triangle-edge contact filter and the extra contact
        // points were most of a step with debris tumbling on the road; debris can live with
        // the odd bump over an inner edge.
        w.NarrowPhaseFilter = null;
        w.EnableAuxiliaryContactPoints = false;
        return w;
    }

    static uint[] CreateLayerMatrix()
    {
        var m = new uint[32];
        Array.Fill(m, uint.MaxValue);
        return m;
    }

    // ---- Registration ------------------------------------------------------------------

    internal static void Register(Collider c)
    {
        if (c.m_body is not null || c.m_destroyed)
        {
            return;
        }
        if (c is MeshCollider mc)
        {
            if (mc.sharedMesh is null)
            {
                return; // joins when a mesh is given
            }
            Attach(CreateBody(c.gameObject, null, mesh: true), c);
            return;
        }
        Rigidbody? rb = c.gameObject.GetComponent<Rigidbody>();
        PhysicsBody body = rb?.m_body ?? StaticBodyOf(c.gameObject);
        Attach(body, c);
    }

    internal static void Unregister(Collider c)
    {
        PhysicsBody? body = c.m_body;
        if (body is null)
        {
            return;
        }
        DropPairs(c);
        RemoveLive(c);
        for (int i = 0; i < c.m_shapes.Count; i++)
        {
            s_shapeOwners.Remove(c.m_shapes[i].ShapeId);
        }
        body.colliders.Remove(c);
        Count(body, c, -1);
        c.m_body = null;
        if (body.rigidbody is null && body.colliders.Count == 0)
        {
            RemoveBody(body);
        }
        else
        {
            body.jitter.RemoveShapes(c.m_shapes, MassInertiaUpdateMode.Preserve);
            UpdateMass(body);
        }
        c.m_shapes.Clear();
    }

    /// <summary>A destroyed collider leaves no ignore entries behind.</summary>
    internal static void Forget(Collider c)
    {
        if (s_ignored.Count == 0)
        {
            return;
        }
        uint id = (uint)c.m_id;
        s_ignored.RemoveWhere(k => (uint)(k >> 32) == id || (uint)k == id);
    }

    internal static void Register(Rigidbody rb)
    {
        if (rb.m_body is not null || rb.m_destroyed)
        {
            return;
        }
        PhysicsBody body = CreateBody(rb.gameObject, rb, mesh: false);
        rb.m_body = body;
        rb.ApplyStoredState(body.jitter);
        // Colliders that joined the object's static body before this Rigidbody move onto it.
        CollectColliders(rb.gameObject);
        for (int i = 0; i < s_colliderBuffer.Count; i++)
        {
            Collider c = s_colliderBuffer[i];
            if (c is not MeshCollider && c.m_body is not null && c.m_body != body)
            {
                Unregister(c);
                Attach(body, c);
            }
        }
        s_colliderBuffer.Clear();
        UpdateMass(body);
    }

    internal static void Unregister(Rigidbody rb)
    {
        PhysicsBody? body = rb.m_body;
        if (body is null)
        {
            return;
        }
        rb.StoreState(body.jitter);
        s_colliderBuffer.Clear();
        s_colliderBuffer.AddRange(body.colliders);
        for (int i = 0; i < s_colliderBuffer.Count; i++)
        {
            Unregister(s_colliderBuffer[i]);
        }
        RemoveBody(body);
        rb.m_body = null;
        // The Rigidbody alone went away: its colliders stay as static ones.
        GameObject go = rb.gameObject;
        if (go.activeInHierarchy && !go.destroyed)
        {
            for (int i = 0; i < s_colliderBuffer.Count; i++)
            {
                Collider c = s_colliderBuffer[i];
                if (c.enabled && !c.m_destroyed && c.m_awoken)
                {
                    Register(c);
                }
            }
        }
        s_colliderBuffer.Clear();
    }

    static void CollectColliders(GameObject go)
    {
        s_colliderBuffer.Clear();
        List<Component> comps = go.m_components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Collider c)
            {
                s_colliderBuffer.Add(c);
            }
        }
    }

    static PhysicsBody StaticBodyOf(GameObject go)
    {
        if (!s_staticBodies.TryGetValue(go, out PhysicsBody? body))
        {
            body = CreateBody(go, null, mesh: false);
            s_staticBodies[go] = body;
        }
        return body;
    }

    static PhysicsBody CreateBody(GameObject go, Rigidbody? rb, bool mesh)
    {
        RigidBody j = W.CreateRigidBody();
        var body = new PhysicsBody { jitter = j, rigidbody = rb, owner = go, isMeshBody = mesh };
        j.Tag = body;
        j.Damping = (0f, 0f);
        j.MotionType = rb is null ? MotionType.Static : rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        Transform t = go.transform;
        j.Position = t.position.ToJ();
        j.Orientation = t.rotation.ToJ();
        body.syncedVersion = t.version;
        body.teleport = false;
        body.movedStep = s_step + 1; // query its overlaps in the next step
        s_bodies.Add(body);
        return body;
    }

    static void RemoveBody(PhysicsBody body)
    {
        s_bodies.Remove(body);
        if (body.rigidbody is null && !body.isMeshBody)
        {
            s_staticBodies.Remove(body.owner);
        }
        if (s_world is not null && body.jitter.IsValid)
        {
            s_world.Remove(body.jitter);
        }
    }

    static void Attach(PhysicsBody body, Collider c)
    {
        c.m_body = body;
        body.colliders.Add(c);
        BuildShapes(body, c);
        body.movedStep = s_step + 1;
        if (c is not MeshCollider && c.m_shapes.Count > 0)
        {
            c.m_liveIndex = s_live.Count;
            s_live.Add(c);
        }
    }

    static void RemoveLive(Collider c)
    {
        int i = c.m_liveIndex;
        if (i < 0)
        {
            return;
        }
        Collider last = s_live[^1];
        s_live[i] = last;
        last.m_liveIndex = i;
        s_live.RemoveAt(s_live.Count - 1);
        c.m_liveIndex = -1;
    }

    static void BuildShapes(PhysicsBody body, Collider c)
    {
        s_shapeBuffer.Clear();
        List<RigidBodyShape> into = c is MeshCollider ? c.m_shapes : s_shapeBuffer;
        c.BuildShapes(into, c.transform.lossyScale);
        if (!ReferenceEquals(into, c.m_shapes))
        {
            c.m_shapes.AddRange(s_shapeBuffer);
            s_shapeBuffer.Clear();
        }
        for (int i = 0; i < c.m_shapes.Count; i++)
        {
            s_shapeOwners[c.m_shapes[i].ShapeId] = c;
        }
        body.jitter.AddShapes(c.m_shapes, MassInertiaUpdateMode.Preserve);
        Count(body, c, +1);
        UpdateMass(body);
    }

    static void Count(PhysicsBody body, Collider c, int delta)
    {
        if (delta > 0)
        {
            c.m_countedTrigger = c.isTrigger;
        }
        if (c.m_countedTrigger)
        {
            body.triggerCount += delta;
        }
        if (c is MeshCollider)
        {
            body.meshCount += delta;
        }
    }

    /// <summary>New shape parameters: swap the shapes, keep the pairs (unless trigger-ness changed).</summary>
    internal static void Rebuild(Collider c)
    {
        PhysicsBody? body = c.m_body;
        if (body is null)
        {
            return;
        }
        if (c.m_countedTrigger != c.isTrigger)
        {
            DropPairs(c);
        }
        for (int i = 0; i < c.m_shapes.Count; i++)
        {
            s_shapeOwners.Remove(c.m_shapes[i].ShapeId);
        }
        body.jitter.RemoveShapes(c.m_shapes, MassInertiaUpdateMode.Preserve);
        Count(body, c, -1);
        c.m_shapes.Clear();
        BuildShapes(body, c);
        body.movedStep = s_step + 1;
    }

    internal static void UpdateMass(PhysicsBody body)
    {
        if (body.rigidbody is Rigidbody rb && body.jitter.MotionType == MotionType.Dynamic)
        {
            body.jitter.SetMassInertia(rb.mass);
        }
    }

    internal static void ApplyMotionType(PhysicsBody body)
    {
        RigidBody j = body.jitter;
        MotionType want = body.rigidbody!.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (j.MotionType == want)
        {
            return;
        }
        j.MotionType = want;
        if (want == MotionType.Dynamic)
        {
            // Its resting overlaps (the road under a car) were kept out of Jitter's pairs while
            // it was kinematic: re-adding the shapes makes the tree find them again.
            for (int i = 0; i < body.colliders.Count; i++)
            {
                List<RigidBodyShape> shapes = body.colliders[i].m_shapes;
                j.RemoveShapes(shapes, MassInertiaUpdateMode.Preserve);
                j.AddShapes(shapes, MassInertiaUpdateMode.Preserve);
            }
            UpdateMass(body);
            j.Damping = (0f, 0f);
            body.dampingLinear = body.dampingAngular = -1f;
            j.SetActivationState(true);
        }
        else
        {
            j.Velocity = JVector.Zero;
            j.AngularVelocity = JVector.Zero;
        }
        body.movedStep = s_step + 1;
    }

    internal static void SetDetect(PhysicsBody body, bool on)
    {
        if (!on)
        {
            RemoveArbiters(body, null);
        }
        body.jitter.SetActivationState(true);
        body.movedStep = s_step + 1;
    }

    /// <summary>Removes the body's Jitter contacts (with one other collider only, when given).</summary>
    static void RemoveArbiters(PhysicsBody body, (Collider a, Collider b)? only)
    {
        if (s_world is null)
        {
            return;
        }
        s_arbiterBuffer.Clear();
        foreach (Arbiter arb in body.jitter.Contacts)
        {
            if (only is (Collider a, Collider b))
            {
                ref ContactData cd = ref arb.Handle.Data;
                if (!s_shapeOwners.TryGetValue(cd.Key.Key1, out Collider? c1) || !s_shapeOwners.TryGetValue(cd.Key.Key2, out Collider? c2))
                {
                    continue;
                }
                if (!((c1 == a && c2 == b) || (c1 == b && c2 == a)))
                {
                    continue;
                }
            }
            s_arbiterBuffer.Add(arb);
        }
        for (int i = 0; i < s_arbiterBuffer.Count; i++)
        {
            s_world.Remove(s_arbiterBuffer[i]);
        }
        s_arbiterBuffer.Clear();
    }

    // ---- Pair rules --------------------------------------------------------------------

    internal static void IgnoreCollision(Collider a, Collider b, bool ignore)
    {
        ulong key = ContactPair.KeyOf(a, b);
        if (!ignore)
        {
            s_ignored.Remove(key);
            return;
        }
        if (s_ignored.Add(key) && a.m_body is PhysicsBody body && b.m_body is not null)
        {
            RemoveArbiters(body, (a, b));
            body.jitter.SetActivationState(true);
        }
    }

    internal static bool GetIgnoreCollision(Collider a, Collider b) => s_ignored.Contains(ContactPair.KeyOf(a, b));

    internal static void IgnoreLayerCollision(int layer1, int layer2, bool ignore)
    {
        if ((uint)layer1 >= 32u || (uint)layer2 >= 32u)
        {
            throw new ArgumentOutOfRangeException(nameof(layer1), "Layers are 0 to 31.");
        }
        if (ignore)
        {
            s_layerCollisions[layer1] &= ~(1u << layer2);
            s_layerCollisions[layer2] &= ~(1u << layer1);
        }
        else
        {
            s_layerCollisions[layer1] |= 1u << layer2;
            s_layerCollisions[layer2] |= 1u << layer1;
        }
    }

    internal static bool LayersCollide(int layer1, int layer2) => (s_layerCollisions[layer1] & (1u << layer2)) != 0;

    static bool Allowed(Collider a, Collider b) =>
        a.m_body!.detect && b.m_body!.detect && LayersCollide(a.m_body.layer, b.m_body.layer) &&
        (s_ignored.Count == 0 || !s_ignored.Contains(ContactPair.KeyOf(a, b)));

    static bool TreeFilter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
        proxyA is RigidBodyShape sa && proxyB is RigidBodyShape sb && sa.RigidBody is RigidBody ja && sb.RigidBody is RigidBody jb &&
        !ReferenceEquals(ja, jb) && (ja.MotionType == MotionType.Dynamic || jb.MotionType == MotionType.Dynamic);

    /// <summary>Jitter's broad phase: only solid pairs with a dynamic body, by our rules.</summary>
    sealed class PairFilter : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not RigidBodyShape sa || proxyB is not RigidBodyShape sb ||
                sa.RigidBody?.Tag is not PhysicsBody ba || sb.RigidBody?.Tag is not PhysicsBody bb)
            {
                return false;
            }
            if ((!ba.isDynamic && !bb.isDynamic) || !ba.detect || !bb.detect || !LayersCollide(ba.layer, bb.layer))
            {
                return false;
            }
            if (ba.triggerCount == 0 && bb.triggerCount == 0 && s_ignored.Count == 0)
            {
                return true;
            }
            if (!s_shapeOwners.TryGetValue(sa.ShapeId, out Collider? ca) || !s_shapeOwners.TryGetValue(sb.ShapeId, out Collider? cb))
            {
                return false;
            }
            return !ca.isTrigger && !cb.isTrigger && (s_ignored.Count == 0 || !s_ignored.Contains(ContactPair.KeyOf(ca, cb)));
        }
    }

    // ---- The step ----------------------------------------------------------------------

    internal static void Step(float dt)
    {
        if (s_world is null || s_bodies.Count == 0 || dt <= 0f)
        {
            return;
        }
        s_step++;
        SyncIn(dt);
        s_world.Step(dt, false);
        SyncOut();
        FindJitterContacts();
        FindOwnPairs();
        KeepRestingPairs();
        Dispatch();
    }

    /// <summary>Transforms into bodies: code-moved poses, kinematic sweeps, drag.</summary>
    static void SyncIn(float dt)
    {
        float inv = 1f / dt;
        for (int i = 0; i < s_bodies.Count; i++)
        {
            PhysicsBody b = s_bodies[i];
            RigidBody j = b.jitter;
            Transform t = b.owner.transform;
            uint v = t.version;
            bool moved = v != b.syncedVersion;
            b.syncedVersion = v;
            b.wasActive = j.IsActive;
            Rigidbody? rb = b.rigidbody;
            if (rb is null)
            {
                if (moved || b.teleport)
                {
                    SetPose(j, t);
                    b.codeMoved |= !b.teleport;
                    b.teleport = false;
                    b.movedStep = s_step;
                }
                continue;
            }
            if (rb.isKinematic)
            {
                if (b.teleport)
                {
                    SetPose(j, t);
                    j.Velocity = JVector.Zero;
                    j.AngularVelocity = JVector.Zero;
                    b.teleport = false;
                    b.movedStep = s_step;
                }
                else if (moved)
                {
                    Sweep(b, t, inv);
                    b.movedStep = s_step;
                }
                else if (j.Velocity != JVector.Zero || j.AngularVelocity != JVector.Zero)
                {
                    j.Velocity = JVector.Zero;
                    j.AngularVelocity = JVector.Zero;
                }
                continue;
            }
            if (moved || b.teleport)
            {
                SetPose(j, t);
                j.SetActivationState(true);
                b.teleport = false;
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

    static void SetPose(RigidBody j, Transform t)
    {
        j.Position = t.position.ToJ();
        j.Orientation = t.rotation.ToJ();
    }

    /// <summary>A kinematic body gets the velocity that carries it onto its new pose within the step.</summary>
    static void Sweep(PhysicsBody b, Transform t, float inv)
    {
        RigidBody j = b.jitter;
        Vector3 target = t.position;
        Vector3 delta = target - j.Position.ToNumerics();
        Quaternion targetRot = t.rotation;
        if (delta.LengthSquared() > TELEPORT_DISTANCE * TELEPORT_DISTANCE)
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

    static void Write(PhysicsBody b)
    {
        Transform t = b.owner.transform;
        t.SetPositionAndRotation(b.jitter.Position.ToNumerics(), b.jitter.Orientation.ToNumerics());
        b.syncedVersion = t.version;
    }

    /// <summary>Pairs Jitter resolved: every shape pair with live contact points, folded per collider pair.</summary>
    static void FindJitterContacts()
    {
        Span<ContactData> contacts = s_world!.RawData.Contacts;
        for (int i = 0; i < contacts.Length; i++)
        {
            ref ContactData cd = ref contacts[i];
            uint valid = cd.UsageMask & ContactData.MaskContactAll;
            if (valid == 0)
            {
                continue;
            }
            if (!s_shapeOwners.TryGetValue(cd.Key.Key1, out Collider? c1) || !s_shapeOwners.TryGetValue(cd.Key.Key2, out Collider? c2) || c1 == c2)
            {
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
    static void FindOwnPairs()
    {
        int n = s_live.Count;
        if (s_boxes.Length < n)
        {
            Array.Resize(ref s_boxes, Math.Max(n, s_boxes.Length * 2));
            Array.Resize(ref s_moved, s_boxes.Length);
        }
        bool meshMoved = false;
        for (int i = 0; i < s_bodies.Count; i++)
        {
            PhysicsBody b = s_bodies[i];
            meshMoved |= b.isMeshBody && b.movedStep == s_step;
        }
        for (int i = 0; i < n; i++)
        {
            Collider c = s_live[i];
            PhysicsBody b = c.m_body!;
            s_moved[i] = b.detect && (b.movedStep == s_step || (meshMoved && c.isTrigger));
            JBoundingBox box = c.m_shapes[0].WorldBoundingBox;
            for (int k = 1; k < c.m_shapes.Count; k++)
            {
                JBoundingBox more = c.m_shapes[k].WorldBoundingBox;
                JBoundingBox.CreateMerged(box, more, out box);
            }
            s_boxes[i] = box;
        }
        DynamicTree tree = s_world!.DynamicTree;
        for (int i = 0; i < n; i++)
        {
            if (!s_moved[i])
            {
                continue;
            }
            Collider c = s_live[i];
            ref JBoundingBox bi = ref s_boxes[i];
            for (int j = 0; j < n; j++)
            {
                if (j == i || (s_moved[j] && j < i))
                {
                    continue; // a pair of two movers is tested once
                }
                ref JBoundingBox bj = ref s_boxes[j];
                if (bi.Max.X < bj.Min.X || bi.Min.X > bj.Max.X || bi.Max.Y < bj.Min.Y || bi.Min.Y > bj.Max.Y || bi.Max.Z < bj.Min.Z || bi.Min.Z > bj.Max.Z)
                {
                    continue;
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

    /// <summary>A trigger against the triangle meshes under it.</summary>
    static void QueryMeshes(DynamicTree tree, Collider c, RigidBodyShape shape)
    {
        JBoundingBox box = shape.WorldBoundingBox;
        s_candidates.Clear();
        tree.Query(s_candidates, box);
        for (int i = 0; i < s_candidates.Count; i++)
        {
            if (s_candidates[i] is RigidBodyShape os && os.RigidBody?.Tag is PhysicsBody { isMeshBody: true } &&
                s_shapeOwners.TryGetValue(os.ShapeId, out Collider? o))
            {
                TestPair(c, shape, o, os);
            }
        }
        s_candidates.Clear();
    }

    static void TestPair(Collider c, RigidBodyShape shape, Collider o, RigidBodyShape os)
    {
        PhysicsBody body = c.m_body!, ob = o.m_body!;
        if (ReferenceEquals(body, ob) || !ob.detect || !LayersCollide(body.layer, ob.layer))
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
            if (NarrowPhase.Overlap(shape, os, qa, qb, pa, pb))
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

    /// <summary>Pairs we track whose bodies both stood still keep touching (sleep is not an exit).</summary>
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
            if (ba is null || bb is null || ba.movedStep == s_step || bb.movedStep == s_step || !Allowed(p.a, p.b))
            {
                continue;
            }
            p.seenStep = s_step;
        }
    }

    /// <summary>Marks a pair as touching this step (creating it), or null for a collider on its way out.</summary>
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
            c1.m_pairs.Add(p);
            c2.m_pairs.Add(p);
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

    static void DropPair(ContactPair p)
    {
        if (p.dead)
        {
            return;
        }
        p.dead = true;
        s_pairMap.Remove(p.key);
        p.a.m_pairs.Remove(p);
        p.b.m_pairs.Remove(p);
    }

    /// <summary>Ends a collider's pairs without callbacks (disabled, deactivated, destroyed).</summary>
    static void DropPairs(Collider c)
    {
        for (int i = c.m_pairs.Count - 1; i >= 0; i--)
        {
            if (i < c.m_pairs.Count)
            {
                DropPair(c.m_pairs[i]);
            }
        }
    }

    /// <summary>True once the collider or its object (or an ancestor) is queued for destruction.</summary>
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
        int w = 0;
        for (int i = 0; i < s_pairs.Count; i++)
        {
            ContactPair p = s_pairs[i];
            if (p.dead)
            {
                s_pairPool.Push(p);
                continue;
            }
            s_pairs[w++] = p;
        }
        s_pairs.RemoveRange(w, s_pairs.Count - w);
    }

    static void Deliver(ContactPair p, Phase phase)
    {
        // Both sides hear of the same event even if the first side's handler destroys either
        // object (destruction waits for the frame's end); an object switched off hears nothing.
        if (Receives(p.a))
        {
            Send(p.a.gameObject, phase, p.trigger, p.b, p.forA);
        }
        if (Receives(p.b))
        {
            Send(p.b.gameObject, phase, p.trigger, p.a, p.forB);
        }
    }

    static bool Receives(Collider c) => !c.m_destroyed && c.gameObject.m_activeInHierarchy;

    static void Send(GameObject go, Phase phase, bool trigger, Collider other, Collision collision)
    {
        List<Component> comps = go.m_components;
        int which = (trigger ? 0 : 3) + (int)phase;
        for (int i = 0; i < comps.Count; i++)
        {
            if (!go.m_activeInHierarchy)
            {
                return;
            }
            if (comps[i] is not Behaviour bh || !bh.m_awoken || bh.m_destroyed)
            {
                continue;
            }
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
                Runtime.Report(e, bh, s_callbackNames[which]);
            }
        }
    }

    // ---- Queries -----------------------------------------------------------------------

    static bool RayPre(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape s || s.RigidBody?.Tag is not PhysicsBody b || !b.detect || (s_queryMask & (1 << b.layer)) == 0)
        {
            return false;
        }
        if (s_queryTriggers && s_queryOnly is null)
        {
            return true;
        }
        if (!s_shapeOwners.TryGetValue(s.ShapeId, out Collider? c))
        {
            return false;
        }
        return (s_queryTriggers || !c.isTrigger) && (s_queryOnly is null || c == s_queryOnly);
    }

    static bool HitTriggers(QueryTriggerInteraction q) => q switch
    {
        QueryTriggerInteraction.Ignore => false,
        QueryTriggerInteraction.Collide => true,
        _ => queriesHitTriggers,
    };

    internal static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction q)
    {
        hit = default;
        if (s_world is null || s_bodies.Count == 0 || !(maxDistance > 0f) || !IsFinite(origin) || !IsFinite(direction))
        {
            return false;
        }
        float len = direction.Length();
        if (len < 1e-12f)
        {
            return false;
        }
        Vector3 d = direction / len;
        s_queryMask = layerMask;
        s_queryTriggers = HitTriggers(q);
        s_queryOnly = null;
        return CastRay(origin, d, maxDistance, out hit);
    }

    internal static bool RaycastCollider(Collider c, Ray ray, out RaycastHit hit, float maxDistance)
    {
        hit = default;
        if (c.m_body is null || s_world is null || !(maxDistance > 0f) || ray.direction == Vector3.Zero)
        {
            return false;
        }
        s_queryMask = ~0;
        s_queryTriggers = true;
        s_queryOnly = c;
        bool found = CastRay(ray.origin, ray.direction, maxDistance, out hit);
        s_queryOnly = null;
        return found;
    }

    static bool CastRay(Vector3 origin, Vector3 d, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        float maxLambda = float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;
        DynamicTree tree = s_world!.DynamicTree;
        if (!tree.RayCast(origin.ToJ(), d.ToJ(), maxLambda, s_rayPre, null, out IDynamicTreeProxy? proxy, out JVector normal, out float lambda))
        {
            // A ray exactly through a shared edge or vertex can slip between the triangles: nudge
            // it sideways, both ways (one way may leave a mesh it runs along the border of).
            Vector3 nudge = Perpendicular(d) * RAY_RETRY_OFFSET;
            if (!tree.RayCast((origin + nudge).ToJ(), d.ToJ(), maxLambda, s_rayPre, null, out proxy, out normal, out lambda) &&
                !tree.RayCast((origin - nudge).ToJ(), d.ToJ(), maxLambda, s_rayPre, null, out proxy, out normal, out lambda))
            {
                return false;
            }
        }
        if (proxy is not RigidBodyShape s || !s_shapeOwners.TryGetValue(s.ShapeId, out Collider? c))
        {
            return false;
        }
        hit.collider = c;
        hit.distance = lambda;
        hit.point = origin + d * lambda;
        Vector3 n = normal.ToNumerics();
        float nl = n.Length();
        hit.normal = nl > 1e-12f ? n / nl : -d;
        return true;
    }

    /// <summary>A sideways direction off both grid axes, so the retry leaves edges along either.</summary>
    static Vector3 Perpendicular(Vector3 d)
    {
        Vector3 axis = MathF.Abs(d.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY;
        Vector3 p1 = Vector3.Normalize(Vector3.Cross(d, axis));
        Vector3 p2 = Vector3.Cross(d, p1);
        return p1 * 0.6f + p2 * 0.8f;
    }

    /// <summary>Colliders of the mask overlapping a support shape at a pose; fills results, returns the count.</summary>
    internal static int Overlap<T>(ref T support, Vector3 center, Quaternion orientation, Bounds aabb, Span<Collider> results, List<Collider>? sink, int layerMask, QueryTriggerInteraction q)
        where T : struct, ISupportMappable
    {
        if (s_world is null || s_bodies.Count == 0)
        {
            return 0;
        }
        bool triggers = HitTriggers(q);
        JBoundingBox box = new(aabb.min.ToJ(), aabb.max.ToJ());
        s_candidates.Clear();
        s_world.DynamicTree.Query(s_candidates, box);
        int stamp = ++s_queryStamp;
        int count = 0;
        JQuaternion qa = orientation.ToJ();
        JVector pa = center.ToJ();
        for (int i = 0; i < s_candidates.Count; i++)
        {
            if (s_candidates[i] is not RigidBodyShape os || os.RigidBody?.Tag is not PhysicsBody ob || !ob.detect || (layerMask & (1 << ob.layer)) == 0)
            {
                continue;
            }
            if (!s_shapeOwners.TryGetValue(os.ShapeId, out Collider? c) || c.m_queryStamp == stamp || (!triggers && c.isTrigger))
            {
                continue;
            }
            RigidBody oj = os.RigidBody;
            JQuaternion qb = oj.Orientation;
            JVector pb = oj.Position;
            if (!NarrowPhase.Overlap(support, os, qa, qb, pa, pb))
            {
                continue;
            }
            c.m_queryStamp = stamp;
            if (sink is not null)
            {
                sink.Add(c);
                count++;
            }
            else if (count < results.Length)
            {
                results[count++] = c;
                if (count == results.Length)
                {
                    break;
                }
            }
        }
        s_candidates.Clear();
        return count;
    }

    internal static List<Collider> OverlapBuffer => s_overlapBuffer;

    static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    // ---- Reset -------------------------------------------------------------------------

    /// <summary>Drops the whole world (the scene graph was dropped without callbacks).</summary>
    internal static void Reset()
    {
        s_world?.Dispose();
        s_world = null;
        s_bodies.Clear();
        s_staticBodies.Clear();
        s_shapeOwners.Clear();
        s_pairMap.Clear();
        s_pairs.Clear();
        s_pairPool.Clear();
        s_ignored.Clear();
        Array.Fill(s_layerCollisions, uint.MaxValue);
        s_candidates.Clear();
        s_live.Clear();
        s_overlapBuffer.Clear();
        s_step = 0;
        s_gravity = s_defaultGravity;
        queriesHitTriggers = true;
        s_queryOnly = null;
    }
}
