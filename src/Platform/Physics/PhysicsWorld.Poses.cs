using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Laneweaver.Platform;

/// <summary>Pose sync around the step: transforms into bodies before it, simulated poses back after.</summary>
internal static partial class PhysicsWorld
{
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
}
