/*
 * Turns a track's zone list into working traffic objects. Build is the way in: it reads the
 * spawner tables, makes one pool row per vehicle kind in use, starts the spawner with the table
 * nearest the start of the road, then passes the marked zone objects to Dress, which adds the
 * component matching the zone's kind. The list of used kinds and the template array run in
 * parallel, and Rows lays a table out on those same positions, so one table can replace another by
 * index. Meteorite and Roadworks build their scene objects from code, placed by sampling the
 * track's path.
 */
using Laneweaver.Gameplay.Content;
using Laneweaver.Gameplay.Highway;
using Laneweaver.Gameplay.Items;
using Laneweaver.Gameplay.Track;

namespace Laneweaver.Gameplay.Traffic;

/// <summary>
/// Puts the traffic into a race scene: the spawner with its pools from the track's first
/// "spawner" zone, and the components of every traffic zone kind (spawner changes, posters,
/// jump changes, meteorites, lane-keeping, ramp release, roadworks).
/// </summary>
public static class TrafficScene
{
    public const string OBSTACLE = TrackZoneKinds.OBSTACLE;

    /// <summary>Poster names a "poster" zone may show, in the HUD's order.</summary>
    public static readonly string[] PosterNames = ["FatZoneBegin", "FatZoneEnd", "Wheelie", "Combox10", "Combox25", "Combox50", "Combox100", "Excelent"];

    /// <summary>
    /// Width, height and length of the roadworks box; Roadworks keeps the first two and replaces
    /// the length with one taken from the zone.
    /// </summary>
    static readonly Vector3 s_obstacleSize = new(3.2f, 1.3f, 6f);

    /// <summary>Builds the traffic of the track whose zone markers hang under zonesRoot.</summary>
    public static EnemySpawner Build(TrackGeometry g, Transform zonesRoot, VehicleDefinition[]? kinds = null)
    {
        ArgumentNullException.ThrowIfNull(g);
        ArgumentNullException.ThrowIfNull(zonesRoot);
        kinds ??= VehicleCatalog.Default;
        // Used only to name the track in error messages.
        string file = ContentPaths.Display("tracks/" + g.description.id + ".json");

        // Every spawner zone's table, read and checked first: a bad one stops the load before anything is made.
        TrackZone[] authored = g.description.zones;
        // Keyed by the zone itself, so Dress can later find the table through the marker's zone.
        var tables = new Dictionary<TrackZone, TrafficTable>();
        TrafficTable? first = null;
        float firstAt = float.PositiveInfinity;
        for (int i = 0; i < authored.Length; i++)
        {
            if (authored[i].kind != TrackZoneKinds.SPAWNER)
            {
                continue;
            }
            TrafficTable read = authored[i].Settings<TrafficTable>();
            // The index is the position in the authored array, counting zones of other kinds too,
            // so an unknown vehicle in the third zone's first row is reported at
            // $.zones[2].params.enemies[0].enemy.
            read.Check(kinds, file, $"$.zones[{i}]");
            // A table that lists no kinds becomes a copy with a row per catalogue kind, weight 1
            // and clearance 25, so the code below can rely on the rows alone.
            TrafficTable t = read.For(kinds);
            tables[authored[i]] = t;
            // The smallest distance wins, not the place in the file, and a tie keeps the earlier
            // entry: zones at 800, 200 and 200 give the second one.
            if (authored[i].distance < firstAt)
            {
                firstAt = authored[i].distance;
                first = t;
            }
        }
        first ??= TrafficTable.Default(kinds);

        // The pools: one per kind any zone uses, in the catalogue's order, so every zone's table maps onto them by position.
        var used = new List<VehicleDefinition>();
        foreach (VehicleDefinition k in kinds)
        {
            // Asked separately because the default table, used when the track has no spawner zone,
            // is not in the dictionary.
            bool any = Uses(first, k.name);
            foreach (TrafficTable t in tables.Values)
            {
                any |= Uses(t, k.name);
            }
            if (any)
            {
                used.Add(k);
            }
        }
        // From here on, index i means the same vehicle in used, in templates and in each row
        // array; reordering one alone would pair weights with the wrong vehicle.
        Template[] templates = VehicleFactory.Templates([.. used]);

        var go = new GameObject("EnemySpawner");
        // Asleep while it is being filled in, so the spawner does not wake before its limits and
        // pool rows are set.
        go.SetActive(false);
        EnemySpawner spawner = go.AddComponent<EnemySpawner>();
        Apply(first, spawner, used, templates, out EnemySpawner.Rate[] firstRows);
        // The pools are made from a table with every kind present; the first zone's own weights apply from the start.
        var poolRows = new EnemySpawner.Rate[used.Count];
        for (int i = 0; i < used.Count; i++)
        {
            // The template is always given so the kind gets its pool, even when the first table
            // omits it. With car and truck in use and a first table listing only car at weight 2,
            // the pool rows are car 2 and truck 0, while firstRows holds car 2 and an empty row.
            poolRows[i] = new EnemySpawner.Rate { enemy = templates[i], rate = firstRows[i].enemy is null ? 0f : firstRows[i].rate, spawnSize = firstRows[i].spawnSize };
        }
        spawner.enemies = poolRows;
        go.SetActive(true);
        // Must follow the activation: swapped in earlier, the empty rows would leave kinds that
        // only later zones use without a template to build a pool from.
        spawner.enemies = firstRows;

        for (int i = 0; i < zonesRoot.childCount; i++)
        {
            Transform z = zonesRoot.GetChild(i);
            TrackZoneMarker? marker = z.gameObject.GetComponent<TrackZoneMarker>();
            if (marker is null)
            {
                continue;
            }
            Dress(z.gameObject, marker.zone, g, tables, used, templates);
        }
        return spawner;
    }

