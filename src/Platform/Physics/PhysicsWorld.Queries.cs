/*
 * Answers ray casts and shape overlaps from the Jitter tree and maps each shape found back to its
 * Collider through s_shapeOwners. Both ray entry points store their filter in the static s_query
 * fields, then call CastRay, and the tree asks RayPre about each candidate shape. Overlap takes
 * its filter as arguments and works in two passes: the non-mesh colliders in s_live directly, then
 * mesh bodies through a tree query. The shared filter fields, candidate list and stamp mean that
 * queries must run one at a time.
 */
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Laneweaver.Platform;

/// <summary>Ray casts and overlap tests against the world as the last step left it.</summary>
internal static partial class PhysicsWorld
{
    // ---- Queries -----------------------------------------------------------------------

    static bool RayPre(IDynamicTreeProxy proxy)
    {
        // Bodies without a PhysicsBody tag are skipped. The mask holds one bit per layer, so layer
        // 3 passes when bit value 8 is set.
        if (proxy is not RigidBodyShape s || s.RigidBody?.Tag is not PhysicsBody b || !b.detect || (s_queryMask & (1 << b.layer)) == 0)
        {
            return false;
        }
        if (s_queryOnly is null && (s_queryTriggers || b.triggerCount == 0))
        {
            return true; // nothing on this body to tell apart: the road's triangles go straight through
        }
        // A body can mix triggers and solids, so here the single shape has to be traced to its
        // collider.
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
        // Written as a negated comparison so that a NaN distance is refused along with zero and
        // negative ones.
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
        // All layers and triggers pass, so only s_queryOnly narrows the cast; RayPre still refuses
        // a body whose detect is off.
        s_queryMask = ~0;
        s_queryTriggers = true;
        s_queryOnly = c;
        bool found = CastRay(ray.origin, ray.direction, maxDistance, out hit);
        // Left set, this would limit RayPre to one collider and keep that collider referenced.
        s_queryOnly = null;
        return found;
    }

    /// <summary>
    /// Reads the filter fields, so callers set them first. Lambda counts lengths of d, which makes
    /// it a distance only when d is a unit vector.
    /// </summary>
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
        // Measured from the caller's origin even when a nudged ray made the hit, so the point
        // stays on the ray that was asked for.
        hit.point = origin + d * lambda;
        Vector3 n = normal.ToNumerics();
        float nl = n.Length();
        // A normal too short to normalise is replaced by one facing back along the ray.
        hit.normal = nl > 1e-12f ? n / nl : -d;
        return true;
    }

    /// <summary>A sideways direction off both grid axes, so the retry leaves edges along either.</summary>
    static Vector3 Perpendicular(Vector3 d)
    {
        // Crossing d with an axis nearly parallel to it would give almost zero and spoil the
        // normalisation, hence the switch to Y when d runs close to X.
        Vector3 axis = MathF.Abs(d.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY;
        Vector3 p1 = Vector3.Normalize(Vector3.Cross(d, axis));
        Vector3 p2 = Vector3.Cross(d, p1);
        // The weights keep unit length, as 0.36 + 0.64 = 1. A ray straight down (0, -1, 0) gives
        // p1 = (0, 0, 1), p2 = (-1, 0, 0) and the result (-0.8, 0, 0.6).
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
        JQuaternion qa = orientation.ToJ();
        JVector pa = center.ToJ();
        int count = 0;
        // The few colliders that aren't meshes: a sweep over their boxes, no tree walk past the road.
        for (int i = 0; i < s_live.Count; i++)
        {
            Collider c = s_live[i];
            PhysicsBody ob = c.m_body!;
            if (!ob.detect || (layerMask & (1 << ob.layer)) == 0 || (!triggers && c.isTrigger))
            {
                continue;
            }
            for (int k = 0; k < c.m_shapes.Count; k++)
            {
                RigidBodyShape os = c.m_shapes[k];
                JBoundingBox sb = os.WorldBoundingBox;
                // The cheap box test comes first, so the exact test runs only for shapes whose
                // boxes meet.
                if (JBoundingBox.Disjoint(box, sb) || !OverlapShape(ref support, qa, pa, os))
                {
                    continue;
                }
                if (Collect(c, results, sink, ref count))
                {
                    return count;
                }
                // One overlapping shape is enough; going on could report the same collider twice.
                break;
            }
        }
        if (!AnyMeshIn(layerMask))
        {
            return count;
        }
        s_candidates.Clear();
        s_world.DynamicTree.Query(s_candidates, box);
        // A fresh stamp makes marks from earlier queries stale without visiting the colliders to
        // reset them.
        int stamp = ++s_queryStamp;
        for (int i = 0; i < s_candidates.Count; i++)
        {
            if (s_candidates[i] is not RigidBodyShape os || os.RigidBody?.Tag is not PhysicsBody { isMeshBody: true } ob ||
                !ob.detect || (layerMask & (1 << ob.layer)) == 0)
            {
                continue;
            }
            if (!s_shapeOwners.TryGetValue(os.ShapeId, out Collider? c) || c.m_queryStamp == stamp || (!triggers && c.isTrigger) || !OverlapShape(ref support, qa, pa, os))
            {
                continue;
            }
            // Marked only after a real overlap: a triangle that misses must not rule out the
            // mesh's other triangles, while one that hits spares them the test.
            c.m_queryStamp = stamp;
            if (Collect(c, results, sink, ref count))
            {
                break;
            }
        }
        s_candidates.Clear();
        return count;
    }

    static bool OverlapShape<T>(ref T support, JQuaternion qa, JVector pa, RigidBodyShape os)
        where T : struct, ISupportMappable
    {
        RigidBody oj = os.RigidBody;
        JQuaternion qb = oj.Orientation;
        JVector pb = oj.Position;
        return NarrowPhase.Overlap(support, os, qa, qb, pa, pb);
    }

    /// <summary>Adds a found collider; true when the caller's buffer is full.</summary>
    static bool Collect(Collider c, Span<Collider> results, List<Collider>? sink, ref int count)
    {
        // A sink takes precedence over the span and never reports full, so the search runs to its
        // end.
        if (sink is not null)
        {
            sink.Add(c);
            count++;
            return false;
        }
        if (count < results.Length)
        {
            results[count++] = c;
        }
        // True as soon as the last slot is filled, so the count can mean "at least this many". An
        // empty span stores nothing and stops at the first hit with a count of 0.
        return count >= results.Length;
    }

    /// <summary>
    /// Lets Overlap skip the tree query when no mesh body is on a wanted layer.
    /// </summary>
    static bool AnyMeshIn(int layerMask)
    {
        for (int i = 0; i < s_bodies.Count; i++)
        {
            PhysicsBody b = s_bodies[i];
            if (b.isMeshBody && (layerMask & (1 << b.layer)) != 0)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// One shared list. Overlap only appends to its sink, so leftovers stay in it until someone
    /// clears it.
    /// </summary>
    internal static List<Collider> OverlapBuffer => s_overlapBuffer;

    static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
