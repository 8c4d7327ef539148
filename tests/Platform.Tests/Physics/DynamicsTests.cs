/*
 * Checks how bodies move: falling and settling, explosions, kinematic bodies led by their
 * transforms, constraints, changes of body kind, and bounds. A test builds boxes, sets forces,
 * velocities or poses, ticks, and compares the result with simple arithmetic at 60 steps a second.
 * Tests that must not have gravity turn it off themselves; the others leave it as they find it.
 * RunScene plays one whole scene and returns it as text, so that two runs can be compared for
 * exact repeatability.
 */
using static Laneweaver.Platform.Tests.PhysicsLayer.PhysicsScene;

namespace Laneweaver.Platform.Tests.PhysicsLayer;

public sealed class DynamicsTests : WorldTest
{
    [Fact]
    public void DynamicBox_DroppedOnTheRoad_ComesToRestWithin3Seconds_TransformFollows()
    {
        Road(20, 20, height: 1f);
        GameObject crate = Box("crate", new Vector3(0.4f, 4f, 6.3f), Vector3.One, Motion.Dynamic);
        crate.transform.rotation = Quaternion.Euler(20f, 30f, 10f);
        Rigidbody rb = crate.GetComponent<Rigidbody>()!;

        // The crate starts at rest, so the speed checks alone would pass at once; waiting for half
        // a second makes sure that it is falling first. A result below 180 means the condition was
        // met within three seconds and not that the ticks ran out.
        int frames = GameLoop.TickUntil(() => Time.time > 0.5f && rb.velocity.Length() < 0.5f && rb.angularVelocity.Length() < 0.5f, 180);

        Assert.True(frames < 180);
        Tick(60);
        // Resting on a face: its centre half a unit above the road.
        Assert.InRange(crate.transform.position.Y, 1.45f, 1.56f);
        // Compared without tolerance: body and transform must hold the same pose after a tick.
        Assert.Equal(rb.position, crate.transform.position);
    }

    /// <summary>
    /// Each body gets its own blast in its own lane, 20 units from the next. The radius is 10, so
    /// no lane can disturb another, and the distances alone explain the differences in speed.
    /// </summary>
    [Fact]
    public void Explosion_PushesNearerBodiesHarder_NothingBeyondTheRadius()
    {
        Physics.gravity = Vector3.Zero;
        float[] distances = [1f, 3f, 6f, 12f];
        var bodies = new Rigidbody[distances.Length];
        for (int i = 0; i < distances.Length; i++)
        {
            bodies[i] = Box("b" + i, new Vector3(distances[i], 0f, i * 20f), Vector3.One, Motion.Dynamic).GetComponent<Rigidbody>()!;
        }
        Tick();
        for (int i = 0; i < bodies.Length; i++)
        {
            bodies[i].AddExplosionForce(600f, new Vector3(0f, 0f, i * 20f), 10f);
        }
        Tick();

        // Compares 1 m with 3 m and 3 m with 6 m. The last body, at 12 m, is left out because it
        // has its own check for exactly zero.
        for (int i = 0; i + 2 < bodies.Length; i++)
        {
            Assert.True(bodies[i].velocity.X > bodies[i + 1].velocity.X, $"{distances[i]} m pushed less than {distances[i + 1]} m");
        }
        Assert.True(bodies[0].velocity.X > 0f && MathF.Abs(bodies[0].velocity.Y) < 1e-3f);
        Assert.Equal(Vector3.Zero, bodies[3].velocity); // outside the radius
    }

