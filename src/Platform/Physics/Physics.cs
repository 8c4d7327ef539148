/*
 * Gives game code its entry to ray casts, overlap tests, ignore rules and gravity, with the state
 * itself held by PhysicsWorld. Ray casts pass straight through. The overlap methods meet in two
 * private helpers, Box and Sphere, which turn away unusable sizes, build a Jitter support shape
 * with a world box around it, and call PhysicsWorld.Overlap. The array-returning overlaps gather
 * into the shared PhysicsWorld.OverlapBuffer and copy out of it, while the NonAlloc ones hand over
 * the caller's array.
 */
using Jitter2.Collision;

namespace Laneweaver.Platform;

/// <summary>Whether a query sees triggers: the global setting, never, or always.</summary>
public enum QueryTriggerInteraction
{
    UseGlobal = 0,
    Ignore = 1,
    Collide = 2,
}

/// <summary>
/// World queries and settings: ray casts and overlap tests filtered by layer mask, the pair and
/// layer ignore rules, gravity. Queries see the poses of the last physics step (and of any static
/// or newly added collider).
/// </summary>
public static class Physics
{
    /// <summary>
    /// ~0 has all 32 bits set (-1 as an int), so the bit 1 &lt;&lt; n is present for each layer n
    /// from 0 to 31.
    /// </summary>
    public const int AllLayers = ~0;
    public const int DefaultRaycastLayers = ~0;

    public static Vector3 gravity
    {
        get => PhysicsWorld.Gravity;
        set => PhysicsWorld.Gravity = value;
    }

    /// <summary>Whether queries hit triggers when they don't say (default true).</summary>
    public static bool queriesHitTriggers
    {
        get => PhysicsWorld.queriesHitTriggers;
        set => PhysicsWorld.queriesHitTriggers = value;
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        PhysicsWorld.Raycast(origin, direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        PhysicsWorld.Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        PhysicsWorld.Raycast(ray.origin, ray.direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>
    /// A bare int after the ray binds to maxDistance, not layerMask: Raycast(ray, 8) means 8 units
    /// far. Name the mask argument or pass a distance before it.
    /// </summary>
    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        PhysicsWorld.Raycast(ray.origin, ray.direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>The colliders of the mask overlapping an oriented box (allocates the array; see <see cref="OverlapBoxNonAlloc"/>).</summary>
    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation = default,
        int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        // OverlapSphere uses this same list, so it is emptied first and the caller gets a copy,
        // never the list itself.
        List<Collider> sink = PhysicsWorld.OverlapBuffer;
        sink.Clear();
        // The empty default span leaves the sink as the place for results. A size that Box turns
        // away adds nothing, so the caller gets an empty array, not null.
        Box(center, halfExtents, orientation, default, sink, layerMask, queryTriggerInteraction);
        Collider[] result = sink.ToArray();
        // Emptying the list again keeps it from holding on to colliders after the query.
        sink.Clear();
        return result;
    }

    /// <summary>Fills results with the overlapping colliders (at most its length); returns how many.</summary>
    public static int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, Collider[] results, Quaternion orientation = default,
        int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        // A null array would convert silently to an empty span, so it has to be refused here.
        ArgumentNullException.ThrowIfNull(results);
        return Box(center, halfExtents, orientation, results, null, layerMask, queryTriggerInteraction);
    }

    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        List<Collider> sink = PhysicsWorld.OverlapBuffer;
        sink.Clear();
        Sphere(position, radius, default, sink, layerMask, queryTriggerInteraction);
        Collider[] result = sink.ToArray();
        sink.Clear();
        return result;
    }

    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        return Sphere(position, radius, results, null, layerMask, queryTriggerInteraction);
    }

    /// <summary>
    /// Callers pass either a results span or a sink, not both; the return value is the number
    /// found.
    /// </summary>
    static int Box(Vector3 center, Vector3 halfExtents, Quaternion orientation, Span<Collider> results, List<Collider>? sink, int mask, QueryTriggerInteraction q)
    {
        Vector3 h = Vector3.Abs(halfExtents);
        // The comparisons are written as a negated "greater than" so that NaN fails too. The sum
        // catches infinity in one test. Half-sizes (-1, 2, 3) pass as (1, 2, 3), but (1, 0, 2)
        // finds nothing.
        if (!(h.X > 0f && h.Y > 0f && h.Z > 0f) || !float.IsFinite(h.X + h.Y + h.Z))
        {
            return 0;
        }
        // An unset (all-zero) rotation means none.
        Quaternion rot = orientation.LengthSquared() < 1e-12f ? Quaternion.Identity : Quaternion.Normalize(orientation);
        Matrix4x4 m = Matrix4x4.CreateFromQuaternion(rot);
        m.Translation = center;
        // The matrix serves only this axis-aligned box; the exact shape gets its centre and
        // rotation separately below. Half-sizes (2, 1, 1) turned 90° about Y need a box of (1, 1,
        // 2).
        Bounds aabb = Bounds.Transformed(Vector3.Zero, h, m);
        SupportPrimitives.Box box = SupportPrimitives.CreateBox(h.ToJ());
        return PhysicsWorld.Overlap(ref box, center, rot, aabb, results, sink, mask, q);
    }

    static int Sphere(Vector3 position, float radius, Span<Collider> results, List<Collider>? sink, int mask, QueryTriggerInteraction q)
    {
        // Zero, negative, NaN and infinite radii all find nothing.
        if (!(radius > 0f) || !float.IsFinite(radius))
        {
            return 0;
        }
        // Bounds takes the full size here, so a radius of 3 gives a box 6 wide.
        var aabb = new Bounds(position, new Vector3(radius * 2f));
        SupportPrimitives.Sphere sphere = SupportPrimitives.CreateSphere(radius);
        return PhysicsWorld.Overlap(ref sphere, position, Quaternion.Identity, aabb, results, sink, mask, q);
    }

    /// <summary>Stops (or restores) contacts and trigger overlaps between two colliders; a touching pair ends at the next step.</summary>
    public static void IgnoreCollision(Collider collider1, Collider collider2, bool ignore = true)
    {
        ArgumentNullException.ThrowIfNull(collider1);
        ArgumentNullException.ThrowIfNull(collider2);
        PhysicsWorld.IgnoreCollision(collider1, collider2, ignore);
    }

    public static bool GetIgnoreCollision(Collider collider1, Collider collider2)
    {
        ArgumentNullException.ThrowIfNull(collider1);
        ArgumentNullException.ThrowIfNull(collider2);
        return PhysicsWorld.GetIgnoreCollision(collider1, collider2);
    }

    /// <summary>Layer collision matrix: objects on these two layers stop meeting (new contacts).</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => PhysicsWorld.IgnoreLayerCollision(layer1, layer2, ignore);

    /// <summary>
    /// The uint casts turn a negative layer into a huge number, so one comparison checks both ends.
    /// Layers outside 0 to 31 give false without reaching the matrix.
    /// </summary>
    public static bool GetIgnoreLayerCollision(int layer1, int layer2) =>
        (uint)layer1 < 32u && (uint)layer2 < 32u && !PhysicsWorld.LayersCollide(layer1, layer2);
}
