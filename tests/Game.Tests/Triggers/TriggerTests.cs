/*
 * Checks what happens when a body enters or leaves a trigger volume: checkpoints that add time,
 * kill zones and their off switch, and the finish. A last test covers the tutorial's rider and
 * objects that outlive a scene. The usual course is to build the volumes, tick once, carry a body
 * in with MoveTo, and then read the component's state or the events held by Recorder. The
 * checkpoint order is static and shared by all gates, so it is reset before each test.
 */
using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Profile;
using Laneweaver.Gameplay.Tests.Items;
using Laneweaver.Gameplay.Tests.Riding;

namespace Laneweaver.Gameplay.Tests.Triggers;

public sealed class TriggerTests : ItemTest
{
    /// <summary>
    /// Lies outside every volume used here, so a body brought here has left them and its next move
    /// in counts as a new entry.
    /// </summary>
    static readonly Vector3 s_away = new(0f, 0f, -50f);

    /// <summary>
    /// The next expected index is static and would outlive a test; left at 1, it would make the
    /// next test's gate 0 be refused.
    /// </summary>
    public TriggerTests() => CheckTime.ResetPassOrder();

    /// <summary>
    /// The collider is made a trigger and sized before T is added, so the component joins a
    /// finished volume.
    /// </summary>
    static T Volume<T>(Vector3 at, Vector3 size) where T : Component, new()
    {
        var go = new GameObject(typeof(T).Name);
        go.transform.position = at;
        BoxCollider box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = size;
        return go.AddComponent<T>();
    }

    static CheckTime Checkpoint(int index, int bonus, float z, int mask = 1 << PLAYER_LAYER)
    {
        var go = new GameObject("Checkpoint " + index);
        // The gate stays inactive until its parts, index, mask and lightmaps are in place, because
        // it makes its lit material copies when it wakes and needs the parts by then.
        go.SetActive(false);
        go.transform.position = new Vector3(0f, 0f, z);
        BoxCollider box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(20f, 8f, 3f);
        // The three parts deliberately start on one material, which lets the tests tell whether
        // lighting a gate changes the shared material or gives each part its own.
        var shared = new Material(ShaderKind.Lit) { color = Color.gray };
        foreach (string part in new[] { CheckTime.ASFALTO, CheckTime.BARANDAS, CheckTime.COLUMNAS })
        {
            var p = new GameObject(part);
            p.transform.SetParent(go.transform, false);
            p.AddComponent<MeshFilter>().sharedMesh = Primitives.Cube();
            p.AddComponent<MeshRenderer>().sharedMaterial = shared;
        }
        CheckTime c = go.AddComponent<CheckTime>();
        c.index = index;
        c.timeBonus = bonus;
        c.layerPlayer = mask;
        c.lightmapAsfalto = new Texture2D(2, 2, "asfalto");
        c.lightmapBaranda = new Texture2D(2, 2, "baranda");
        c.lightmapColumna = new Texture2D(2, 2, "columna");
        go.SetActive(true);
        return c;
    }

    static void Clock()
    {
        var go = new GameObject("Clock");
        go.AddComponent<Game>();
    }

    /// <summary>Rides the body through the checkpoints in the order of their z, by index, coming back out between passes.</summary>
    static void Pass(GameObject who, CheckTime[] gates, int[] order)
    {
        // Follows the given order and not the position on the road: { 1, 0, 1 } visits z = 200,
        // then 100, then 200 again. The trip back to s_away makes a repeated gate a real second
        // entry.
        foreach (int i in order)
        {
            MoveTo(who, gates[i].transform.position);
            MoveTo(who, s_away);
        }
    }