    /// <summary>
    /// The same blast, 2 units to the side, hits a dynamic and a kinematic body. It lies level with
    /// both, so any upward speed of the prop comes from the upwards modifier.
    /// </summary>
    [Fact]
    public void Explosion_UpwardsModifierLifts_KinematicBodiesIgnoreIt()
    {
        Physics.gravity = Vector3.Zero;
        Rigidbody prop = Box("prop", new Vector3(2f, 0f, 0f), Vector3.One, Motion.Dynamic).GetComponent<Rigidbody>()!;
        Rigidbody car = Box("car", new Vector3(2f, 0f, 10f), Vector3.One, Motion.Kinematic).GetComponent<Rigidbody>()!;
        Tick();
        prop.AddExplosionForce(450f, Vector3.Zero, 10f, 2f);
        car.AddExplosionForce(450f, new Vector3(0f, 0f, 10f), 10f, 2f);
        Tick();

        Assert.True(prop.velocity.Y > 0.5f * prop.velocity.X, $"lifted: {prop.velocity}");
        Assert.Equal(Vector3.Zero, car.velocity);

        // A crashed car: made dynamic, flung and spun in one go, the way traffic leaves the road.
        car.isKinematic = false;
        // The blast sits 100 below and 1 behind the car, so the push is almost straight up. The
        // distance of about 100 is well inside the radius of 800.
        car.AddExplosionForce(4200f, car.position + new Vector3(0f, -100f, -1f), 800f);
        // Assigned after the force and before the tick; both have to survive into the same step.
        car.angularVelocity = new Vector3(0f, 0f, 25f);
        Tick();
        Assert.True(car.velocity.Y > 10f, $"flung: {car.velocity}");
        Assert.Equal(25f, car.angularVelocity.Z, 1);
    }

    [Fact]
    public void DynamicChild_OfABodyMovedByCode_IsCarriedAlong_AndKeepsItsOwnMotion()
    {
        Physics.gravity = Vector3.Zero;
        GameObject bike = Box("bike", Vector3.Zero, Vector3.One, Motion.Kinematic);
        GameObject prop = Box("prop", new Vector3(0f, 3f, 0f), new Vector3(0.3f, 0.3f, 0.3f), Motion.Dynamic);
        Tick();
        prop.transform.SetParent(bike.transform, keepWorld: true);
        // Given after the prop gets its parent, so the test sees the body's own velocity added to
        // the carrying: 60 ticks at 1 unit a second raise it from 3 to 4.
        prop.GetComponent<Rigidbody>()!.velocity = new Vector3(0f, 1f, 0f);
        for (int i = 0; i < 60; i++)
        {
            bike.transform.position += new Vector3(0f, 0f, 0.5f);
            Tick();
        }
        // 30 units carried forward by the bike, 1 unit up on its own.
        Assert.Equal(30f, prop.transform.position.Z, 1);
        Assert.Equal(4f, prop.transform.position.Y, 1);
    }

    /// <summary>
    /// The car moves 0.2 a frame, which is 12 units a second, and closes the gap of 1.5 to the
    /// crate in about 8 frames. The checks inside the loop make sure that pushing the crate never
    /// holds the car back from the pose it was given.
    /// </summary>
    [Fact]
    public void Kinematic_FollowsItsTransform_PushesDynamicBodies()
    {
        Physics.gravity = Vector3.Zero;
        GameObject car = Box("car", new Vector3(-3f, 0f, 0f), new Vector3(2f, 1f, 2f), Motion.Kinematic);
        GameObject crate = Box("crate", Vector3.Zero, Vector3.One, Motion.Dynamic);
        Tick();
        for (int i = 0; i < 30; i++)
        {
            car.transform.position += new Vector3(0.2f, 0f, 0f);
            car.transform.rotation = Quaternion.Euler(0f, i, 0f);
            Tick();
            // The pose code gives is the pose it keeps.
            Assert.Equal(-3f + 0.2f * (i + 1), car.transform.position.X, 4);
            Assert.Equal(-3f + 0.2f * (i + 1), car.GetComponent<Rigidbody>()!.position.X, 3);
        }
        Assert.True(crate.transform.position.X > 2f, $"crate pushed to {crate.transform.position}");
        Assert.True(crate.GetComponent<Rigidbody>()!.velocity.X > 5f);
        // The push lasts some 20 frames and must count as one contact, not as a new one each time
        // the crate is knocked on.
        Assert.Equal(1, Log(crate).Count("CollisionEnter", "car"));
    }

