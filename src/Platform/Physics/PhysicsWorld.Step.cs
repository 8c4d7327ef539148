using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Laneweaver.Platform;

/// <summary>The fixed step: pose sync, Jitter's step, the pairs found, the callbacks sent.</summary>
internal static partial class PhysicsWorld
{
    // ---- The step ----------------------------------------------------------------------

    /// <summary>One fixed step; stepsLeftInFrame counts the steps the frame still runs, this one included.</summary>
    internal static void Step(float dt, int stepsLeftInFrame = 1)
    {
        if (s_world is null || s_bodies.Count == 0 || dt <= 0f)
        {
            return;
        }
        s_step++;
        SyncIn(dt, Math.Max(stepsLeftInFrame, 1));
        s_world.Step(dt, false);
        SyncOut();
        FindJitterContacts();
        FindOwnPairs();
        KeepRestingPairs();
        Dispatch();
    }

    /// <summary>Transforms into bodies: code-moved poses, kinematic sweeps, drag.</summary>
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
                SetPose(j, t);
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

    /// <summary>A pose with a NaN or an infinity is refused once, loudly; the body stays where it was.</summary>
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
            if (ba is null || bb is null || ba.movedStep == s_step || bb.movedStep == s_step || !Allowed(p.a, p.b) || SameHierarchy(ba, bb))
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
}