    /// <summary>
    /// With { 1, 0, 1 }, gate 1 is refused while 0 is due, gate 0 adds 5 seconds, and gate 1 then
    /// adds 7, which makes 12. With { 0, 0 } the second pass adds nothing, because a used gate does
    /// not pay twice.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1 }, 0, false, false)]
    [InlineData(new[] { 0, 1 }, 12, true, true)]
    [InlineData(new[] { 0, 0 }, 5, true, false)]
    [InlineData(new[] { 1, 0, 1 }, 12, true, true)]
    [InlineData(new[] { 1, 0 }, 5, true, false)]
    public void Checkpoints_AreTakenOnlyInOrder_AndOnce(int[] order, int seconds, bool used0, bool used1)
    {
        (TestBike bike, _) = Rider();
        Clock();
        CheckTime[] gates = [Checkpoint(0, 5, 100f), Checkpoint(1, 7, 200f)];
        Tick();
        int before = Game.TimeElapsedInMilliseconds;
        // The bonus is measured as a difference in elapsed time, so frames that pass while the
        // body moves must not add to it.
        SetPlaying(false); // the clock stands still

        Pass(bike.Go, gates, order);

        Assert.Equal(seconds * 1000, Game.TimeElapsedInMilliseconds - before);
        Assert.Equal(used0, gates[0].IsUsed);
        Assert.Equal(used1, gates[1].IsUsed);
    }

    /// <summary>
    /// In the second row the mask contains the player's layer along with another, and the gate
    /// still refuses. The mask must therefore be exactly the body's one layer, not merely include
    /// it. A refused body leaves the next index at 0.
    /// </summary>
    [Theory]
    [InlineData(PLAYER_LAYER, 1 << PLAYER_LAYER, true)]
    [InlineData(PLAYER_LAYER, (1 << PLAYER_LAYER) | (1 << ENEMY_LAYER), false)]
    [InlineData(ENEMY_LAYER, 1 << PLAYER_LAYER, false)]
    public void ACheckpoint_CountsOnlyABodyOnItsOneLayer(int layer, int mask, bool taken)
    {
        GameObject who = Car();
        who.layer = layer;
        CheckTime gate = Checkpoint(0, 5, 100f, mask);
        Tick();

        MoveTo(who, gate.transform.position);

        Assert.Equal(taken, gate.IsUsed);
        Assert.Equal(taken ? 1 : 0, CheckTime.NextIndex);
    }

    [Fact]
    public void APassedGate_LightsUpOnItsOwnMaterials()
    {
        (TestBike bike, _) = Rider();
        CheckTime gate = Checkpoint(0, 5, 100f);
        gate.colorTing = Color.green;
        gate.specColor = Color.yellow;
        gate.shininessVar = 0.6f;
        Material shared = gate.GetComponentInChildren<MeshRenderer>()!.sharedMaterial!;
        Tick();

        MoveTo(bike.Go, gate.transform.position);

        foreach (MeshRenderer r in gate.GetComponentsInChildren<MeshRenderer>())
        {
            Material m = r.sharedMaterial!;
            Assert.NotSame(shared, m);
            Assert.Equal(Color.green, m.GetColor("_Color"));
            Assert.Equal(Color.yellow, m.GetColor("_SpecColor"));
            Assert.Equal(0.6f, m.GetFloat("_Shininess"));
            // A gate has only three parts, so the default arm stands for COLUMNAS.
            Texture2D expected = r.gameObject.name switch
            {
                CheckTime.ASFALTO => gate.lightmapAsfalto!,
                CheckTime.BARANDAS => gate.lightmapBaranda!,
                _ => gate.lightmapColumna!,
            };
            Assert.Same(expected, m.GetTexture("_Illum"));
        }
        // The original keeps its grey, so other objects that use the same material do not light up
        // with the gate.
        Assert.Equal(Color.gray, shared.color);
    }