    /// <summary>
    /// A frame's move has to be shared among its physics steps. If the first step took it all, the
    /// body would be too fast in that step and stand still in the rest.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Kinematic_MovedOncePerFrame_SweepsOverAllTheFramesSteps(int stepsPerFrame)
    {
        Physics.gravity = Vector3.Zero;
        GameObject car = Box("car", Vector3.Zero, Vector3.One, Motion.Kinematic);
        Rigidbody rb = car.GetComponent<Rigidbody>()!;
        float dt = stepsPerFrame / 60f + 1e-5f;
        GameLoop.Tick(dt);
        for (int f = 1; f <= 10; f++)
        {
            car.transform.position = new Vector3(0.4f * f, 0f, 0f);
            GameLoop.Tick(dt);
            // Confirms the number of steps first, because the speed expected below is worked out
            // from it.
            Assert.Equal(stepsPerFrame, GameLoop.PhysicsStepsLastFrame);
            // The same speed through every step of the frame, and on target at its end.
            Assert.Equal(0.4f / (stepsPerFrame / 60f), rb.velocity.X, 2);
            Assert.Equal(0.4f * f, rb.position.X, 3);
        }
        GameLoop.Tick(dt);
        Assert.Equal(Vector3.Zero, rb.velocity); // code stopped moving it
    }

    /// <summary>
    /// Taken as a sweep, 100 units in one step would be 6000 units a second, and the crate would be
    /// hit at that speed. The car's front ends at z = 1 and the crate begins at 0.95, so they
    /// overlap slightly; the limit of 10 leaves room for being pushed apart.
    /// </summary>
    [Fact]
    public void Kinematic_FarJump_TeleportsWithoutFlingingWhatIsThere()
    {
        Physics.gravity = Vector3.Zero;
        GameObject car = Box("car", new Vector3(0f, 0f, -100f), new Vector3(2f, 1f, 2f), Motion.Kinematic);
        GameObject crate = Box("crate", new Vector3(0f, 0f, 1.45f), Vector3.One, Motion.Dynamic);
        Tick();
        car.transform.position = Vector3.Zero; // a pooled car placed ahead
        Tick(10);
        Assert.True(crate.GetComponent<Rigidbody>()!.velocity.Length() < 10f);
    }

    [Fact]
    public void Kinematic_Resting_OnTheRoad_TurnedDynamic_StaysOnIt()
    {
        Road(20, 20);
        // Half the height is 0.75, so the car's underside lies exactly on the road and nothing has
        // to drop when the body turns dynamic.
        GameObject car = Box("car", new Vector3(0.3f, 0.75f, 6f), new Vector3(2f, 1.5f, 4f), Motion.Kinematic);
        Tick(30);
        car.GetComponent<Rigidbody>()!.isKinematic = false;
        Tick(60);
        Assert.InRange(car.transform.position.Y, 0.7f, 0.8f);
        // One enter over both phases: the change of body kind must not report the road a second
        // time.
        Assert.Equal(1, Log(car).Count("CollisionEnter", "road"));
    }

    [Theory]
    [InlineData(RigidbodyConstraints.FreezeAll, false)]
    [InlineData(RigidbodyConstraints.FreezeRotation, true)]
    [InlineData(RigidbodyConstraints.None, true)]
    public void Constraints_FreezeAllHoldsTheBody(RigidbodyConstraints constraints, bool falls)
    {
        GameObject go = Box("b", new Vector3(0f, 5f, 0f), Vector3.One, Motion.Dynamic);
        go.GetComponent<Rigidbody>()!.constraints = constraints;
        // Half a second of free fall is about 1.2 units, which takes a body from 5 to below 4,
        // while a fully frozen one stays at 5.
        Tick(30);
        Assert.Equal(falls, go.transform.position.Y < 4f);
    }

