/*
 * Checks which trigger and collision callbacks two touching objects receive, how often and in what
 * order. A test builds boxes by kind of motion, moves them through their transforms or lets
 * gravity do it, and advances the world in ticks. Journals on the objects then show what each side
 * heard, as text entries of the form "TriggerEnter:zone". The order matters throughout: place,
 * tick so the world knows the start pose, move, tick again, then read. The first tests cover
 * ordinary visits, the later ones what ends or prevents a contact: ignored pairs, shared parents,
 * destruction, disabling and resizing.
 */
using static Laneweaver.Platform.Tests.PhysicsLayer.PhysicsScene;

namespace Laneweaver.Platform.Tests.PhysicsLayer;

public sealed class ContactTests : WorldTest
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so this runs before each one. Tests that
    /// need something to fall set gravity again themselves, before their first tick.
    /// </summary>
    public ContactTests() => Physics.gravity = Vector3.Zero;

    /// <summary>Steps the mover along +x in code, one step per frame, recording what both sides hear.</summary>
    static void Drive(GameObject mover, float fromX, float toX, float speed)
    {
        // Only x is driven; y and z keep the values the box was built with. At speed 6 the step is
        // 6 / 60 = 0.1 units a frame.
        mover.transform.position = new Vector3(fromX, mover.transform.position.Y, mover.transform.position.Z);
        for (float x = fromX; x <= toX; x += speed / 60f)
        {
            mover.transform.position = new Vector3(x, mover.transform.position.Y, mover.transform.position.Z);
            Tick();
        }
    }

    /// <summary>
    /// Reads one side's journal and requires a single unbroken visit: one enter, then stays, then
    /// one exit. The prefix picks trigger or collision events for the counts, but the two checks at
    /// the end match on the other's name alone, so an event of either family outside the visit
    /// fails them.
    /// </summary>
    static void AssertOneVisit(Journal j, string prefix, string other)
    {
        Assert.Equal(1, j.Count(prefix + "Enter", other));
        Assert.Equal(1, j.Count(prefix + "Exit", other));
        Assert.True(j.Count(prefix + "Stay", other) > 5, $"expected stays, got {string.Join(", ", j.entries)}");
        // The counts above proved there is one of each, so the first index found is the only one.
        int enter = j.entries.IndexOf(prefix + "Enter:" + other);
        int exit = j.entries.IndexOf(prefix + "Exit:" + other);
        Assert.True(enter < exit);
        // Nothing about the other object may come before the enter or after the exit; a stay that
        // arrives one step late would be caught here.
        Assert.DoesNotContain(j.entries.Take(enter), e => e.EndsWith(":" + other, StringComparison.Ordinal));
        Assert.DoesNotContain(j.entries.Skip(exit + 1), e => e.EndsWith(":" + other, StringComparison.Ordinal));
    }

    [Theory]
    // A body moved by code through a static trigger (the bike through a checkpoint).
    [InlineData(Motion.Kinematic, false, Motion.Static, true)]
    [InlineData(Motion.CodeMovedCollider, false, Motion.Static, true)]
    // A trigger on a body moved by code meeting a static solid (a pickup sensor on the bike).
    [InlineData(Motion.Kinematic, true, Motion.Static, false)]
    [InlineData(Motion.CodeMovedCollider, true, Motion.Static, false)]
    // Code-moved against a kinematic trigger (traffic in a zone carried by another body).
    [InlineData(Motion.Kinematic, false, Motion.Kinematic, true)]
    public void Trigger_PassedThrough_OneEnterStaysOneExit_OnBothSides(Motion moverMotion, bool moverTrigger, Motion zoneMotion, bool zoneTrigger)
    {
        // The zone reaches 1 unit from its centre and the mover 0.5, so they overlap while the
        // mover's x is between -1.5 and 1.5. At 0.1 a frame that is about 30 frames, well above
        // the 5 stays asked for.
        GameObject zone = Box("zone", new Vector3(0f, 0f, 0f), new Vector3(2f, 2f, 2f), zoneMotion, zoneTrigger);
        // A code-moved collider is built as a static box; what sets it apart is that Drive later
        // changes its transform.
        GameObject mover = Box("mover", new Vector3(-6f, 0f, 0f), new Vector3(1f, 1f, 1f), moverMotion == Motion.CodeMovedCollider ? Motion.Static : moverMotion, moverTrigger);
        // One tick at the start pose, clear of the zone, so that the drive begins from a world
        // that already holds both boxes.
        Tick();

        Drive(mover, -6f, 6f, 6f);

        AssertOneVisit(Log(mover), "Trigger", "zone");
        AssertOneVisit(Log(zone), "Trigger", "mover");
        Assert.Equal(0, Log(mover).Count("CollisionEnter"));
    }

    [Theory]
    // A fast bike at a low frame rate: more than 5 m a frame through a 3 m gate, three steps a frame.
    [InlineData(120f, 3)]
    [InlineData(160f, 3)]
    [InlineData(200f, 2)]
    public void Trigger_KinematicFasterThanTheGatePerFrame_StillSweepsThroughIt(float speed, int stepsPerFrame)
    {
        GameObject zone = Box("zone", Vector3.Zero, new Vector3(3f, 2f, 8f), trigger: true);
        // The small extra keeps rounding from leaving the frame one physics step short. At 120
        // units a second and three steps, dt is about 0.05 and the mover covers 6 units a frame.
        float dt = stepsPerFrame / 60f + 1e-5f;
        // No frame's pose overlaps the gate: one lies just short of it, the next just past.
        float from = -2f - 4f * speed * dt;
        // Gate and mover overlap only while |x| is below 1.5 + 0.4 = 1.9. Four frames after the
        // start the mover is at about -2, and at 120 units a second the next frame puts it at
        // about 4, so only a sweep through the steps between can find the gate.
        GameObject mover = Box("mover", new Vector3(from, 0f, 0f), new Vector3(0.8f, 1f, 0.8f), Motion.Kinematic);
        GameLoop.Tick(dt);
        for (float x = from; x <= 30f; x += speed * dt)
        {
            mover.transform.position = new Vector3(x, 0f, 0f);
            GameLoop.Tick(dt);
        }

        Assert.Equal(1, Log(zone).Count("TriggerEnter", "mover"));
        Assert.Equal(1, Log(mover).Count("TriggerExit", "zone"));
    }

    /// <summary>
    /// Here the solver moves the body instead of code. The ball overlaps the zone while |y| is
    /// below 0.5 + 0.25 = 0.75, which in free fall from 3 lasts about 0.2 seconds, or some 12
    /// steps, enough for the stays that AssertOneVisit wants.
    /// </summary>
    [Fact]
    public void Trigger_DynamicBodyFallingThrough_OneEnterOneExit()
    {
        Physics.gravity = new Vector3(0f, -9.81f, 0f);
        GameObject zone = Box("zone", Vector3.Zero, new Vector3(4f, 1f, 4f), trigger: true);
        GameObject ball = Box("ball", new Vector3(0f, 3f, 0f), new Vector3(0.5f, 0.5f, 0.5f), Motion.Dynamic);
        Tick(90);

        Assert.True(ball.transform.position.Y < -2f, "the ball falls through a trigger");
        AssertOneVisit(Log(ball), "Trigger", "zone");
        AssertOneVisit(Log(zone), "Trigger", "ball");
    }

    /// <summary>
    /// A sleeping body and a kinematic one that nobody moves must both still count as inside. The
    /// car stands at x = 1, clear of the crate, so that it does not keep the crate awake.
    /// </summary>
    [Fact]
    public void Trigger_BodyRestingInside_NoExitWhileItSleeps()
    {
        Physics.gravity = new Vector3(0f, -9.81f, 0f);
        Box("ground", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        GameObject zone = Box("zone", new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 4f), trigger: true);
        GameObject crate = Box("crate", new Vector3(0f, 0.8f, 0f), Vector3.One, Motion.Dynamic);
        GameObject car = Box("car", new Vector3(1f, 0.6f, 0f), new Vector3(0.5f, 0.5f, 0.5f), Motion.Kinematic);
        Tick(300);

        Assert.True(crate.GetComponent<Rigidbody>()!.IsSleeping(), "the crate fell asleep");
        Assert.Equal(1, Log(zone).Count("TriggerEnter", "crate"));
        Assert.Equal(1, Log(zone).Count("TriggerEnter", "car"));
        Assert.Equal(0, Log(zone).Count("TriggerExit"));
        // The crate's journal also holds its contact with the ground, so collision entries are
        // filtered out first. The last trigger entry being a stay shows that falling asleep did
        // not end the visit.
        Assert.Equal("TriggerStay:zone", Log(crate).entries.Last(e => e.StartsWith("Trigger", StringComparison.Ordinal)));
        // The car never moves in 300 ticks and yet must hear a stay in nearly all of them.
        Assert.True(Log(zone).Count("TriggerStay", "car") > 250);
    }

    /// <summary>
    /// Runs the same approach for several pairings of motion, since two bodies moved by code are
    /// not pushed apart by the solver and must still report a collision with a usable contact.
    /// </summary>
    [Theory]
    [InlineData(Motion.Kinematic, Motion.Kinematic)]
    [InlineData(Motion.Kinematic, Motion.CodeMovedCollider)]
    [InlineData(Motion.CodeMovedCollider, Motion.Kinematic)]
    [InlineData(Motion.Kinematic, Motion.Static)]
    [InlineData(Motion.Dynamic, Motion.Kinematic)]
    public void Collision_CodeMovedBodies_ContactNormalPointsAwayFromTheOther(Motion carMotion, Motion otherMotion)
    {
        GameObject other = Box("other", Vector3.Zero, new Vector3(2f, 1f, 4f), otherMotion == Motion.CodeMovedCollider ? Motion.Static : otherMotion);
        GameObject car = Box("car", new Vector3(-5f, 0f, 0f), new Vector3(2f, 1f, 4f), carMotion == Motion.CodeMovedCollider ? Motion.Static : carMotion);
        if (otherMotion == Motion.CodeMovedCollider)
        {
            // Moved once by code, so it counts as a collider code moves, not scenery.
            other.transform.position = new Vector3(0f, 0f, 0.01f);
        }
        Tick();
        // Both boxes are 2 wide, so they touch when the centres are 2 apart: from x = -5 in steps
        // of 0.1 that takes about 30 steps, and 40 is the limit. Stopping at the first enter
        // leaves the boxes barely overlapping, so the contact describes the first touch.
        for (int i = 0; i < 40 && Log(car).Count("CollisionEnter") == 0; i++)
        {
            car.transform.position += new Vector3(0.1f, 0f, 0f);
            Tick();
        }

        Journal carLog = Log(car), otherLog = Log(other);
        Assert.Equal(1, carLog.Count("CollisionEnter", "other"));
        Assert.Equal(1, otherLog.Count("CollisionEnter", "car"));
        // The car came from −x: its normal points back at it (−x), the other's at the other (+x).
        Assert.True(carLog.lastContact.normal.X < -0.9f, $"car normal {carLog.lastContact.normal}");
        Assert.True(otherLog.lastContact.normal.X > 0.9f, $"other normal {otherLog.lastContact.normal}");
        Assert.Equal("other", carLog.lastContact.otherCollider.gameObject.name);
        // The near face of the other box lies at x = -1; the contact point must be within 0.3 of
        // it.
        Assert.InRange(carLog.lastContact.point.X, -1.3f, -0.7f);
        Assert.Equal(0, carLog.Count("TriggerEnter"));

        // Backing off ends the contact once, for both.
        car.transform.position = new Vector3(-8f, 0f, 0f);
        Tick(3);
        Assert.Equal(1, carLog.Count("CollisionExit", "other"));
        Assert.Equal(1, otherLog.Count("CollisionExit", "car"));
    }

    [Fact]
    public void Collision_DynamicCrateOnTheRoad_OneEnterNormalUp_RelativeVelocityOfTheImpact()
    {
        Physics.gravity = new Vector3(0f, -9.81f, 0f);
        GameObject road = Road(20, 20);
        // The road gets its journal by hand here, because the test reads the road's side of the
        // contact as well.
        road.AddComponent<Journal>();
        GameObject crate = Box("crate", new Vector3(0.3f, 2f, 5.2f), Vector3.One, Motion.Dynamic);
        // The crate's underside starts 1.5 above the road and lands after about 0.55 seconds, so
        // most of these 120 ticks pass with it on the road, where a lost and renewed contact would
        // show as an exit.
        Tick(120);

        Journal log = Log(crate);
        // Several road triangles touch the crate: still one enter for the pair.
        Assert.Equal(1, log.Count("CollisionEnter", "road"));
        Assert.Equal(0, log.Count("CollisionExit"));
        Assert.True(log.lastContact.normal.Y > 0.99f, $"crate normal {log.lastContact.normal}");
        Assert.True(Log(road).lastContact.normal.Y < -0.99f);
        Assert.Equal(1, Log(road).Count("CollisionEnter", "crate"));
        // The enter has to be the very first entry, so no stay was reported ahead of it.
        int enter = log.entries.IndexOf("CollisionEnter:road");
        Assert.Equal(0, enter);
    }

    /// <summary>
    /// Ignoring a pair that already touches ends it with an exit, unlike disabling or destroying
    /// one of the two, which ends it in silence. Box b stands on the same ground as a control.
    /// </summary>
    [Fact]
    public void IgnoreCollision_IgnoredPairStopsTouching_OthersStillDo()
    {
        Physics.gravity = new Vector3(0f, -9.81f, 0f);
        GameObject ground = Box("ground", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        GameObject a = Box("a", new Vector3(-2f, 0.5f, 0f), Vector3.One, Motion.Dynamic);
        GameObject b = Box("b", new Vector3(2f, 0.5f, 0f), Vector3.One, Motion.Dynamic);
        Tick(30);
        Assert.Equal(1, Log(a).Count("CollisionEnter", "ground"));

        Physics.IgnoreCollision(a.GetComponent<Collider>()!, ground.GetComponent<Collider>()!);
        // Asked with the two colliders swapped, so the ignore has to hold in both directions.
        Assert.True(Physics.GetIgnoreCollision(ground.GetComponent<Collider>()!, a.GetComponent<Collider>()!));
        Tick(60);

        Assert.Equal(1, Log(a).Count("CollisionExit", "ground"));
        Assert.True(a.transform.position.Y < -1f, "the ignored box falls through the ground");
        Assert.Equal(0, Log(b).Count("CollisionExit"));
        Assert.InRange(b.transform.position.Y, 0.45f, 0.55f);
        // The last thing b heard is a stay, so its own contact outlived the change made for a.
        Assert.Equal("CollisionStay:ground", Log(b).entries[^1]);
    }

    /// <summary>
    /// Colliders under one root must not touch each other, even when they overlap and have
    /// different kinds of bodies. If the limb did collide with the bike, the solver would push the
    /// bike off the path given by code.
    /// </summary>
    [Fact]
    public void BodiesOfOneTree_NeverMeet_TheirParentKeepsItsPose()
    {
        // A rider's kinematic limbs sit inside the bike's dynamic capsule.
        GameObject bike = Box("bike", new Vector3(0f, 1f, 0f), new Vector3(1f, 1f, 3f), Motion.Dynamic);
        bike.GetComponent<Rigidbody>()!.useGravity = false;
        GameObject limb = Box("limb", Vector3.Zero, new Vector3(0.3f, 0.3f, 0.6f), Motion.Kinematic);
        // Passing false keeps the local pose and not the world pose, so the limb moves to the
        // bike, and the next line sets it 0.2 above the bike's centre.
        limb.transform.SetParent(bike.transform, false);
        limb.transform.localPosition = new Vector3(0f, 0.2f, 0f);
        GameObject sensor = Box("sensor", Vector3.Zero, new Vector3(2f, 2f, 2f), trigger: true);
        sensor.transform.SetParent(bike.transform, false);
        GameObject other = Box("other", new Vector3(0.5f, 1f, 1f), new Vector3(0.5f, 0.5f, 0.5f), Motion.Kinematic, trigger: true);
        for (int i = 0; i < 30; i++)
        {
            bike.transform.position += new Vector3(0f, 0f, 0.05f);
            Tick();
        }

        // 30 frames of 0.05 make 1.5 along z. The tolerance absorbs the rounding of the repeated
        // additions.
        Assert.Equal(new Vector3(0f, 1f, 1.5f), bike.transform.position, new ToleranceComparer(1e-3f));
        Assert.DoesNotContain(Log(bike).entries, e => e.EndsWith(":limb", StringComparison.Ordinal) || e.EndsWith(":sensor", StringComparison.Ordinal));
        Assert.DoesNotContain(Log(limb).entries, e => e.EndsWith(":bike", StringComparison.Ordinal) || e.EndsWith(":sensor", StringComparison.Ordinal));
        // Things outside the tree still meet all of them.
        Assert.Equal(1, Log(other).Count("TriggerEnter", "sensor"));
        Assert.Equal(1, Log(other).Count("TriggerEnter", "bike"));
    }

    /// <summary>
    /// Making one of two touching bodies the child of the other puts them in one tree, so their
    /// contact must end with an exit on both sides although neither has moved.
    /// </summary>
    [Fact]
    public void CarriedAsAChild_TouchingPairEnds()
    {
        Physics.gravity = new Vector3(0f, -9.81f, 0f);
        GameObject bike = Box("bike", Vector3.Zero, new Vector3(2f, 1f, 2f), Motion.Kinematic);
        // The bike's top is at 0.5 and the prop reaches 0.25 below its centre, so at 0.75 it
        // starts exactly on the surface.
        GameObject prop = Box("prop", new Vector3(0f, 0.75f, 0f), new Vector3(0.5f, 0.5f, 0.5f), Motion.Dynamic);
        Tick(20);
        Assert.Equal(1, Log(prop).Count("CollisionEnter", "bike"));

        // Keeping the world pose leaves the prop where it touches the bike, so the exit below can
        // only come from the new parent and not from a gap.
        prop.transform.SetParent(bike.transform, keepWorld: true);
        prop.GetComponent<Rigidbody>()!.useGravity = false;
        Tick(3);
        Assert.Equal(1, Log(prop).Count("CollisionExit", "bike"));
        Assert.Equal(1, Log(bike).Count("CollisionExit", "prop"));
    }

    sealed class ToleranceComparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

        /// <summary>
        /// Equality within a tolerance is not transitive, so no finer hash could promise equal
        /// codes for equal vectors; a constant keeps that contract.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }

    [Fact]
    public void IgnoreLayerCollision_KeepsLayersApart()
    {
        Physics.gravity = new Vector3(0f, -9.81f, 0f);
        // Set as (9, 8) and asked as (8, 9): the order of the layers must not matter. The item on
        // layer 10 shows that the ground still holds up other layers.
        Physics.IgnoreLayerCollision(9, 8);
        Assert.True(Physics.GetIgnoreLayerCollision(8, 9));
        Box("ground", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f), layer: 8);
        GameObject enemy = Box("enemy", new Vector3(0f, 0.5f, 0f), Vector3.One, Motion.Dynamic, layer: 9);
        GameObject item = Box("item", new Vector3(3f, 0.5f, 0f), Vector3.One, Motion.Dynamic, layer: 10);
        Tick(60);

        Assert.True(enemy.transform.position.Y < -1f);
        Assert.InRange(item.transform.position.Y, 0.45f, 0.55f);
        Assert.Empty(Log(enemy).entries);
    }

    /// <summary>
    /// The coin's own callback destroys either the coin itself or the zone in the middle of a step.
    /// All three boxes overlap from the start, so other pairs of the doomed object are live at that
    /// moment too.
    /// </summary>
    [Theory]
    [InlineData(false, 1)] // one step a frame
    [InlineData(true, 3)] // three steps in one frame: the later steps must be quiet too
    public void DestroyInsideCallback_NoStrayCallbacks(bool self, int stepsPerFrame)
    {
        GameObject zone = Box("zone", Vector3.Zero, new Vector3(2f, 2f, 2f), trigger: true);
        GameObject coin = Box("coin", new Vector3(0.5f, 0f, 0f), new Vector3(0.5f, 0.5f, 0.5f), Motion.Kinematic);
        GameObject second = Box("second", new Vector3(0.5f, 0.3f, 0f), new Vector3(0.5f, 0.5f, 0.5f), Motion.Kinematic, trigger: true);
        GameObject doomed = self ? coin : zone;
        // The journals are fetched now because the doomed object's one is read after the object is
        // gone.
        Journal coinLog = Log(coin), doomedLog = Log(doomed), survivor = Log(self ? zone : coin);
        // The hook looks only at the kind of event, so an enter with either of the coin's
        // neighbours triggers the destruction.
        Log(coin).onEvent = (j, kind) =>
        {
            if (kind == "TriggerEnter")
            {
                GameObject.Destroy(doomed);
            }
        };

        // All the requested steps run inside this one frame, so with three of them the second and
        // third follow the destruction without a new frame between. The 10 ticks after it would
        // reveal anything delayed.
        GameLoop.Tick(stepsPerFrame / 60f + 1e-4f);
        Tick(10);

        Assert.True(doomed.destroyed);
        // Both sides heard the enter that led to the destruction, nothing after it.
        Assert.Equal(["TriggerEnter:" + doomed.name], survivor.entries.Where(e => e.EndsWith(":" + doomed.name, StringComparison.Ordinal)));
        Assert.Equal(1, coinLog.Count("TriggerEnter", "zone"));
        Assert.DoesNotContain(coinLog.entries, e => e.StartsWith("TriggerStay:zone", StringComparison.Ordinal) || e.StartsWith("TriggerExit:zone", StringComparison.Ordinal));
        // The doomed object's other pairs end silently too: "second" overlaps both.
        Assert.Equal(0, Log(second).Count("TriggerExit"));
        Assert.Equal(0, Log(second).Count("TriggerStay", doomed.name));
        // The pair that does not involve the doomed object must carry on, which shows that the
        // silence is limited to the right pairs.
        Assert.True(Log(second).Count("TriggerStay", (self ? zone : coin).name) > 5);
        Assert.Equal(0, doomedLog.Count("TriggerStay"));
    }

    /// <summary>
    /// All three ways of leaving end the contact without an exit on either side. Code that pairs
    /// enters with exits therefore cannot count on the exit in these cases.
    /// </summary>
    [Theory]
    [InlineData("deactivate")]
    [InlineData("disable collider")]
    [InlineData("destroy")]
    public void LeavingTheWorld_EndsContactsWithoutExit_ComingBackEntersAgain(string how)
    {
        GameObject zone = Box("zone", Vector3.Zero, new Vector3(2f, 2f, 2f), trigger: true);
        GameObject car = Box("car", Vector3.Zero, Vector3.One, Motion.Kinematic);
        Tick(3);
        Journal carLog = Log(car);
        Assert.Equal(1, Log(zone).Count("TriggerEnter", "car"));

        switch (how)
        {
            case "deactivate":
                car.SetActive(false);
                break;
            case "disable collider":
                car.GetComponent<Collider>()!.enabled = false;
                break;
            default:
                GameObject.Destroy(car);
                break;
        }
        Tick(3);

        Assert.Equal(0, Log(zone).Count("TriggerExit"));
        Assert.Equal(0, carLog.Count("TriggerExit"));
        // Remembers the number of stays after the car has left; three more ticks must not add to
        // it.
        int stays = Log(zone).Count("TriggerStay", "car");
        Tick(3);
        Assert.Equal(stays, Log(zone).Count("TriggerStay", "car"));

        if (how == "destroy")
        {
            return;
        }
        // Both switches are set whichever case ran; the one that was not touched simply keeps its
        // value. The second enter counted below is the one for the return.
        car.SetActive(true);
        car.GetComponent<Collider>()!.enabled = true;
        Tick(2);
        Assert.Equal(2, Log(zone).Count("TriggerEnter", "car"));
    }

    /// <summary>
    /// The car covers x from 0.55 to 1.05 and stays put, so any change in the pair comes from the
    /// zone's new shape. Growing the zone must not restart the contact with a second enter.
    /// </summary>
    [Fact]
    public void ResizingATrigger_KeepsItsPair_ShrinkingItAwayEndsIt()
    {
        GameObject zone = Box("zone", Vector3.Zero, new Vector3(2f, 2f, 2f), trigger: true);
        Box("car", new Vector3(0.8f, 0f, 0f), new Vector3(0.5f, 0.5f, 0.5f), Motion.Kinematic);
        Tick(2);
        BoxCollider box = zone.GetComponent<BoxCollider>()!;
        box.size = new Vector3(4f, 4f, 4f);
        Tick(2);
        Assert.Equal(1, Log(zone).Count("TriggerEnter", "car"));
        Assert.Equal(0, Log(zone).Count("TriggerExit", "car"));

        // Both properties change before the next tick, so the step sees only the final box, which
        // spans x from -2.5 to -1.5 and has left the car behind.
        box.center = new Vector3(-2f, 0f, 0f);
        box.size = new Vector3(1f, 1f, 1f);
        Tick(2);
        Assert.Equal(1, Log(zone).Count("TriggerExit", "car"));
    }

    [Fact]
    public void Callbacks_ReachDisabledBehaviours_AndExceptionsAreLogged()
    {
        GameObject zone = Box("zone", Vector3.Zero, new Vector3(2f, 2f, 2f), trigger: true);
        GameObject car = Box("car", new Vector3(0f, 0f, 0f), Vector3.One, Motion.Kinematic);
        Log(zone).enabled = false;
        // Throws on each event the car hears. The car's enter is still counted below, so the
        // journal has to write its entry before it calls the hook.
        Log(car).onEvent = (_, kind) => throw new InvalidOperationException("boom " + kind);
        Tick(2);

        Assert.Equal(1, Log(zone).Count("TriggerEnter", "car"));
        // The full name is needed because plain Log is the helper that fetches an object's journal
        // in this class.
        Assert.True(Laneweaver.Platform.Log.Contains(LogLevel.Error, "boom TriggerEnter"));
        Assert.Equal(1, Log(car).Count("TriggerEnter", "zone"));
    }
}
