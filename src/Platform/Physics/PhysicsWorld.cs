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
internal static partial class PhysicsWorld
{
    /// <summary>
    /// A kinematic body that would need more than this speed (m/s) to reach its new pose within the
    /// frame's steps jumps there instead of sweeping. A speed, not a distance: at a low frame rate
    /// fast traffic covers more than a few metres a frame and must still sweep through the zones.
    /// </summary>
    const float TELEPORT_SPEED = 300f;

    /// <summary>Sideways nudge for the second try of a ray that slipped through a shared edge.</summary>
    const float RAY_RETRY_OFFSET = 1e-3f;

    /// <summary>Room for Behaviours with contact callbacks on one object, before its list must grow.</summary>
    const int HOOK_ROOM = 4;

    /// <summary>Contact pairs made ahead, with the world.</summary>
    const int PAIR_POOL = 256;

    static readonly Vector3 s_defaultGravity = new(0f, -9.81f, 0f);
    static World? s_world;
    static readonly List<PhysicsBody> s_bodies = new(256);
    static readonly Dictionary<GameObject, PhysicsBody> s_staticBodies = new(256);
    static readonly Dictionary<ulong, Collider> s_shapeOwners = new(1024);
    static readonly Dictionary<ulong, ContactPair> s_pairMap = new(256);
    static readonly List<ContactPair> s_pairs = new(256);
    static readonly Stack<ContactPair> s_pairPool = new(PAIR_POOL);
    static readonly HashSet<ulong> s_ignored = new();
    static readonly uint[] s_layerCollisions = CreateLayerMatrix();
    static readonly List<IDynamicTreeProxy> s_candidates = new(256);
    static readonly Stack<PhysicsBody> s_staticPool = new(STATIC_POOL_MAX);

    /// <summary>Bumped when the world is dropped: shapes a collider kept from an older world are built anew.</summary>
    static int s_worldEpoch;

    /// <summary>The walk of <see cref="QueryTree"/>: it holds at most the tree's height plus one (grows if ever short).</summary>
    static int[] s_treeStack = new int[1024];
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

    /// <summary>The step a triangle mesh last moved in (or joined for): every trigger looks at the meshes then.</summary>
    static int s_meshMovedStep = -1;