    [Fact]
    public void DynamicBody_MovedByCode_Teleports_AndSwitchingToKinematicStopsIt()
    {
        GameObject go = Box("b", new Vector3(0f, 5f, 0f), Vector3.One, Motion.Dynamic);
        Rigidbody rb = go.GetComponent<Rigidbody>()!;
        rb.useGravity = false;
        rb.velocity = new Vector3(1f, 0f, 0f);
        Tick(60);
        Assert.Equal(1f, go.transform.position.X, 2);

        go.transform.position = new Vector3(10f, 5f, 0f);
        Tick();
        // The body lands at the new pose and then moves on by one step, 1 / 60 of a unit, so the
        // teleport keeps its velocity.
        Assert.Equal(10f + 1f / 60f, go.transform.position.X, 3);

        rb.isKinematic = true;
        Tick(10);
        // Ten more ticks at the old velocity would have added about 0.17, so an unchanged x shows
        // that the switch to kinematic stopped it.
        Assert.Equal(10f + 1f / 60f, go.transform.position.X, 3);
        Assert.Equal(Vector3.Zero, rb.velocity);
    }

    /// <summary>
    /// The collider exists before the body, so adding the body has to take over a shape that is
    /// already in the world, and removing it has to hand the shape back. The raycasts check both
    /// times that queries still find the same collider.
    /// </summary>
    [Fact]
    public void Rigidbody_AddedAfterItsCollider_CarriesIt_RemovedLeavesItStatic()
    {
        var go = new GameObject("late");
        go.transform.position = new Vector3(0f, 5f, 0f);
        BoxCollider box = go.AddComponent<BoxCollider>();
        Rigidbody rb = go.AddComponent<Rigidbody>();
        Assert.Same(rb, box.attachedRigidbody);
        Tick(30);
        Assert.True(go.transform.position.Y < 4.5f);
        Assert.True(Physics.Raycast(new Vector3(0f, 20f, 0f), -Vector3.UnitY, out RaycastHit hit));
        Assert.Same(box, hit.collider);

        GameObject.Destroy(rb);
        // The removal is given a tick to take effect before the height is read, so the comparison
        // below starts from a body that is really gone.
        Tick();
        Assert.Null(box.attachedRigidbody);
        float y = go.transform.position.Y;
        Tick(10);
        Assert.Equal(y, go.transform.position.Y);
        Assert.True(Physics.Raycast(new Vector3(0f, 20f, 0f), -Vector3.UnitY, out hit));
        Assert.Same(box, hit.collider);
    }

    /// <summary>Debris, a kinematic car and a trigger: the poses and the callbacks, written down.</summary>
    static string RunScene()
    {
        // Clears what the previous run left behind; without it the second run would start in a
        // world that still holds the first one's objects.
        GameLoop.Reset();
        Road(20, 30);
        GameObject car = Box("car", new Vector3(-6f, 0.76f, 10f), new Vector3(2f, 1.5f, 4f), Motion.Kinematic);
        Box("zone", new Vector3(0f, 1f, 10f), new Vector3(3f, 2f, 3f), trigger: true);
        var debris = new GameObject[6];
        for (int i = 0; i < debris.Length; i++)
        {
            debris[i] = Box("d" + i, new Vector3(-1.5f + i * 0.6f, 1f + i * 0.7f, 10f + (i % 2) * 0.4f), new Vector3(0.5f, 0.5f, 0.5f), Motion.Dynamic);
        }
        var sb = new System.Text.StringBuilder();
        for (int f = 0; f < 120; f++)
        {
            // 120 frames of 0.1 take the car from x = -6 to 6, right through the debris, which
            // starts between -1.5 and 1.5, and through the zone.
            car.transform.position += new Vector3(0.1f, 0f, 0f);
            Tick();
        }
        foreach (GameObject d in debris)
        {
            Vector3 p = d.transform.position;
            Quaternion q = d.transform.rotation;
            // The R format writes enough digits to restore each float exactly, so the smallest
            // difference between runs changes the text. The invariant culture keeps the decimal
            // mark a point on any machine.
            sb.Append(System.Globalization.CultureInfo.InvariantCulture, $"{p.X:R},{p.Y:R},{p.Z:R},{q.X:R},{q.Y:R},{q.Z:R},{q.W:R};");
            sb.AppendJoin(",", Log(d).entries).Append('|');
        }
        sb.AppendJoin(",", Log(car).entries);
        return sb.ToString();
    }

