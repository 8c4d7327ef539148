/*
 * Checks vehicle and traffic content from two directions. Shipped content is loaded through the
 * catalog and the game content, built into vehicles and whole track scenes, and compared with the
 * definitions it came from. Faulty JSON goes the other way: parsing or checking it must throw a
 * ContentException that carries the file and the exact JSON path of the bad value. The base class
 * empties the world before each test, so the scene-wide counts see only what the test itself
 * built.
 */
using Laneweaver.Gameplay.Content;
using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Highway;
using Laneweaver.Gameplay.Tests.Track;
using Laneweaver.Gameplay.Track;
using Laneweaver.Gameplay.Traffic;

namespace Laneweaver.Gameplay.Tests.Traffic;

public sealed class VehicleContentTests : TrafficTest
{
    /// <summary>
    /// One kind with exactly three paints, so removing a single paint is enough to have it refused.
    /// The bad-vehicle rows find their target by exact text, spaces included, so rewording a field
    /// here means rewording its row as well.
    /// </summary>
    const string GOOD = """
        {"vehicles": [{"name": "car", "type": "car", "maxSpeed": 80, "damage": 0.3,
          "model": {"body": [1.8, 0.9, 4.2], "cabin": [1.6, 0.7, 2.0], "wheelRadius": 0.3, "wheelbase": 2.6},
          "effects": {"indicator": 1, "brake": 1, "smoke": 3, "explosion": 1.5, "spark": 0.5},
          "paints": [{"name": "a", "body": "#ff0000", "cabin": "#000000"}, {"name": "b", "body": "#00ff00", "cabin": "#000000"}, {"name": "c", "body": "#0000ff", "cabin": "#000000"}]}]}
        """;

    [Fact]
    public void TheShippedVehicles_AreFiveKindsOrMore_EachWithThreePaints_AndBuild()
    {
        VehicleDefinition[] kinds = VehicleCatalog.Load();

        Assert.True(kinds.Length >= 5);
        // The cast gives the collection expression a type, since foreach cannot infer one by
        // itself.
        foreach (string name in (string[])["smallCar", "sedan", "van", "truck", "motorcycle"])
        {
            Assert.NotNull(VehicleCatalog.Find(kinds, name));
        }
        Assert.Equal(EnemyDie.EnemyType.Motocycle, VehicleCatalog.Find(kinds, "motorcycle")!.type);
        foreach (VehicleDefinition k in kinds)
        {
            Assert.True(k.paints.Length >= VehicleCatalog.MIN_PAINTS, k.name);
            GameObject go = VehicleFactory.Template(k).Instantiate();
            Assert.Equal(LayerMask.NameToLayer("Enemy"), go.layer);
            EnemyParticles fx = go.GetComponent<EnemyParticles>()!;
            foreach (EnemyParticlesAction played in (EnemyParticlesAction[])[EnemyParticlesAction.TurnLeft, EnemyParticlesAction.TurnRight,
                EnemyParticlesAction.Break, EnemyParticlesAction.Smoke, EnemyParticlesAction.ExplosionDestroy, EnemyParticlesAction.Spark])
            {
                // A kind whose effects lack one of these actions would give null here, so the loop
                // covers six actions for each kind rather than trusting one sample.
                Assert.NotNull(fx.CallAction(played));
            }
            Assert.NotNull(go.GetComponent<AudioSource>()!.clip);
            // The built components must carry the kind's own numbers; a factory that left the
            // component defaults in place would fail for a kind that differs from them.
            Assert.Equal(k.maxSpeed, go.GetComponent<Enemy>()!.maxSpeed);
            Assert.Equal(k.confortDistance, go.GetComponent<EnemyAI>()!.confortDistance);
        }
    }

    [Fact]
    public void EngineHums_AreMadeOncePerSound_WhoeverMakesThemFirst()
    {
        VehicleFactory.MakeSoundsAhead(VehicleCatalog.Load());
        static AudioClip Hum(VehicleDefinition k) => VehicleFactory.Template(k).Instantiate().GetComponent<AudioSource>()!.clip!;

        // Read again, the same kind sounds the same: the clip made ahead is the one used.
        Assert.Same(Hum(VehicleCatalog.Load()[0]), Hum(VehicleCatalog.Load()[0]));
        // Content that tunes a kind otherwise gets its own hum, not the stale one of its name.
        VehicleDefinition retuned = VehicleCatalog.Load()[0];
        // The name stays the same while the pitch doubles, so a clip looked up by name alone would
        // be wrongly shared. The check also relies on Load returning fresh definitions: with a
        // shared one, the doubling would reach both sides of the comparison.
        retuned.engineHz *= 2f;
        Assert.NotSame(Hum(VehicleCatalog.Load()[0]), Hum(retuned));
    }

