using System.Runtime.CompilerServices;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Laneweaver.Platform;

/// <summary>How a force call changes a body: over the step (Force, Acceleration) or at once.</summary>
public enum ForceMode
{
    Force = 0,
    Acceleration = 5,
    Impulse = 1,
    VelocityChange = 2,
}

/// <summary>Axes a dynamic body may not move or turn along.</summary>
[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 2,
    FreezePositionY = 4,
    FreezePositionZ = 8,
    FreezeRotationX = 16,
    FreezeRotationY = 32,
    FreezeRotationZ = 64,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    FreezeAll = FreezePosition | FreezeRotation,
}

public enum CollisionDetectionMode
{
    Discrete = 0,
    Continuous = 1,
    ContinuousDynamic = 2,
    ContinuousSpeculative = 3,
}

/// <summary>
/// A body in the physics world. Dynamic bodies are moved by the simulation and write their pose
/// back to the transform after each step; kinematic bodies follow the pose code gives their
/// transform (reaching it within the next step, pushing dynamic bodies on the way). Setting the
/// transform of a dynamic body teleports it.
/// </summary>
public sealed class Rigidbody : Component
{
    float m_mass = 1f;
    float m_drag;
    float m_angularDrag = 0.05f;
    bool m_useGravity = true;
    bool m_isKinematic;
    bool m_detectCollisions = true;
    RigidbodyConstraints m_constraints;
    CollisionDetectionMode m_collisionDetectionMode;
    Vector3 m_velocity;
    Vector3 m_angularVelocity;

    // Forces gathered until the next step turns them into velocity (Jitter's own accumulator
    // lags a step), and cleared when the body leaves the world.
    Vector3 m_force;
    Vector3 m_torque;

    internal PhysicsBody? m_body;

    RigidBody? J => m_body?.jitter;

    public float mass
    {
        get => m_mass;
        set
        {
            m_mass = value > 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Mass must be a positive number.");
            if (m_body is not null)
            {
                PhysicsWorld.UpdateMass(m_body);
            }
        }
    }

    /// <summary>Linear drag: each second the velocity loses about this fraction.</summary>
    public float drag
    {
        get => m_drag;
        set => m_drag = MathF.Max(0f, value);
    }

    public float angularDrag
    {
        get => m_angularDrag;
        set => m_angularDrag = MathF.Max(0f, value);
    }

    public bool useGravity
    {
        get => m_useGravity;
        set
        {
            m_useGravity = value;
            if (J is RigidBody j)
            {
                j.AffectedByGravity = value;
                j.SetActivationState(true);
            }
        }
    }

    /// <summary>Kinematic bodies ignore forces and follow their transform.</summary>
    public bool isKinematic
    {
        get => m_isKinematic;
        set
        {
            if (m_isKinematic == value)
            {
                return;
            }
            m_isKinematic = value;
            if (m_body is not null)
            {
                PhysicsWorld.ApplyMotionType(m_body);
            }
        }
    }

    /// <summary>Off: the body neither collides nor enters triggers (its contacts end).</summary>
    public bool detectCollisions
    {
        get => m_detectCollisions;
        set
        {
            if (m_detectCollisions == value)
            {
                return;
            }
            m_detectCollisions = value;
            if (m_body is not null)
            {
                PhysicsWorld.SetDetect(m_body, value);
            }
        }
    }

    public RigidbodyConstraints constraints
    {
        get => m_constraints;
        set
        {
            m_constraints = value;
            if (J is RigidBody j)
            {
                j.AllowedMotion = ToMotionAxes(value);
                if ((value & RigidbodyConstraints.FreezePosition) != 0 || (value & RigidbodyConstraints.FreezeRotation) != 0)
                {
                    j.SetActivationState(true);
                }
            }
        }
    }

    public CollisionDetectionMode collisionDetectionMode
    {
        get => m_collisionDetectionMode;
        set
        {
            m_collisionDetectionMode = value;
            if (J is RigidBody j)
            {
                j.EnableCcd = value != CollisionDetectionMode.Discrete;
            }
        }
    }