    /// <summary>
    /// The rows leave the materials alone, edit the shared one after the gate has woken, or give
    /// one part a different material. In each case the lit copy must match what the part shows at
    /// the moment of passing, not at waking.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void APassedGate_LightsCopiesOfWhatItsPartsShowWhenPassed(bool retintShared, bool swapMaterial)
    {
        (TestBike bike, _) = Rider();
        CheckTime gate = Checkpoint(0, 5, 100f);
        MeshRenderer[] parts = gate.GetComponentsInChildren<MeshRenderer>();
        Material shared = parts[0].sharedMaterial!;
        shared.SetFloat("_Wear", 0.25f);
        var other = new Material(ShaderKind.Lit) { name = "Other" };
        other.SetFloat("_Wear", 0.5f);
        Tick();
        // Changed after the gate woke and made its lit copies.
        if (retintShared)
        {
            // The copy must end up with 0.75; a value of 0.25 would mean it was still the one
            // taken when the gate woke.
            shared.SetFloat("_Wear", 0.75f);
        }
        if (swapMaterial)
        {
            parts[1].sharedMaterial = other;
        }

        MoveTo(bike.Go, gate.transform.position);

        var seen = new HashSet<Material>();
        for (int i = 0; i < parts.Length; i++)
        {
            Material m = parts[i].sharedMaterial!;
            Assert.True(seen.Add(m), "each part lights its own material");
            Material from = swapMaterial && i == 1 ? other : shared;
            Assert.NotSame(from, m);
            // A single "(Instance)" suffix shows that the copy comes from the part's own material
            // and not from another copy.
            Assert.Equal(from.name + " (Instance)", m.name);
            Assert.Equal(from.GetFloat("_Wear"), m.GetFloat("_Wear"));
            Assert.Equal(gate.colorTing, m.GetColor("_Color"));
        }
    }