    /// <summary>
    /// Each row swaps one piece of the good text for a bad one and gives the path to be reported.
    /// An unknown key is reported at its own path, while a list that is too short is reported at
    /// the list: with paint "c" gone, the path ends in "paints" and names no element.
    /// </summary>
    [Theory]
    [InlineData("\"maxSpeed\": 80", "\"maxSpeed\": -3", "$.vehicles[0].maxSpeed")]
    [InlineData("\"type\": \"car\"", "\"type\": \"bus\"", "$.vehicles[0].type")]
    [InlineData("\"maxSpeed\": 80", "\"maxSpeed\": 80, \"colour\": 1", "$.vehicles[0].colour")]
    [InlineData("\"wheelbase\": 2.6", "\"wheelbase\": 9", "$.vehicles[0].model.wheelbase")]
    [InlineData("[1.8, 0.9, 4.2]", "[1.8, 0.9]", "$.vehicles[0].model.body")]
    [InlineData("\"#ff0000\"", "\"red\"", "$.vehicles[0].paints[0].body")]
    [InlineData(", {\"name\": \"c\", \"body\": \"#0000ff\", \"cabin\": \"#000000\"}", "", "$.vehicles[0].paints")]
    [InlineData("\"spark\": 0.5", "\"spark\": 0", "$.vehicles[0].effects.spark")]
    [InlineData("\"damage\": 0.3", "\"damage\": 0.3, \"minDistance\": 40", "$.vehicles[0].minDistance")]
    public void ABadVehicle_NamesTheFileAndPath(string from, string to, string path)
    {
        string json = GOOD.Replace(from, to, StringComparison.Ordinal);
        // Replace returns the text unchanged when it finds no match, so this catches a row that no
        // longer fits the good text before it is parsed as if it were broken.
        Assert.NotEqual(GOOD, json);

        var e = Assert.Throws<ContentException>(() => VehicleCatalog.Parse("content/vehicles.json", json));

        Assert.Equal("content/vehicles.json", e.file);
        Assert.Equal(path, e.jsonPath);
        Assert.False(string.IsNullOrEmpty(e.reason));
    }

    /// <summary>
    /// The only known kind is "car", so "bus" is refused. When a kind is listed twice the second
    /// entry is blamed, hence enemies[1], and an empty list is blamed as a whole.
    /// </summary>
    [Theory]
    [InlineData("{\"enemies\": [{\"enemy\": \"bus\"}]}", "$.zones[0].params.enemies[0].enemy")]
    [InlineData("{\"enemies\": [{\"enemy\": \"car\"}, {\"enemy\": \"car\"}]}", "$.zones[0].params.enemies[1].enemy")]
    [InlineData("{\"enemies\": [{\"enemy\": \"car\", \"rate\": -1}]}", "$.zones[0].params.enemies[0].rate")]
    [InlineData("{\"enemies\": [{\"enemy\": \"car\", \"size\": 3}]}", "$.zones[0].params.enemies[0].size")]
    [InlineData("{\"enemies\": []}", "$.zones[0].params.enemies")]
    [InlineData("{\"maxEnemies\": 2.5}", "$.zones[0].params.maxEnemies")]
    [InlineData("{\"minDistance\": 700}", "$.zones[0].params.minDistance")]
    [InlineData("{\"tick\": 1}", "$.zones[0].params.tick")]
    public void ABadTrafficTable_NamesTheTrackAndPath(string parameters, string path)
    {
        VehicleDefinition[] kinds = VehicleCatalog.Parse("v.json", GOOD);

        // Reading the settings and checking them both sit inside the assertion, because a fault
        // may surface in either step. An unknown kind can only be found by Check, which is the one
        // given the list of kinds.
        var e = Assert.Throws<ContentException>(() =>
        {
            TrackZone zone = ZoneFixture.Zone(TrackZoneKinds.SPAWNER, parameters);
            zone.Settings<TrafficTable>().Check(kinds, ZoneFixture.FILE, zone.path);
        });

        Assert.Equal("content/tracks/T.json", e.file);
        Assert.Equal(path, e.jsonPath);
    }