    /// <summary>Bumped whenever a Rigidbody joins or leaves the world: cached carriers go stale.</summary>
    static int s_carrierEpoch;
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
        PrecompileStep();
        // A race keeps about 150 pairs alive at once (coins in zones, traffic in zones): they
        // are made with the world rather than one by one in the first race frames.
        while (s_pairPool.Count + s_pairs.Count < PAIR_POOL)
        {
            s_pairPool.Push(new ContactPair());
        }
        var w = new World
        {
            SolveMode = SolveMode.Deterministic,
            Gravity = s_gravity.ToJ(),
        };
        // Measured on the race mix: the triangle-edge contact filter and the extra contact
        // points were most of a step with debris tumbling on the road; debris can live with
        // the odd bump over an inner edge.
        w.NarrowPhaseFilter = null;
        w.EnableAuxiliaryContactPoints = false;
        WarmContacts(w); // before our filters, which would keep its untagged bodies apart
        w.BroadPhaseFilter = s_filter;
        // Keep pairs that can never collide (a car or the bike on the road) out of Jitter's pair
        // set altogether: tested each step they cost more than the rest of the step.
        w.DynamicTree.Filter = s_treeFilter;
        WarmWorld(w);
        return w;
    }

    /// <summary>Static bodies made with the world, for colliders that wake mid-race.</summary>
    const int STATIC_POOL = 128;

    /// <summary>Static bodies kept at most for reuse; beyond that a body leaving the world is dropped.</summary>
    const int STATIC_POOL_MAX = 256;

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
            if (!body.isMeshBody)
            {
                DetachShapes(body.jitter, c.m_shapes); // the bare body can go back to the pool
            }
            RemoveBody(body);
        }
        else
        {
            DetachShapes(body.jitter, c.m_shapes);
            UpdateMass(body);
        }
        // The shapes are kept for the collider's next turn on: switched on again unchanged, it
        // builds nothing. A mesh's shapes are big and are built again.
        if (c is MeshCollider)
        {
            c.m_shapes.Clear();
        }
    }

    /// <summary>A destroyed collider leaves no ignore entries behind.</summary>
    internal static void Forget(Collider c)
    {
        c.m_shapes.Clear();
        if (s_ignored.Count == 0)
        {
            return;
        }
        s_forgetId = (uint)c.m_id;
        s_ignored.RemoveWhere(s_forgetMatch);
    }

    // The id Forget drops, read by a predicate made once (a capturing one would allocate per destroy).
    static uint s_forgetId;
    static readonly Predicate<ulong> s_forgetMatch = static k => (uint)(k >> 32) == s_forgetId || (uint)k == s_forgetId;

    internal static void Register(Rigidbody rb)
    {
        if (rb.m_body is not null || rb.m_destroyed)
        {
            return;
        }
        PhysicsBody body = CreateBody(rb.gameObject, rb, mesh: false);
        rb.m_body = body;
        s_carrierEpoch++;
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
        s_carrierEpoch++;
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
        World w = W;
        PhysicsBody body;
        RigidBody j;
        if (rb is null && !mesh && s_staticPool.Count > 0)
        {
            body = s_staticPool.Pop();
            body.Reuse(go);
            j = body.jitter;
        }
        else
        {
            j = w.CreateRigidBody();
            body = new PhysicsBody { jitter = j, rigidbody = rb, owner = go, isMeshBody = mesh };
            j.Tag = body;
            j.Damping = (0f, 0f);
            j.MotionType = rb is null ? MotionType.Static : rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        }
        Transform t = go.transform;
        j.Position = t.position.ToJ();
        j.Orientation = t.rotation.ToJ();
        body.syncedVersion = t.version;
        MovesNextStep(body); // query its overlaps in the next step
        s_bodies.Add(body);
        return body;
    }

    /// <summary>The body counts as moved in the next step: its overlaps are tested again then.</summary>
    static void MovesNextStep(PhysicsBody body)
    {
        body.movedStep = s_step + 1;
        if (body.isMeshBody)
        {
            s_meshMovedStep = s_step + 1;
        }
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
            if (body.rigidbody is null && !body.isMeshBody && body.jitter.Shapes.Count == 0 && s_staticPool.Count < STATIC_POOL_MAX)
            {
                body.owner = null!;
                body.carrier = null;
                body.jitter.SetActivationState(false); // a body moved by code may still be awake
                s_staticPool.Push(body);
            }
            else
            {
                s_world.Remove(body.jitter);
            }
        }
    }

    static void Attach(PhysicsBody body, Collider c)
    {
        c.m_body = body;
        body.colliders.Add(c);
        BuildShapes(body, c);
        MovesNextStep(body);
        if (c is not MeshCollider && c.m_shapes.Count > 0)
        {
            SlotList.Add(s_live, c, s_liveSlot);
        }
        // The list of listeners is made now, with room to spare, not in the step of the first touch.
        if (c.m_hooked.Length == 0)
        {
            c.m_hooked = new Behaviour?[HOOK_ROOM];
            c.m_hookMasks = new int[HOOK_ROOM];
        }
        RefreshHooks(c, c.gameObject.m_components);
    }

    static readonly Slot<Collider> s_liveSlot = static c => ref c.m_liveIndex;

    static void RemoveLive(Collider c) => SlotList.Remove(s_live, c, s_liveSlot);

    static void BuildShapes(PhysicsBody body, Collider c)
    {
        Vector3 scale = c.transform.lossyScale;
        bool kept = c is not MeshCollider && c.m_shapes.Count > 0 && c.m_shapesEpoch == s_worldEpoch && c.m_shapesScale == scale;
        if (!kept)
        {
            c.m_shapes.Clear();
            s_shapeBuffer.Clear();
            List<RigidBodyShape> into = c is MeshCollider ? c.m_shapes : s_shapeBuffer;
            c.BuildShapes(into, scale);
            if (!ReferenceEquals(into, c.m_shapes))
            {
                c.m_shapes.AddRange(s_shapeBuffer);
                s_shapeBuffer.Clear();
            }
            c.m_shapesScale = scale;
            c.m_shapesEpoch = s_worldEpoch;
        }
        for (int i = 0; i < c.m_shapes.Count; i++)
        {
            s_shapeOwners[c.m_shapes[i].ShapeId] = c;
        }
        AttachShapes(body.jitter, c.m_shapes);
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
        DetachShapes(body.jitter, c.m_shapes);
        Count(body, c, -1);
        c.m_shapes.Clear();
        BuildShapes(body, c);
        MovesNextStep(body);
    }

    // One shape at a time: Jitter's list forms box an enumerator, and its remove builds a set, on every call.
    static void AttachShapes(RigidBody j, List<RigidBodyShape> shapes)
    {
        for (int i = 0; i < shapes.Count; i++)
        {
            j.AddShape(shapes[i], MassInertiaUpdateMode.Preserve);
        }
    }

    static void DetachShapes(RigidBody j, List<RigidBodyShape> shapes)
    {
        for (int i = shapes.Count - 1; i >= 0; i--)
        {
            j.RemoveShape(shapes[i], MassInertiaUpdateMode.Preserve);
        }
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
                DetachShapes(j, shapes);
                AttachShapes(j, shapes);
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
        MovesNextStep(body);
    }

    internal static void SetDetect(PhysicsBody body, bool on)
    {
        if (!on)
        {
            RemoveArbiters(body, null);
        }
        body.jitter.SetActivationState(true);
        MovesNextStep(body);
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

    // ---- Reset -------------------------------------------------------------------------

    /// <summary>Drops the whole world (the scene graph was dropped without callbacks).</summary>
    internal static void Reset()
    {
        s_world?.Dispose();
        s_world = null;
        s_worldEpoch++;
        s_staticPool.Clear();
        s_bodies.Clear();
        s_staticBodies.Clear();
        s_shapeOwners.Clear();
        s_pairMap.Clear();
        // The pairs go back to the pool: the next scene's world starts with them.
        for (int i = 0; i < s_pairs.Count; i++)
        {
            s_pairs[i].Clear();
            s_pairPool.Push(s_pairs[i]);
        }
        s_pairs.Clear();
        s_ignored.Clear();
        Array.Fill(s_layerCollisions, uint.MaxValue);
        s_candidates.Clear();
        s_live.Clear();
        s_overlapBuffer.Clear();
        s_step = 0;
        s_meshMovedStep = -1;
        s_gravity = s_defaultGravity;
        queriesHitTriggers = true;
        s_queryOnly = null;
    }
}
