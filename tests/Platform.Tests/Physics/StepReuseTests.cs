using static Laneweaver.Platform.Tests.PhysicsLayer.PhysicsScene;

namespace Laneweaver.Platform.Tests.PhysicsLayer;

/// <summary>
/// What the step keeps from one step to the next (pooled pairs, sleeping static bodies, cached
/// carriers and callback lists) must never show: each case changes what a cache was made from.
/// </summary>
public sealed class StepReuseTests : WorldTest
{
    public StepReuseTests() => Physics.gravity = Vector3.Zero;

    /// <summary>Copies what it is told about a collision inside the callback, as the Collision is reused.</summary>
    sealed class ContactCopy : Behaviour
    {
        public readonly List<(string other, string self, Vector3[] points)> enters = new();

        protected override void OnCollisionEnter(Collision collision) =>
            enters.Add((collision.collider.gameObject.name, collision.thisCollider.gameObject.name, [.. collision.contacts.Select(c => c.point)]));
    }

    /// <summary>Hears trigger enters and stays, to be added while a pair already exists.</summary>
    sealed class LateListener : Behaviour
    {
        public int enters;
        public int stays;
        public int exits;

        protected override void OnTriggerEnter(Collider other) => enters++;

        protected override void OnTriggerStay(Collider other) => stays++;

        protected override void OnTriggerExit(Collider other) => exits++;
    }

    /// <summary>Used by one test only: its type meets its first contact there.</summary>
    sealed class FirstOfItsKind : Behaviour
    {
        public int enters;

        protected override void OnTriggerEnter(Collider other) => enters++;
    }