    [Fact]
    public void SameScene_Twice_SamePosesAndCallbacks()
    {
        string first = RunScene();
        string second = RunScene();
        Assert.Contains("CollisionEnter:car", first); // the car did plough into the debris
        Assert.Equal(first, second);
    }

    /// <summary>
    /// One broken pose must not spread: the error is logged, the neighbour still lands, and queries
    /// still return usable numbers, whatever kind of body was given the pose.
    /// </summary>
    [Theory]
    [InlineData(Motion.Kinematic)]
    [InlineData(Motion.Dynamic)]
    [InlineData(Motion.Static)]
    public void NonFinitePose_IsRefusedWithAnError_TheWorldGoesOn(Motion motion)
    {
        Road(10, 10);
        GameObject bad = Box("bad", new Vector3(0f, 3f, 5f), Vector3.One, motion);
        GameObject crate = Box("crate", new Vector3(3f, 2f, 5f), Vector3.One, Motion.Dynamic);
        Tick();
        bad.transform.position = new Vector3(float.NaN, 0f, 0f);
        // The static box has no Rigidbody, so the null-conditional assignment does nothing in that
        // case.
        bad.GetComponent<Rigidbody>()?.velocity = new Vector3(float.PositiveInfinity, 0f, 0f);
        Tick(90);

        Assert.True(Laneweaver.Platform.Log.Contains(LogLevel.Error, "'bad' was moved to a pose that is not a finite number"));
        // Exactly one message over 90 ticks; the bad pose must not fill the log step after step.
        Assert.Equal(1, Laneweaver.Platform.Log.Entries.Count(e => e.Message.Contains("'bad' was moved", StringComparison.Ordinal)));
        Assert.InRange(crate.transform.position.Y, 0.45f, 0.55f); // the crate still lands on the road
        // Aimed down through the place where the bad box stood before, where a damaged shape would
        // most likely spoil the result.
        Assert.True(Physics.Raycast(new Vector3(0.1f, 10f, 5.1f), -Vector3.UnitY, out RaycastHit hit));
        Assert.True(float.IsFinite(hit.distance));
    }

    [Fact]
    public void Bounds_FollowTheColliderShapeAndPose()
    {
        var go = new GameObject("b");
        go.transform.position = new Vector3(1f, 2f, 3f);
        go.transform.localScale = new Vector3(2f, 1f, 1f);
        BoxCollider box = go.AddComponent<BoxCollider>();
        box.center = new Vector3(0.5f, 0f, 0f);
        box.size = new Vector3(1f, 2f, 4f);
        // The scale applies to the offset as well as the size: 1 + 0.5 * 2 = 2 for the centre's x
        // and 1 * 2 = 2 for the width. No tick has run, so the bounds must follow the setters
        // directly.
        Assert.Equal(new Vector3(2f, 2f, 3f), box.bounds.center);
        Assert.Equal(new Vector3(2f, 2f, 4f), box.bounds.size);

        CapsuleCollider cap = new GameObject("c").AddComponent<CapsuleCollider>();
        cap.radius = 0.5f;
        cap.height = 3f;
        cap.direction = 2;
        // Direction 2 lays the capsule along z. The height of 3 already includes the round ends,
        // and the other two axes show the diameter, 2 * 0.5 = 1.
        Assert.Equal(new Vector3(1f, 1f, 3f), cap.bounds.size);
        Assert.Throws<ArgumentOutOfRangeException>(() => cap.direction = 3);
    }
}