    /// <summary>
    /// Gives one row per level. The runner collects these rows before it constructs the test
    /// object, so they cannot depend on anything the constructor sets up.
    /// </summary>
    public static TheoryData<string> Tracks()
    {
        var data = new TheoryData<string>();
        foreach (Level l in GameContent.Current.levels)
        {
            data.Add(l.track);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Tracks))]
    public void EveryTrack_GetsItsTraffic_AndItsZones(string track)
    {
        TrackDescription d = GameContent.Current.tracks[track];
        var builder = new TrackSceneBuilder(track);
        // Prepare runs first and its result feeds Build, which has to manage with a null first
        // argument.
        builder.Build(null!, builder.Prepare(new SceneLoadProgress()));

        EnemySpawner s = EnemySpawner.Instance!;
        Assert.NotNull(s);
        // The spawner must start with the settings of the spawner zone at distance 0. A track
        // without a zone at exactly 0 fails here.
        TrafficTable first = Array.Find(d.zones, z => z.kind == TrackZoneKinds.SPAWNER && z.distance == 0f)!.Settings<TrafficTable>();
        Assert.Equal(first.maxEnemies, s.maxEnemies);
        Assert.Equal(first.updateFrecuency, s.updateFrecuency);
        int pools = 0;
        for (int i = 0; i < s.enemies.Length; i++)
        {
            pools += s.PoolCount(i) > 0 ? 1 : 0;
        }
        Assert.True(pools >= 3);
        // Rows with an empty pool are left out of the count, and each filled pool owns
        // ENEMY_CACHE_SIZE children. Parenting anything else to the spawner would break this sum.
        Assert.Equal(pools * EnemySpawner.ENEMY_CACHE_SIZE, s.transform.childCount);

        int Count<T>() where T : class => GameObject.FindObjectsOfType<T>().Length;
        // The zone at distance 0 counts too: it sets the spawner's first values and still gets a
        // trigger of its own.
        Assert.Equal(Array.FindAll(d.zones, z => z.kind == TrackZoneKinds.SPAWNER).Length, Count<TriggerEnemySpanerChange>());
        Assert.Equal(Array.FindAll(d.zones, z => z.kind == TrackZoneKinds.POSTER).Length, Count<TriggerSetPloter>());
        Assert.Equal(Array.FindAll(d.zones, z => z.kind == TrackZoneKinds.JUMP).Length, Count<TriggerChangeJump>());
        Assert.Equal(Array.FindAll(d.zones, z => z.kind == TrackZoneKinds.METEORITE).Length, Count<MeteoriteTrigger>());
        Assert.Equal(Array.FindAll(d.zones, z => z.kind == TrackZoneKinds.DISABLE_AI).Length, Count<DisableEnemyAI>());
        // The track builder adds a release zone at every ramp's lip besides any authored ones.
        int lips = Array.FindAll(d.segments, x => x.gap > 0f).Length;
        // For example, two authored zones and three segments with a gap must give five components.
        Assert.Equal(Array.FindAll(d.zones, z => z.kind == TrackZoneKinds.DISABLE_AGENT).Length + lips, Count<DisableNavMeshAgent>());
        Assert.Equal(Array.FindAll(d.zones, z => z.kind == TrackZoneKinds.OBSTACLE).Length, Count<Laneweaver.Gameplay.Highway.Obstacle>());
        // Equal counts would also hold at zero, so this line makes every track carry at least one
        // obstacle.
        Assert.True(Count<Laneweaver.Gameplay.Highway.Obstacle>() > 0);
        foreach (MeteoriteTrigger t in GameObject.FindObjectsOfType<MeteoriteTrigger>())
        {
            Assert.NotEmpty(t.minesItems);
            Assert.All(t.minesItems, m => Assert.NotNull(m.Instantiate().GetComponent<Laneweaver.Gameplay.Items.MineItem>()));
        }
    }

    [Fact]
    public void SomeLevel_ScattersMinesFromAMeteorite()
    {
        bool any = false;
        foreach (TrackDescription track in GameContent.Current.tracks.Values)
        {
            foreach (TrackZone z in track.zones)
            {
                // Both conditions must hold on the same zone: mines switched on and a maximum
                // above zero. The kind is tested first, so the settings of other zones are not
                // read as meteorite settings.
                any |= z.kind == TrackZoneKinds.METEORITE && z.Settings<MeteoriteZoneSettings>() is { spawnMines: true, maxCountCreateMines: > 0f };
            }
        }
        Assert.True(any);
    }
}
