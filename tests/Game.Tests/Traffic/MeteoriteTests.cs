/*
 * Checks a meteorite from its launch by a trigger zone to the burst that scatters items. Make
 * builds the zone, rock and impact point. Some tests then move a body through the zone with Passer
 * and PassThrough and let the ticks carry the flight, while others call Init and Fly on the rock
 * themselves to control the start and the step. Objects left by a burst reach the tests through
 * the itemPlaced event, which fills Setup.Placed. That list grows until it is cleared, so loops
 * over several bursts empty it first.
 */
using Laneweaver.Gameplay.Traffic;

namespace Laneweaver.Gameplay.Tests.Traffic;

public sealed class MeteoriteTests : TrafficTest
{
    sealed record Setup(MeteoriteTrigger Trigger, Meteorite Rock, GameObject Impact, List<GameObject> Placed);

    /// <summary>
    /// The zone covers Z -5 to 5, and the rock hangs at (0, 60, 60), about 72 units from the impact
    /// at (0, 0, 100). At speed 100 that is some 0.7 seconds of flight.
    /// </summary>
    static Setup Make(bool spawnMines = true, float count = 5f, float speed = 100f)
    {
        MakeRoad();
        var item = new Template("item", static () => new GameObject("item"));
        var zone = new GameObject("zone");
        zone.transform.position = new Vector3(0f, 1f, 0f);
        zone.AddComponent<BoxCollider>().isTrigger = true;
        zone.GetComponent<BoxCollider>()!.size = new Vector3(20f, 6f, 10f);
        var impact = new GameObject("impact");
        impact.transform.position = new Vector3(0f, 0f, 100f);
        var rockObject = new GameObject("rock");
        rockObject.transform.position = new Vector3(0f, 60f, 60f);
        var body = new GameObject("body");
        body.transform.SetParent(rockObject.transform, false);
        body.AddComponent<MeshFilter>().sharedMesh = Primitives.Sphere(1f);
        body.AddComponent<MeshRenderer>();
        Meteorite rock = rockObject.AddComponent<Meteorite>();
        var placed = new List<GameObject>();
        rock.itemPlaced += placed.Add;
        MeteoriteTrigger t = zone.AddComponent<MeteoriteTrigger>();
        t.meteorite = rockObject;
        t.endPosition = impact;
        t.minesItems = [item];
        t.spawnMines = spawnMines;
        t.maxCountCreateMines = count;
        t.meteoriteSpeed = speed;
        return new Setup(t, rock, impact, placed);
    }

    /// <summary>
    /// The layer is the sole difference between a rider and another vehicle here, so it alone
    /// decides whether the zone reacts. The body starts at Z -30, clear of the zone, so that moving
    /// it in counts as entering.
    /// </summary>
    static GameObject Passer(string layer)
    {
        var go = new GameObject("passer") { layer = LayerMask.NameToLayer(layer) };
        go.transform.position = new Vector3(0f, 0f, -30f);
        go.AddComponent<SphereCollider>().radius = 0.5f;
        Rigidbody rb = go.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        return go;
    }

    /// <summary>
    /// Two ticks at each place let physics see the body inside the zone and then outside it, so one
    /// call makes one entry and one exit.
    /// </summary>
    static void PassThrough(GameObject passer)
    {
        passer.transform.position = new Vector3(0f, 0.5f, 0f);
        Tick(2);
        passer.transform.position = new Vector3(0f, 0.5f, 30f);
        Tick(2);
    }

    [Fact]
    public void TheRiderPassingTwice_LaunchesTheMeteoriteOnce_AndItBurstsAtTheImpact()
    {
        Setup s = Make();
        GameObject rider = Passer("Player");
        Tick();
        Assert.False(s.Rock.GetComponentInChildren<MeshRenderer>()!.enabled);

        PassThrough(rider);
        Assert.True(s.Rock.InFlight);
        Assert.True(s.Rock.GetComponentInChildren<MeshRenderer>()!.enabled);
        int frames = 0;
        // The cap of 600 frames turns a rock that never arrives into a failed assert instead of an
        // endless loop.
        while (s.Rock.InFlight && frames++ < 600)
        {
            Tick();
        }
        Assert.True(Vector3.Distance(s.Rock.transform.position, s.Impact.transform.position) < 1.7f);
        Assert.False(s.Rock.GetComponentInChildren<MeshRenderer>()!.enabled);

        // Rock and rider go back to where they began, so the second pass differs from the first
        // just in that the zone has already fired.
        s.Rock.transform.position = new Vector3(0f, 60f, 60f);
        rider.transform.position = new Vector3(0f, 0f, -30f);
        Tick(2);
        PassThrough(rider);
        Assert.False(s.Rock.InFlight);
    }

    [Fact]
    public void ThePassOfAnythingElse_LaunchesNothing()
    {
        Setup s = Make();
        PassThrough(Passer("Enemy"));

        Assert.False(s.Rock.InFlight);
    }

