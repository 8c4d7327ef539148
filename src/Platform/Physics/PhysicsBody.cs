using Jitter2.Dynamics;

namespace Laneweaver.Platform;

/// <summary>One Jitter body: a Rigidbody's, or the static body of an object's colliders.</summary>
internal sealed class PhysicsBody
{
    internal RigidBody jitter = null!;
    internal Rigidbody? rigidbody;
    internal GameObject owner = null!;
    internal readonly List<Collider> colliders = new(2);

    /// <summary>The transform version after our last read or write; a change means code moved it.</summary>
    internal uint syncedVersion;

    /// <summary>The step in which the body last moved (or joined); stationary pairs keep their state.</summary>
    internal int movedStep;

    /// <summary>A static body that code has moved since it joined: it meets other static ones.</summary>
    internal bool codeMoved;

    internal int triggerCount;
    internal bool isMeshBody;
    internal bool wasActive;
    internal bool badPoseLogged;

    /// <summary>Steps of this frame a kinematic body still keeps its sweep velocity for.</summary>
    internal int sweepStepsLeft;
    internal float dampingLinear = -1f;
    internal float dampingAngular = -1f;

    /// <summary>The nearest ancestor carrying a Rigidbody, as of <see cref="hierarchyVersion"/> and <see cref="hierarchyEpoch"/>.</summary>
    internal Transform? carrier;

    /// <summary>The transform version the carrier was found at (a new parent bumps it too).</summary>
    internal uint hierarchyVersion;

    /// <summary>The world's Rigidbody epoch the carrier was found at; -1 until found.</summary>
    internal int hierarchyEpoch = -1;

    /// <summary>A pooled static body taken for another object: every field back to a new body's (keep in step with the fields above).</summary>
    internal void Reuse(GameObject go)
    {
        rigidbody = null;
        owner = go;
        colliders.Clear();
        syncedVersion = 0;
        movedStep = 0;
        codeMoved = false;
        triggerCount = 0;
        isMeshBody = false;
        wasActive = false;
        badPoseLogged = false;
        sweepStepsLeft = 0;
        dampingLinear = -1f;
        dampingAngular = -1f;
        carrier = null;
        hierarchyVersion = 0;
        hierarchyEpoch = -1;
    }

    internal bool isDynamic => rigidbody is { isKinematic: false };

    internal bool detect => rigidbody is null || rigidbody.detectCollisions;

    internal int layer => owner.layer;
}