    public Vector3 velocity
    {
        get => J is RigidBody j ? j.Velocity.ToNumerics() : m_velocity;
        set
        {
            if (!IsFinite(value))
            {
                Log.Error($"Rigidbody on '{name}': velocity {value} is not a finite number; ignored.");
                return;
            }
            m_velocity = value;
            if (J is RigidBody j && j.MotionType != MotionType.Static)
            {
                j.Velocity = value.ToJ();
                if (value != Vector3.Zero)
                {
                    j.SetActivationState(true);
                }
            }
        }
    }

    /// <summary>Radians per second about each world axis.</summary>
    public Vector3 angularVelocity
    {
        get => J is RigidBody j ? j.AngularVelocity.ToNumerics() : m_angularVelocity;
        set
        {
            if (!IsFinite(value))
            {
                Log.Error($"Rigidbody on '{name}': angular velocity {value} is not a finite number; ignored.");
                return;
            }
            m_angularVelocity = value;
            if (J is RigidBody j && j.MotionType != MotionType.Static)
            {
                j.AngularVelocity = value.ToJ();
                if (value != Vector3.Zero)
                {
                    j.SetActivationState(true);
                }
            }
        }
    }

    /// <summary>The body's position in the simulation (the transform's while not simulated).</summary>
    public Vector3 position
    {
        get => J is RigidBody j ? j.Position.ToNumerics() : transform.position;
        set => transform.position = value;
    }

    public Quaternion rotation
    {
        get => J is RigidBody j ? j.Orientation.ToNumerics() : transform.rotation;
        set => transform.rotation = value;
    }

    public bool isSimulated => m_body is not null;

    /// <summary>Moves the body; a kinematic one sweeps there during the next step.</summary>
    public void MovePosition(Vector3 target) => transform.position = target;

    public void MoveRotation(Quaternion target) => transform.rotation = target;

    public bool IsSleeping() => J is RigidBody j && !j.IsActive;

    public void Sleep()
    {
        if (J is RigidBody j && j.MotionType == MotionType.Dynamic)
        {
            j.SetActivationState(false);
        }
    }