    [Fact]
    public void Scatter_PlacesUpToTheCount_WithinTheRadius_OnTheRoad()
    {
        Setup s = Make();
        int total = 0, most = 0;
        var seen = new HashSet<int>();
        // The number of items is random, so 200 bursts are needed for the average and the extremes
        // to show.
        for (int i = 0; i < 200; i++)
        {
            s.Placed.Clear();
            // One unit short of the impact and facing it along +Z, so a single Fly call ends the
            // flight and the burst follows at once.
            s.Rock.transform.position = new Vector3(0f, 0f, 99f);
            s.Rock.transform.rotation = Quaternion.Identity;
            s.Rock.Init(new Vector3(0f, 0f, 100f), true, 100f, s.Trigger.minesItems, 12f, 5f);
            s.Rock.Fly(DT);
            Assert.False(s.Rock.InFlight);
            Assert.Equal(s.Placed.Count, s.Rock.Scattered);
            foreach (GameObject go in s.Placed)
            {
                Vector3 p = go.transform.position;
                // The radius is measured flat, in X and Z, from where the rock stopped and not
                // from the impact point; the extra 0.01 absorbs rounding.
                Assert.True(new Vector2(p.X, p.Z - s.Rock.transform.position.Z).Length() <= 12.01f, p.ToString());
                Assert.Equal(0f, p.Y, 3);
            }
            total += s.Placed.Count;
            most = Math.Max(most, s.Placed.Count);
            seen.Add(s.Placed.Count);
        }
        Assert.Equal(5, most);
        Assert.Contains(1, seen);
        // n drawn in [0, 5]: ⌈n⌉ attempts, 3 on average.
        Assert.InRange(total / 200f, 2.6f, 3.4f);
    }

    [Fact]
    public void WithoutMines_TheBurstStillHappens_AndNothingIsPlaced()
    {
        Setup s = Make(spawnMines: false);
        PassThrough(Passer("Player"));
        // Two seconds of frames, well over the 0.7 seconds the flight takes.
        Tick(120);

        Assert.False(s.Rock.InFlight);
        Assert.Empty(s.Placed);
    }

    /// <summary>
    /// At speed 700 a step of 0.05 covers 35 units, so Z runs 0, 35, 70, 105, 140 and the distance
    /// to the point 100, 65, 30, 5, 40. No step lands close, and the end is known from the distance
    /// growing again. The aim is 0.5 to the side, which keeps Z just under 140 after four steps.
    /// </summary>
    [Fact]
    public void AFlightThatWouldStepOverThePoint_BurstsWhenItStartsToMoveAway()
    {
        Setup s = Make(speed: 700f);
        s.Rock.transform.position = new Vector3(0f, 0f, 0f);
        s.Rock.Init(new Vector3(0.5f, 0f, 100f), false, 700f, [], 12f, 0f);
        s.Rock.transform.LookAt(new Vector3(0.5f, 0f, 100f));

        for (int i = 0; i < 12 && s.Rock.InFlight; i++)
        {
            s.Rock.Fly(0.05f);
        }

        Assert.False(s.Rock.InFlight);
        Assert.InRange(s.Rock.transform.position.Z, 100f, 140f);
    }

    /// <summary>
    /// Records how often an item was woken and switched on, and where it stood at that moment. The
    /// position is taken inside OnEnable because a later look could not tell an item placed before
    /// enabling from one moved afterwards.
    /// </summary>
    sealed class WakeProbe : Behaviour
    {
        public int awakes;
        public int enables;
        public Vector3 positionAtEnable;
        public Scene? sceneAtEnable;

        protected override void Awake() => awakes++;

        protected override void OnEnable()
        {
            enables++;
            positionAtEnable = transform.position;
            sceneAtEnable = gameObject.scene;
        }
    }

    [Fact]
    public void TheBurst_WakesReservedItemsInPlace_AsNewRootsOfTheScene_AndBuildsAnewOnceTheyRunOut()
    {
        Setup s = Make(count: 3f);
        var probe = new Template("probe", static () =>
        {
            var go = new GameObject("probe");
            go.AddComponent<WakeProbe>();
            return go;
        });
        s.Trigger.minesItems = [probe];
        // The reserve is built during this tick from minesItems and the count of 3, so the probe
        // has to be in the list before it. The reserved copies do not turn up in a search of the
        // scene.
        Tick();
        Assert.Equal(3, s.Rock.Reserved);
        Assert.Empty(Component.FindObjectsOfType<WakeProbe>());

        var woken = new List<GameObject>();
        // A draw above zero rounds up to at least one attempt, so four bursts ask for four items
        // or more and outlast the reserve of three.
        for (int burst = 0; burst < 4; burst++)
        {
            s.Placed.Clear();
            s.Rock.transform.position = new Vector3(0f, 0f, 99f);
            s.Rock.transform.rotation = Quaternion.Identity;
            s.Rock.Init(new Vector3(0f, 0f, 100f), true, 100f, s.Trigger.minesItems, 12f, 3f);
            s.Rock.Fly(DT);
            foreach (GameObject go in s.Placed)
            {
                WakeProbe p = go.GetComponent<WakeProbe>()!;
                Assert.Null(go.transform.parent);
                Assert.True(go.activeInHierarchy);
                // Woken once (reserved items wake when built, so their set-up costs nothing mid-race),
                // and switched on where it landed.
                Assert.Equal(1, p.awakes);
                Assert.Equal(go.transform.position, p.positionAtEnable);
                Assert.Equal(Quaternion.Identity, go.transform.rotation);
                Assert.Equal(SceneManager.GetActiveScene(), p.sceneAtEnable);
                // An item that has been placed is not handed out again by a later burst, whether
                // it came from the reserve or was built on the spot.
                Assert.DoesNotContain(go, woken);
                woken.Add(go);
            }
        }
        Assert.Equal(0, s.Rock.Reserved);
        Assert.True(woken.Count > 3, "the reserve ran out and later bursts built their own");
    }
}
