using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Laneweaver.Platform;

/// <summary>Which pairs may meet: ignored pairs and layers, one hierarchy, and the filters of Jitter's tree and broad phase.</summary>
internal static partial class PhysicsWorld
{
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

    /// <summary>
    /// Bodies carried together never meet: one under the other, or both under the same nearest
    /// Rigidbody (a rider's limbs inside the bike's capsule, a sensor on the bike, a prop or a
    /// flung car carried as a child). They would otherwise push their own carrier every step.
    /// Asked for every candidate pair each step, so each body keeps its carrier until its
    /// transform's version (any move or new parent up the chain) or the set of Rigidbodies changes.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static bool SameHierarchy(PhysicsBody a, PhysicsBody b)
    {
        Transform ta = a.owner.transform, tb = b.owner.transform;
        if (ta.parent is null && tb.parent is null)
        {
            return false;
        }
        Transform? carrierA = CarrierOf(a), carrierB = CarrierOf(b);
        for (Transform? t = ta.parent; t is not null; t = t.parent)
        {
            if (ReferenceEquals(t, tb))
            {
                return true;
            }
        }
        for (Transform? t = tb.parent; t is not null; t = t.parent)
        {
            if (ReferenceEquals(t, ta))
            {
                return true;
            }
            if (ReferenceEquals(t, carrierB))
            {
                return ReferenceEquals(carrierB, carrierA);
            }
        }
        return false;
    }

    /// <summary>The nearest ancestor (not the body's own object) whose Rigidbody is in the world.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static Transform? CarrierOf(PhysicsBody b)
    {
        Transform t = b.owner.transform;
        uint v = t.version;
        if (v != b.hierarchyVersion || b.hierarchyEpoch != s_carrierEpoch)
        {
            b.hierarchyVersion = v;
            b.hierarchyEpoch = s_carrierEpoch;
            b.carrier = null;
            for (Transform? p = t.parent; p is not null; p = p.parent)
            {
                if (Carries(p))
                {
                    b.carrier = p;
                    break;
                }
            }
        }
        return b.carrier;
    }

    static bool Carries(Transform t) => t.gameObject.GetComponent<Rigidbody>() is { m_body: not null };

    /// <summary>
    /// Jitter's pair set: a dynamic body with anything but itself, and never a body of triggers
    /// only (the coins the bike rides through, the camera's sphere), which we test ourselves.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static bool TreeFilter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
        proxyA is RigidBodyShape sa && proxyB is RigidBodyShape sb && sa.RigidBody is RigidBody ja && sb.RigidBody is RigidBody jb &&
        !ReferenceEquals(ja, jb) && (ja.MotionType == MotionType.Dynamic || jb.MotionType == MotionType.Dynamic) &&
        !TriggersOnly(ja) && !TriggersOnly(jb);

    static bool TriggersOnly(RigidBody j) => j.Tag is PhysicsBody b && b.triggerCount > 0 && b.triggerCount == b.colliders.Count;

    /// <summary>Jitter's broad phase: only solid pairs with a dynamic body, by our rules.</summary>
    sealed class PairFilter : IBroadPhaseFilter
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not RigidBodyShape sa || proxyB is not RigidBodyShape sb ||
                sa.RigidBody?.Tag is not PhysicsBody ba || sb.RigidBody?.Tag is not PhysicsBody bb)
            {
                return false;
            }
            if ((!ba.isDynamic && !bb.isDynamic) || !ba.detect || !bb.detect || !LayersCollide(ba.layer, bb.layer) || SameHierarchy(ba, bb))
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
}