    /// <summary>
    /// Matches by name alone, so a kind listed with weight 0 still counts as used and gets a pool.
    /// </summary>
    static bool Uses(TrafficTable t, string kind)
    {
        foreach ((string k, float _, float _) in t.rows)
        {
            if (k == kind)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>A zone's table laid out on the pools' rows: kinds the zone does not list are never drawn.</summary>
    static void Apply(TrafficTable t, EnemySpawner s, List<VehicleDefinition> used, Template[] templates, out EnemySpawner.Rate[] rows)
    {
        s.updateFrecuency = t.updateFrecuency;
        s.maxEnemies = t.maxEnemies;
        s.minDistance = t.minDistance;
        s.maxDistance = t.maxDistance;
        s.speedOffset = t.speedOffset;
        rows = Rows(t, used, templates);
    }

    /// <summary>
    /// Returns one row per pool, whatever the table lists. An unlisted kind keeps its place as a
    /// row with no enemy, weight 0 and clearance 25; leaving it out would shift the later rows onto
    /// the wrong pools.
    /// </summary>
    static EnemySpawner.Rate[] Rows(TrafficTable t, List<VehicleDefinition> used, Template[] templates)
    {
        var rows = new EnemySpawner.Rate[used.Count];
        for (int i = 0; i < used.Count; i++)
        {
            rows[i] = new EnemySpawner.Rate { spawnSize = 25f };
            foreach ((string k, float rate, float size) in t.rows)
            {
                if (k == used[i].name)
                {
                    rows[i] = new EnemySpawner.Rate { enemy = templates[i], rate = rate, spawnSize = size };
                }
            }
        }
        return rows;
    }

    /// <summary>
    /// Adds to one zone object the behaviour its kind calls for, with settings read from the zone.
    /// A kind without a case here is left as it is.
    /// </summary>
    static void Dress(GameObject zone, TrackZone z, TrackGeometry g, Dictionary<TrackZone, TrafficTable> tables,
        List<VehicleDefinition> used, Template[] templates)
    {
        switch (z.kind)
        {
            case TrackZoneKinds.SPAWNER:
            {
                // The lookup throws for a zone missing from the dictionary, so a spawner marker
                // must carry one of the zones Build read from the track description.
                TrafficTable t = tables[z];
                TriggerEnemySpanerChange c = zone.AddComponent<TriggerEnemySpanerChange>();
                c.updateFrecuency = t.updateFrecuency;
                c.maxEnemies = t.maxEnemies;
                c.minDistance = t.minDistance;
                c.maxDistance = t.maxDistance;
                // Same length and order as the rows the spawner started with, so these can take
                // their place without touching the pools.
                c.enemies = Rows(t, used, templates);
                break;
            }
            case TrackZoneKinds.POSTER:
                zone.AddComponent<TriggerSetPloter>().poster = z.Settings<PosterZoneSettings>().poster;
                break;
            case TrackZoneKinds.JUMP:
            {
                JumpZoneSettings j = z.Settings<JumpZoneSettings>();
                TriggerChangeJump c = zone.AddComponent<TriggerChangeJump>();
                c.maxSpeed = j.maxSpeed;
                c.chargeTime = j.chargeTime;
                c.dischargeTime = j.dischargeTime;
                c.deAcceleration = j.deAcceleration;
                break;
            }
            case TrackZoneKinds.METEORITE:
                Meteorite(zone, z.Settings<MeteoriteZoneSettings>(), g);
                break;
            case TrackZoneKinds.DISABLE_AI:
                zone.AddComponent<DisableEnemyAI>();
                break;
            case TrackZoneKinds.DISABLE_AGENT:
                zone.AddComponent<DisableNavMeshAgent>();
                break;
            case OBSTACLE:
                Roadworks(zone, z, z.Settings<RoadworksZoneSettings>().rail, g);
                break;
        }
    }

    static void Meteorite(GameObject zone, MeteoriteZoneSettings m, TrackGeometry g)
    {
        // An impact point past the end of the road is pulled back to it: 1500 on a path of length
        // 1200 becomes 1200.
        float impactAt = Math.Min(m.impactDistance, g.path.Length);
        int rail = m.rail;
        float height = m.height;
        g.path.Sample(impactAt, out Vector3 impact, out Vector3 forward, out Vector3 right, out Vector3 up);
        // The path gives the road's centre line; the offset moves the impact sideways onto the
        // chosen rail.
        impact += right * TrackGeometry.RailOffset(rail);

        var end = new GameObject("Meteorite Impact");
        end.transform.SetParent(zone.transform, true);
        end.transform.position = impact;

        var rock = new GameObject("Meteorite");
        rock.transform.SetParent(zone.transform, true);
        // Starts above, to the right of and behind the impact, in proportion to height. A height
        // of 100 means 100 up, 60 right and 50 back, about 127 from the target, or roughly 1.3
        // seconds of flight at speed 100.
        rock.transform.position = impact + up * height + right * (height * 0.6f) - forward * (height * 0.5f);
        var body = new GameObject("Rock");
        body.transform.SetParent(rock.transform, false);
        body.AddComponent<MeshFilter>().sharedMesh = Primitives.Sphere(2.2f, 12, 8, new Color(0.35f, 0.25f, 0.2f));
        body.AddComponent<MeshRenderer>().sharedMaterial = new Material(ShaderKind.Lit) { name = "Meteorite", color = new Color(0.4f, 0.28f, 0.22f) };
        GameObject trail = Burst(rock, "Trail", loop: true, new Color(1f, 0.55f, 0.15f), 60f, 0);
        GameObject burst = Burst(rock, "Burst", loop: false, new Color(1f, 0.7f, 0.3f), 0f, 90);
        Meteorite meteorite = rock.AddComponent<Meteorite>();
        meteorite.trailParticle = trail;
        meteorite.explotionParticle = burst;

        // The fields can be filled after the component is added because the trigger first reads
        // them in Start, which runs later; that is where the mines are reserved.
        MeteoriteTrigger t = zone.AddComponent<MeteoriteTrigger>();
        t.meteorite = rock;
        t.endPosition = end;
        t.minesItems = MineTemplates();
        t.spawnMines = m.spawnMines;
        t.radioMinesSwapn = m.radioMinesSwapn;
        t.maxCountCreateMines = m.maxCountCreateMines;
        t.meteoriteSpeed = m.meteoriteSpeed;
    }

    /// <summary>The game's mines from the item catalogue; the stand-in mine when it has none.</summary>
    static Template[] MineTemplates()
    {
        var mines = new List<Template>();
        // A mine set by other code takes over completely: the catalogue is then not searched, and
        // the meteorite scatters that one kind.
        if (TrafficMine.template is Template chosen)
        {
            mines.Add(chosen);
        }
        else
        {
            foreach (ItemDefinition def in ItemCatalog.Default.items)
            {
                if (def.kind == ItemKind.Mine)
                {
                    mines.Add(ItemFactory.ItemTemplate(def));
                }
            }
        }
        // Never returns an empty array, so a zone that spawns mines has something to pick from.
        return mines.Count > 0 ? [.. mines] : [TrafficMine.Current];
    }

    /// <summary>
    /// Makes either of two effects: a looping one emits slow, smaller particles at a steady rate, a
    /// single one throws fast, larger ones out at time zero. The cap of 120 covers both calls: 60 a
    /// second living at most 1.2 seconds is about 72 alive, and the burst is 90.
    /// </summary>
    static GameObject Burst(GameObject parent, string name, bool loop, Color color, float rate, int burst)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        ParticleSystem ps = go.AddComponent<ParticleSystem>();
        ps.main.playOnAwake = false;
        ps.main.loop = loop;
        ps.main.startLifetime = new ParticleSystem.MinMaxCurve(0.5f, 1.2f);
        ps.main.startSpeed = loop ? new ParticleSystem.MinMaxCurve(0.5f, 2f) : new ParticleSystem.MinMaxCurve(8f, 20f);
        ps.main.startSize = loop ? new ParticleSystem.MinMaxCurve(1.5f, 3f) : new ParticleSystem.MinMaxCurve(2f, 5f);
        ps.main.startColor = color;
        ps.main.maxParticles = 120;
        ps.emission.rateOverTime = rate;
        if (burst > 0)
        {
            ps.emission.SetBursts([new ParticleSystem.Burst(0f, burst)]);
        }
        ps.render.blendMode = ParticleBlendMode.Additive;
        return go;
    }

    static void Roadworks(GameObject zone, TrackZone z, int rail, TrackGeometry g)
    {
        // Samples the middle of the zone: one starting at 400 with length 20 is sampled at 410.
        g.path.Sample(z.distance + z.length * 0.5f, out Vector3 centre, out Vector3 forward, out _, out Vector3 up);
        // Snaps to the closest stored point of the rail, which may lie a little before or after
        // the middle; a rail index past the end, or a rail without points, falls back to the
        // road's centre. The facing still comes from the middle sample.
        Vector3 at = g.rails.Length > rail && g.rails[rail].points.Length > 0
            ? NearestPoint(g.rails[rail].points, centre)
            : centre;
        var go = new GameObject("Roadworks");
        go.transform.SetParent(zone.transform, true);
        go.transform.SetPositionAndRotation(at, Quaternion.LookRotation(forward, up));
        // The length follows the zone but stays between 2 and 30, so a zone of 1 gives 2 and one
        // of 50 gives 30.
        Vector3 size = s_obstacleSize with { Z = Math.Max(2f, Math.Min(z.length, 30f)) };
        BoxCollider box = go.AddComponent<BoxCollider>();
        // Raised by half its height so the box stands on the road point instead of being sunk
        // halfway into it.
        box.center = new Vector3(0f, size.Y * 0.5f, 0f);
        box.size = size;
        var b = new MeshBuilder { color = new Color(0.95f, 0.45f, 0.05f) };
        // Places a pair of posts every 2 units, starting 0.5 inside the rear edge. A length of 6
        // gives pairs at -2.5, -0.5 and 1.5; the shortest length, 2, gives one pair at -0.5.
        for (float zz = -size.Z * 0.5f + 0.5f; zz < size.Z * 0.5f; zz += 2f)
        {
            b.AddCylinder(new Vector3(-size.X * 0.4f, 0.4f, zz), 0.2f, 0.8f, 8);
            b.AddCylinder(new Vector3(size.X * 0.4f, 0.4f, zz), 0.2f, 0.8f, 8);
        }
        b.color = new Color(0.9f, 0.9f, 0.9f);
        // One bar across each end, set in by 0.1; with half its depth at 0.075, it stays within
        // the collider's length.
        b.AddBox(new Vector3(0f, 0.9f, -size.Z * 0.5f + 0.1f), new Vector3(size.X, 0.35f, 0.15f));
        b.AddBox(new Vector3(0f, 0.9f, size.Z * 0.5f - 0.1f), new Vector3(size.X, 0.35f, 0.15f));
        go.AddComponent<MeshFilter>().sharedMesh = b.ToMesh("Roadworks");
        go.AddComponent<MeshRenderer>().sharedMaterial = new Material(ShaderKind.Lit) { name = "Roadworks" };
        go.AddComponent<Obstacle>();
    }

    /// <summary>
    /// Checks the points one by one, comparing squared distances since only their order matters.
    /// Needs at least one point, which the caller tests first; on a tie the earlier point stays.
    /// </summary>
    static Vector3 NearestPoint(Vector3[] points, Vector3 p)
    {
        Vector3 best = points[0];
        float bestD = float.PositiveInfinity;
        foreach (Vector3 q in points)
        {
            float d = Vector3.DistanceSquared(p, q);
            if (d < bestD)
            {
                bestD = d;
                best = q;
            }
        }
        return best;
    }
}