    public void WakeUp() => J?.SetActivationState(true);

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (J is not RigidBody j || j.MotionType != MotionType.Dynamic || !IsFinite(force))
        {
            return;
        }
        switch (mode)
        {
            case ForceMode.Force:
                m_force += force;
                break;
            case ForceMode.Acceleration:
                m_force += force * m_mass;
                break;
            case ForceMode.Impulse:
                j.SetActivationState(true);
                j.Velocity += (force / m_mass).ToJ();
                break;
            case ForceMode.VelocityChange:
                j.SetActivationState(true);
                j.Velocity += force.ToJ();
                break;
        }
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Vector3.Transform(force, rotation), mode);

    /// <summary>Adds a force at a world point: it pushes and, off the centre, turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        if (J is not RigidBody j || j.MotionType != MotionType.Dynamic || !IsFinite(force) || !IsFinite(worldPoint))
        {
            return;
        }
        JVector f = force.ToJ();
        JVector p = worldPoint.ToJ();
        Vector3 arm = worldPoint - j.Position.ToNumerics();
        switch (mode)
        {
            case ForceMode.Force:
                m_force += force;
                m_torque += Vector3.Cross(arm, force);
                break;
            case ForceMode.Acceleration:
                m_force += force * m_mass;
                m_torque += Vector3.Cross(arm, force * m_mass);
                break;
            case ForceMode.Impulse:
                j.SetActivationState(true);
                j.ApplyImpulse(f, p, true);
                break;
            case ForceMode.VelocityChange:
                j.SetActivationState(true);
                JVector im = (force * m_mass).ToJ();
                j.ApplyImpulse(im, p, true);
                break;
        }
    }

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (J is not RigidBody j || j.MotionType != MotionType.Dynamic || !IsFinite(torque))
        {
            return;
        }
        j.SetActivationState(true);
        switch (mode)
        {
            case ForceMode.Force:
            case ForceMode.Acceleration:
                // Acceleration ignores inertia only approximately: scale by mass like the linear case.
                m_torque += mode == ForceMode.Force ? torque : torque * m_mass;
                break;
            case ForceMode.Impulse:
                j.AngularVelocity += JVector.Transform(torque.ToJ(), j.Data.InverseInertiaWorld);
                break;
            case ForceMode.VelocityChange:
                j.AngularVelocity += torque.ToJ();
                break;
        }
    }

    /// <summary>
    /// A blast at explosionPosition: pushes the body away from it with explosionForce at the
    /// centre, falling off linearly to nothing at explosionRadius (radius 0: no fall-off).
    /// upwardsModifier lowers the apparent centre for the direction, so the blast also lifts.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (J is not RigidBody j || j.MotionType != MotionType.Dynamic || !float.IsFinite(explosionForce) || !IsFinite(explosionPosition))
        {
            return;
        }
        Vector3 body = j.Position.ToNumerics();
        float distance = Vector3.Distance(body, explosionPosition);
        float falloff = 1f;
        if (explosionRadius > 0f)
        {
            if (distance >= explosionRadius)
            {
                return;
            }
            falloff = 1f - distance / explosionRadius;
        }
        Vector3 from = explosionPosition - new Vector3(0f, upwardsModifier, 0f);
        Vector3 dir = body - from;
        float len = dir.Length();
        dir = len > 1e-6f ? dir / len : Vector3.UnitY;
        AddForce(dir * (explosionForce * falloff), mode);
    }

    protected override void OnEnable() => PhysicsWorld.Register(this);

    protected override void OnDisable() => PhysicsWorld.Unregister(this);

    /// <summary>Values kept while the body is out of the world, applied when it joins.</summary>
    internal void ApplyStoredState(RigidBody j)
    {
        j.AffectedByGravity = m_useGravity;
        j.AllowedMotion = ToMotionAxes(m_constraints);
        j.EnableCcd = m_collisionDetectionMode != CollisionDetectionMode.Discrete;
        if (j.MotionType != MotionType.Static)
        {
            j.Velocity = m_velocity.ToJ();
            j.AngularVelocity = m_angularVelocity.ToJ();
        }
    }

    /// <summary>Turns the forces gathered since the last step into velocity over this step.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void ApplyForces(RigidBody j, float dt)
    {
        if (m_force == Vector3.Zero && m_torque == Vector3.Zero)
        {
            return;
        }
        j.SetActivationState(true);
        j.Velocity += (m_force * (dt / m_mass)).ToJ();
        if (m_torque != Vector3.Zero)
        {
            j.AngularVelocity += JVector.Transform((m_torque * dt).ToJ(), j.Data.InverseInertiaWorld);
        }
        m_force = Vector3.Zero;
        m_torque = Vector3.Zero;
    }

    /// <summary>Remembers the simulated velocities when the body leaves the world.</summary>
    internal void StoreState(RigidBody j)
    {
        m_force = Vector3.Zero;
        m_torque = Vector3.Zero;
        m_velocity = j.Velocity.ToNumerics();
        m_angularVelocity = j.AngularVelocity.ToNumerics();
    }

    static MotionAxes ToMotionAxes(RigidbodyConstraints c)
    {
        MotionAxes a = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0)
        {
            a &= ~MotionAxes.LinearX;
        }
        if ((c & RigidbodyConstraints.FreezePositionY) != 0)
        {
            a &= ~MotionAxes.LinearY;
        }
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0)
        {
            a &= ~MotionAxes.LinearZ;
        }
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0)
        {
            a &= ~MotionAxes.AngularX;
        }
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0)
        {
            a &= ~MotionAxes.AngularY;
        }
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0)
        {
            a &= ~MotionAxes.AngularZ;
        }
        return a;
    }

    static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