    [Fact]
    public void AListenerTypesFirstContact_AllocatesNothing()
    {
        // Which callbacks a type overrides is read with its first object, not at its first contact:
        // a pickup kind first touched mid-race made 4 KB of garbage then.
        var mover = new GameObject("mover");
        mover.AddComponent<Rigidbody>().isKinematic = true;
        mover.AddComponent<BoxCollider>().size = Vector3.One;
        var zone = new GameObject("zone");
        zone.transform.position = new Vector3(0f, 0f, 40f);
        BoxCollider box = zone.AddComponent<BoxCollider>();
        box.size = new Vector3(2f, 2f, 2f);
        box.isTrigger = true;
        LateListener heard = zone.AddComponent<LateListener>();
        LateListener spare = zone.AddComponent<LateListener>();
        void Visit()
        {
            zone.SetActive(false);
            zone.transform.position = new Vector3(0.5f, 0f, 0f);
            zone.SetActive(true);
            Tick(2);
            zone.SetActive(false);
            zone.transform.position = new Vector3(0f, 0f, 40f);
            zone.SetActive(true);
            Tick(2);
        }
        Visit();
        Tick(120);
        // The zone's listener list has room for the newcomer: only its type is new.
        GameObject.Destroy(spare);
        Tick(1);
        FirstOfItsKind first = zone.AddComponent<FirstOfItsKind>();
        Tick(1);

        long bytes = Allocations.During(Visit);
        Assert.Equal(1, first.enters);
        Assert.Equal(2, heard.enters);
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void PooledPair_ReusedAfterADrop_CarriesOnlyTheNewContact()
    {
        GameObject a = Box("a", new Vector3(0f, 0f, 0f), new Vector3(2f, 1f, 2f), Motion.Kinematic);
        GameObject b = Box("b", new Vector3(1.9f, 0f, 0f), new Vector3(2f, 1f, 2f), Motion.Kinematic);
        Tick(3);
        Assert.Equal(1, Log(a).Count("CollisionEnter", "b"));
        b.transform.position = new Vector3(10f, 0f, 0f);
        Tick(3);
        Assert.Equal(1, Log(a).Count("CollisionExit", "b"));

        // The freed pair is the next one made: far away, between two new bodies.
        GameObject c = Box("c", new Vector3(0f, 0f, 50f), new Vector3(2f, 1f, 2f), Motion.Kinematic);
        GameObject d = Box("d", new Vector3(0f, 0f, 51.9f), new Vector3(2f, 1f, 2f), Motion.Kinematic);
        ContactCopy copy = c.AddComponent<ContactCopy>();
        Tick(3);

        (string other, string self, Vector3[] points) = Assert.Single(copy.enters);
        Assert.Equal("d", other);
        Assert.Equal("c", self);
        Assert.NotEmpty(points);
        Assert.All(points, p => Assert.InRange(p.Z, 50f, 52f));
        Assert.DoesNotContain(Log(c).entries, e => e.EndsWith(":a", StringComparison.Ordinal) || e.EndsWith(":b", StringComparison.Ordinal));
        Assert.Equal(0, Log(a).Count("CollisionEnter", "c") + Log(a).Count("CollisionEnter", "d"));
    }

    [Theory]
    [InlineData(Motion.Kinematic)]
    [InlineData(Motion.CodeMovedCollider)]
    [InlineData(Motion.Dynamic)]
    public void StaticTrigger_AsleepForSeconds_StillSeesAMoverComeAndGo(Motion motion)
    {
        GameObject zone = Box("zone", Vector3.Zero, new Vector3(4f, 4f, 4f), trigger: true);
        GameObject mover = Box("mover", new Vector3(-8f, 0f, 0f), Vector3.One, motion == Motion.CodeMovedCollider ? Motion.Static : motion);
        Tick(240); // both long asleep in the engine

        if (motion == Motion.Dynamic)
        {
            mover.GetComponent<Rigidbody>()!.velocity = new Vector3(8f, 0f, 0f);
            Tick(120);
        }
        else
        {
            for (float x = -8f; x <= 8f; x += 0.25f)
            {
                mover.transform.position = new Vector3(x, 0f, 0f);
                Tick();
            }
        }

        Assert.Equal(1, Log(zone).Count("TriggerEnter", "mover"));
        Assert.Equal(1, Log(zone).Count("TriggerExit", "mover"));
        Assert.Equal(1, Log(mover).Count("TriggerEnter", "zone"));
    }

    [Fact]
    public void StaticBox_MovedByCodeIntoASleepingCrate_WakesItAndTouches()
    {
        Physics.gravity = new Vector3(0f, -9.81f, 0f);
        Box("ground", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
        GameObject crate = Box("crate", new Vector3(0f, 0.5f, 0f), Vector3.One, Motion.Dynamic);
        GameObject wall = Box("wall", new Vector3(-6f, 1f, 0f), new Vector3(1f, 2f, 4f));
        Tick(240);
        Assert.True(crate.GetComponent<Rigidbody>()!.IsSleeping(), "the crate fell asleep");

        for (int i = 0; i < 60; i++)
        {
            wall.transform.position += new Vector3(0.1f, 0f, 0f);
            Tick();
        }

        Assert.Equal(1, Log(crate).Count("CollisionEnter", "wall"));
        Assert.True(crate.transform.position.X > 0.2f, $"the wall pushed the crate, now at {crate.transform.position}");
    }

    [Fact]
    public void RigidbodyAddedToTheirParent_TouchingChildrenStopMeeting()
    {
        var parent = new GameObject("carrier");
        GameObject left = Box("left", new Vector3(0f, 0f, 0f), Vector3.One, Motion.Kinematic);
        GameObject right = Box("right", new Vector3(0.9f, 0f, 0f), Vector3.One, Motion.Kinematic, trigger: true);
        left.transform.SetParent(parent.transform, true);
        right.transform.SetParent(parent.transform, true);
        Tick(3);
        Assert.Equal(1, Log(left).Count("TriggerEnter", "right"));

        // Nothing moves: only the carrier's new Rigidbody says the two now ride together.
        parent.AddComponent<Rigidbody>().isKinematic = true;
        Tick(3);

        Assert.Equal(1, Log(left).Count("TriggerExit", "right"));
        Assert.Equal(1, Log(right).Count("TriggerExit", "left"));
    }

    [Fact]
    public void BehaviourAddedLater_HearsThePairsItsObjectIsIn()
    {
        GameObject zone = Box("zone", Vector3.Zero, new Vector3(4f, 4f, 4f), trigger: true);
        GameObject car = Box("car", new Vector3(0f, 0f, 0f), Vector3.One, Motion.Kinematic);
        Tick(3);
        Assert.Equal(1, Log(zone).Count("TriggerEnter", "car"));

        LateListener late = zone.AddComponent<LateListener>();
        Tick(5);
        Assert.Equal(0, late.enters);
        Assert.InRange(late.stays, 4, 6);

        car.transform.position = new Vector3(20f, 0f, 0f);
        Tick(2);
        Assert.Equal(1, late.exits);
    }

    [Fact]
    public void BehaviourAddedInsideAnEnter_HearsThatSameEnter()
    {
        GameObject zone = Box("zone", Vector3.Zero, new Vector3(4f, 4f, 4f), trigger: true);
        LateListener? late = null;
        Log(zone).onEvent = (j, kind) =>
        {
            if (kind == "TriggerEnter" && late is null)
            {
                late = j.gameObject.AddComponent<LateListener>();
            }
        };
        Box("car", new Vector3(-8f, 0f, 0f), Vector3.One, Motion.Kinematic).transform.position = Vector3.Zero;
        Tick(2);

        Assert.NotNull(late);
        Assert.Equal(1, late.enters);
    }

    [Fact]
    public void DestroyedListener_HearsNothingMore()
    {
        GameObject zone = Box("zone", Vector3.Zero, new Vector3(4f, 4f, 4f), trigger: true);
        LateListener late = zone.AddComponent<LateListener>();
        Box("car", Vector3.Zero, Vector3.One, Motion.Kinematic);
        Tick(3);
        int stays = late.stays;
        Assert.True(stays > 0);

        // Destruction waits for the frame's end: the next frame's step still reaches it.
        GameObject.Destroy(late);
        Tick();
        Assert.Equal(stays + 1, late.stays);
        Tick(5);

        Assert.Equal(stays + 1, late.stays);
        Assert.True(Log(zone).Count("TriggerStay", "car") >= 7);
    }

    [Theory]
    [InlineData(0.05f)] // small moves stay inside the body's fattened box in the broad phase
    [InlineData(12f)] // a jump far past it
    public void SimulatedBodyMovedByCode_MeetsWhatItIsMovedInto(float stride)
    {
        GameObject bike = Box("bike", new Vector3(0f, 0f, 0f), Vector3.One, Motion.Dynamic);
        bike.GetComponent<Rigidbody>()!.useGravity = false;
        GameObject wall = Box("wall", new Vector3(0f, 0f, 12f), new Vector3(4f, 4f, 1f));
        Tick(3);

        int frames = 0;
        float z = 0f;
        while (Log(bike).Count("CollisionEnter", "wall") == 0 && frames++ < 400)
        {
            z = MathF.Min(bike.transform.position.Z + stride, 11.2f);
            bike.transform.position = new Vector3(0f, 0f, z);
            Tick();
        }

        // The touch is heard in the very step the bike first reaches into the wall (its front past 11.5).
        Assert.InRange(z, 11.0f, MathF.Min(11.0f + stride, 11.2f) + 1e-3f);
        Assert.Equal(1, Log(bike).Count("CollisionEnter", "wall"));
        Assert.Equal(1, Log(wall).Count("CollisionEnter", "bike"));
        Assert.True(bike.transform.position.Z < 11.5f, $"the wall holds the bike back, at {bike.transform.position}");
    }

    [Fact]
    public void BodyOfTriggersOnly_GivenASolidCollider_LandsOnTheGround()
    {
        Physics.gravity = new Vector3(0f, -9.81f, 0f);
        Box("ground", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        GameObject crate = Box("crate", new Vector3(0f, 3f, 0f), Vector3.One, Motion.Dynamic, trigger: true);
        Tick(20);
        Assert.Equal(0, Log(crate).Count("CollisionEnter"));

        crate.AddComponent<SphereCollider>().radius = 0.5f;
        Tick(90);

        Assert.Equal(1, Log(crate).Count("CollisionEnter", "ground"));
        Assert.InRange(crate.transform.position.Y, 0.4f, 0.6f);
    }
    /// <summary>
    /// A static trigger that comes and goes (a pickup woken mid-race, then taken) keeps its shapes
    /// and hands its body back to the world's pool: it must meet movers exactly as a new one,
    /// allocate nothing once it has been on once, and pick up a size changed while it was off.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void StaticTrigger_SwitchedOffAndOn_MeetsMoversAgain_WithoutAllocating(bool wholeObject)
    {
        // No journal on either side: its notes would allocate.
        var mover = new GameObject("mover");
        mover.AddComponent<Rigidbody>().isKinematic = true;
        mover.AddComponent<BoxCollider>().size = Vector3.One;
        var zone = new GameObject("zone");
        zone.transform.position = new Vector3(0f, 0f, 40f);
        BoxCollider box = zone.AddComponent<BoxCollider>();
        box.size = new Vector3(2f, 2f, 2f);
        box.isTrigger = true;
        LateListener heard = zone.AddComponent<LateListener>();
        void Switch(bool on)
        {
            if (wholeObject)
            {
                zone.SetActive(on);
            }
            else
            {
                box.enabled = on;
            }
        }
        void Visit(Vector3 at)
        {
            Switch(false);
            zone.transform.position = at;
            Switch(true);
            Tick(2);
            Switch(false);
            zone.transform.position = new Vector3(0f, 0f, 40f);
            Tick(2);
            Switch(true);
            Tick(2);
        }

        Visit(new Vector3(0.5f, 0f, 0f));
        Assert.Equal(1, heard.enters);
        Tick(120); // the engine's first second (its first sleep checks) makes room of its own
        long bytes = Allocations.During(() =>
        {
            for (int i = 0; i < 20; i++)
            {
                Visit(new Vector3(i % 2 == 0 ? 0.5f : -0.5f, 0f, 0f));
            }
        });
        Assert.Equal(21, heard.enters);
        Assert.Equal(0, bytes);

        // Too small to reach the mover 2.5 m away; grown while off, it reaches it.
        Visit(new Vector3(2.5f, 0f, 0f));
        Assert.Equal(21, heard.enters);
        Switch(false);
        box.size = new Vector3(6f, 6f, 6f);
        Visit(new Vector3(2.5f, 0f, 0f));
        Assert.Equal(22, heard.enters);
    }
}
