/*
 * Compares PrimitiveOverlap.TryOverlap with NarrowPhase.Overlap on seeded random pairs of shapes
 * in random poses. Each round draws two shapes, then positions and turns, asks both tests, and
 * skips pairs the quick test leaves undecided. On a disagreement the same shapes are rebuilt from
 * the seed with the first one slightly smaller and slightly larger, and the case fails only if the
 * general test contradicts the quick one both times. This relies on the order of the random draws
 * staying the same in both places.
 */
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Laneweaver.Platform.Tests.PhysicsLayer;

/// <summary>The quick box and sphere tests must agree with Jitter's general test wherever the answer isn't a hair's breadth from the boundary.</summary>
public sealed class PrimitiveOverlapTests : IDisposable
{
    /// <summary>
    /// Bodies are removed after each comparison, so the world does not fill up over the 2000
    /// rounds.
    /// </summary>
    readonly World m_world = new();

    public void Dispose() => m_world.Dispose();

    public enum Kind
    {
        Box,
        OffsetBox,
        Sphere,
        OffsetSphere,
        Capsule,
    }

    /// <summary>Boxes big enough to hold a capsule now and then, so containment gets its share of cases.</summary>
    bool m_bigBoxes;

    /// <summary>
    /// Draws seven numbers whatever the kind, and applies the scale only afterwards, so one seed
    /// gives the same shape at any scale. The offset is left unscaled: the shape grows about its
    /// own centre. Drawing only what a kind needs would shift later draws.
    /// </summary>
    RigidBodyShape Make(Kind kind, float scale)
    {
        float most = m_bigBoxes ? 10f : 3f;
        JVector offset = new(Random.Range(-1f, 1f), Random.Range(-1f, 1f), Random.Range(-1f, 1f));
        JVector size = new(Random.Range(0.2f, most), Random.Range(0.2f, most), Random.Range(0.2f, most));
        float radius = Random.Range(0.1f, 1.5f);
        return kind switch
        {
            Kind.Box => new BoxShape(size * scale),
            Kind.OffsetBox => new TransformedShape(new BoxShape(size * scale), offset),
            Kind.Sphere => new SphereShape(radius * scale),
            Kind.OffsetSphere => new TransformedShape(new SphereShape(radius * scale), offset),
            _ => new CapsuleShape(radius * 0.5f * scale, radius * 2f * scale),
        };
    }

    /// <summary>
    /// TryOverlap reads the pose from the body, while NarrowPhase.Overlap gets it as arguments, so
    /// both must be given the same values. The caller removes the body.
    /// </summary>
    RigidBody Body(RigidBodyShape shape, JVector position, JQuaternion orientation)
    {
        RigidBody body = m_world.CreateRigidBody();
        body.AddShape(shape);
        body.MotionType = MotionType.Static;
        body.Position = position;
        body.Orientation = orientation;
        return body;
    }

    /// <summary>
    /// Normalised because a rotation needs a unit quaternion.
    /// </summary>
    static JQuaternion Turn()
    {
        var q = Quaternion.Normalize(new Quaternion(Random.Range(-1f, 1f), Random.Range(-1f, 1f), Random.Range(-1f, 1f), Random.Range(-1f, 1f)));
        return new JQuaternion(q.X, q.Y, q.Z, q.W);
    }

    static JVector Place() => new(Random.Range(-3f, 3f), Random.Range(-3f, 3f), Random.Range(-3f, 3f));

    /// <summary>
    /// The poses are passed in because they were drawn after the shapes, and reseeding replays the
    /// shapes only. The random state is left changed, which does no harm as each round seeds again.
    /// </summary>
    bool Exact(Kind ka, float sa, Kind kb, JVector pa, JQuaternion qa, JVector pb, JQuaternion qb, int seed)
    {
        // The same shapes again from the same seed, scaled, to tell a borderline case from a wrong one.
        Random.InitState(seed);
        // a must be made before b, as in the test, or each would get the other's numbers. Only a
        // is scaled.
        RigidBodyShape a = Make(ka, sa), b = Make(kb, 1f);
        RigidBody ja = Body(a, pa, qa), jb = Body(b, pb, qb);
        bool overlap = NarrowPhase.Overlap(a, b, qa, qb, pa, pb);
        m_world.Remove(ja);
        m_world.Remove(jb);
        return overlap;
    }

    [Theory]
    [InlineData(Kind.Box, Kind.Box)]
    [InlineData(Kind.OffsetBox, Kind.Box)]
    [InlineData(Kind.OffsetBox, Kind.OffsetBox)]
    [InlineData(Kind.Box, Kind.Sphere)]
    [InlineData(Kind.OffsetSphere, Kind.OffsetBox)]
    [InlineData(Kind.Capsule, Kind.Box)]
    [InlineData(Kind.OffsetBox, Kind.Capsule)]
    public void TryOverlap_AgreesWithGeneralTest_AwayFromTheBoundary(Kind ka, Kind kb)
    {
        // Set before any shape is made and left alone afterwards, since Exact must draw from the
        // same size range.
        m_bigBoxes = ka == Kind.Capsule || kb == Kind.Capsule;
        int decided = 0, hits = 0, misses = 0;
        for (int i = 0; i < 2000; i++)
        {
            // Case i can be replayed alone from seed 1000 + i.
            int seed = 1000 + i;
            Random.InitState(seed);
            RigidBodyShape a = Make(ka, 1f), b = Make(kb, 1f);
            JVector pa = Place(), pb = Place();
            JQuaternion qa = Turn(), qb = Turn();
            RigidBody ja = Body(a, pa, qa), jb = Body(b, pb, qb);
            bool known = PrimitiveOverlap.TryOverlap(a, ja, b, jb, out bool quick);
            bool exact = NarrowPhase.Overlap(a, b, qa, qb, pa, pb);
            m_world.Remove(ja);
            m_world.Remove(jb);
            // No verdict is allowed here; the count at the end limits which kinds may do this.
            if (!known)
            {
                continue;
            }
            decided++;
            if (quick)
            {
                hits++;
            }
            else
            {
                misses++;
            }
            if (quick == exact)
            {
                continue;
            }
            // Say quick is true and exact false. If 0.99 gives false and 1.01 gives true, the
            // boundary lies between them and the case passes; if both give false, the quick test
            // is wrong.
            bool shrunk = Exact(ka, 0.99f, kb, pa, qa, pb, qb, seed);
            bool grown = Exact(ka, 1.01f, kb, pa, qa, pb, qb, seed);
            Assert.False(shrunk == grown && shrunk != quick, $"case {i}: quick test says {quick}, the general test {!quick} also 1% either side");
        }
        // Box pairs are always decided; a capsule only when its box settles it.
        Assert.True(hits > 50 && misses > 50, $"decided {decided}: {hits} overlaps, {misses} apart");
        // Covers the sphere pairs as well as the box pairs.
        if (ka != Kind.Capsule && kb != Kind.Capsule)
        {
            Assert.Equal(2000, decided);
        }
    }
}