    [Fact]
    public void ThePassOrder_StartsAgain_WhenARaceSceneHasLoaded()
    {
        SceneManager.Register("Race", _ => Checkpoint(0, 5, 100f));
        SceneManager.LoadScene("Race");
        Tick();
        // The body is made after the load, because loading a scene clears away ordinary objects of
        // the one before.
        GameObject who = Car();
        who.layer = PLAYER_LAYER;
        MoveTo(who, new Vector3(0f, 0f, 100f));
        // Proves the order has moved on, so that the 0 after the second load can only come from a
        // reset. Without one, gate 0 of the reloaded race would be refused.
        Assert.Equal(1, CheckTime.NextIndex);

        SceneManager.LoadScene("Race");
        Tick();

        Assert.Equal(0, CheckTime.NextIndex);
    }

    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, false, false)]
    [InlineData(true, true, false)]
    public void AKillZone_KillsOnlyInFlight_AndOnlyWhileKillZonesAreOn(bool flying, bool switchedOff, bool dies)
    {
        (TestBike bike, _) = Rider();
        // Centred at y = -10 and 10 high, the volume spans y from -15 to -5, below the road
        // surface.
        Volume<KillZone>(new Vector3(0f, -10f, 100f), new Vector3(40f, 10f, 30f));
        Tick();
        // A rider counts as flying while its navigation agent is off, hence the negation.
        bike.Nav.SetAgentEnabled(!flying);
        bike.Shield.DisableKillZone = switchedOff;

        MoveTo(bike.Go, new Vector3(0f, -10f, 100f));

        // Entry is announced in all three rows, so the event alone does not mean that the rider
        // died.
        Assert.Contains(HermesEvent.KillZoneEntered, Recorder.Names);
        Assert.Equal(dies, bike.Shield.IsDead);
    }

    [Fact]
    public void TrafficInAKillZone_IsNotAnnounced()
    {
        Volume<KillZone>(new Vector3(0f, -10f, 100f), new Vector3(40f, 10f, 30f));
        GameObject car = Car();
        Tick();

        MoveTo(car, new Vector3(0f, -10f, 100f));

        Assert.DoesNotContain(HermesEvent.KillZoneEntered, Recorder.Names);
    }

    /// <summary>
    /// The volumes span z = 80 to 120 and 110 to 150. The flag is a plain on/off value and not a
    /// count of volumes, so the first exit clears it even though the rider is still inside the
    /// second.
    /// </summary>
    [Fact]
    public void LeavingOneSwitch_ClearsTheFlag_EvenInsideAnother()
    {
        (TestBike bike, _) = Rider();
        Volume<DisableKillZone>(new Vector3(0f, 0f, 100f), new Vector3(20f, 10f, 40f));
        Volume<DisableKillZone>(new Vector3(0f, 0f, 130f), new Vector3(20f, 10f, 40f));
        Tick();

        MoveTo(bike.Go, new Vector3(0f, 0f, 100f));
        Assert.True(bike.Shield.DisableKillZone);
        MoveTo(bike.Go, new Vector3(0f, 0f, 115f)); // in both
        MoveTo(bike.Go, new Vector3(0f, 0f, 140f)); // out of the first, still in the second

        Assert.False(bike.Shield.DisableKillZone);
    }

    [Fact]
    public void TheFinish_WinsThenCompletes_ThenUnlocks_AndSwitchesDamageOff()
    {
        var lm = new GameObject("LevelManager");
        // Kept inactive until both levels are assigned, so the manager wakes with its list in
        // place.
        lm.SetActive(false);
        lm.AddComponent<LevelManager>().levels = [new Level { levelName = "A" }, new Level { levelName = "B" }];
        lm.SetActive(true);
        GamePrefs.SetLevelStatus("B", LevelStatus.Bloked);
        (TestBike bike, _) = Rider();
        Volume<LevelDoneTriger>(new Vector3(0f, 0f, 100f), new Vector3(20f, 8f, 3f));
        // Starts at a value that neither assertion expects, so a listener that never ran would be
        // noticed.
        LevelStatus atLevelDone = LevelStatus.Selected;
        Callback seen = () => atLevelDone = GamePrefs.GetLevelStatus("B");
        Hermes.AddListener(HermesEvent.LevelDone, seen);
        Tick();

        MoveTo(bike.Go, new Vector3(0f, 0f, 100f));

        Assert.Equal([HermesEvent.GameWin, HermesEvent.LevelDone], Recorder.Names.Where(e => e is HermesEvent.GameWin or HermesEvent.LevelDone));
        // The level is still locked while LevelDone is being handled and open afterwards, so
        // listeners to that event cannot count on the next level being unlocked.
        Assert.Equal(LevelStatus.Bloked, atLevelDone);
        Assert.Equal(LevelStatus.None, GamePrefs.GetLevelStatus("B"));
        Assert.True(bike.Shield.DisableDamage);

        MoveTo(bike.Go, s_away);
        MoveTo(bike.Go, new Vector3(0f, 0f, 100f));
        // The finish does not switch itself off: leaving and entering again announces LevelDone a
        // second time.
        Assert.Equal(2, Recorder.Names.Count(e => e == HermesEvent.LevelDone));
    }

    [Fact]
    public void TrafficCrossingTheFinish_WinsNothing()
    {
        Volume<LevelDoneTriger>(new Vector3(0f, 0f, 100f), new Vector3(20f, 8f, 3f));
        GameObject car = Car();
        Tick();

        MoveTo(car, new Vector3(0f, 0f, 100f));

        Assert.DoesNotContain(HermesEvent.GameWin, Recorder.Names);
        Assert.DoesNotContain(HermesEvent.LevelDone, Recorder.Names);
    }

    [Fact]
    public void TheTutorial_CreatesOneRiderOnTheStart_AndAPersistentObjectOutlivesTheScene()
    {
        // Counts how often the template is built, which catches a second rider that a search by
        // name could miss.
        int built = 0;
        var rider = new Template("Tutorial Rider", () =>
        {
            built++;
            return new GameObject("Tutorial Rider");
        });
        SceneManager.Register("Tutorial", _ =>
        {
            var start = new GameObject("start-road");
            start.transform.SetPositionAndRotation(new Vector3(5f, 1f, 30f), Quaternion.Euler(0f, 90f, 0f));
            var go = new GameObject("Tutorial");
            // The tutorial must not wake before tutorialPlayer is set, since it creates the rider
            // from that template.
            go.SetActive(false);
            go.AddComponent<TutorialLevel>().tutorialPlayer = rider;
            go.SetActive(true);
            new GameObject("Keeper").AddComponent<Persistent>();
        });
        SceneManager.Register("Next", _ => { });

        SceneManager.LoadScene("Tutorial");
        Tick();
        GameObject made = GameObject.Find("Tutorial Rider")!;
        Assert.Equal(1, built);
        Assert.Equal(new Vector3(5f, 1f, 30f), made.transform.position);

        // The next scene builds nothing, so whatever is found afterwards must have survived the
        // load: the keeper stays and the rider goes.
        SceneManager.LoadScene("Next");
        Tick();
        Assert.NotNull(GameObject.Find("Keeper"));
        Assert.Null(GameObject.Find("Tutorial Rider"));
    }
}
