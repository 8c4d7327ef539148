/*
 * Dresses the gates and zones of a finished track with gameplay behaviour. Add walks the marker
 * components below the two given objects: each gate goes to DressGate, and each zone is handled by
 * its kind. Item zones are gathered into one list and handed to a single spawner at the end, while
 * prop zones are filled at once by PlaceProps. AddTutorial is a separate entry that sets up the
 * tutorial level and a camera. Components that need data are added to inactive objects, which are
 * switched on only when their fields are set.
 */
using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Items;
using Laneweaver.Gameplay.Riding;

namespace Laneweaver.Gameplay.Track;

/// <summary>
/// What a race scene gets from this subsystem once its road, gates and zones stand: checkpoint
/// and finish behaviour on the gates, kill zones and their switches, the item spawner with the
/// track's item zones and the roadside props.
/// </summary>
public static class TrackItems
{
    /// <summary>The rider's body is on this layer alone.</summary>
    public const int PLAYER_LAYER = GameLayers.PLAYER;

    public static void Add(TrackSceneData data, GameObject gates, GameObject zones) => Add(data, gates, zones, ItemCatalog.Default);

    public static void Add(TrackSceneData data, GameObject gates, GameObject zones, ItemCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(gates);
        ArgumentNullException.ThrowIfNull(zones);
        ArgumentNullException.ThrowIfNull(catalog);
        TrackGeometry g = data.geometry;
        string file = g.description.file;

        // Passing true includes markers on inactive objects, so a gate that is switched off is
        // dressed as well.
        foreach (TrackGateMarker marker in gates.GetComponentsInChildren<TrackGateMarker>(true))
        {
            DressGate(marker.gameObject, marker.gate);
        }

        var spawnZones = new List<SpawnZone>();
        float first = TrackGeometry.START_DISTANCE;
        float last = g.path.Length - TrackGeometry.END_MARGIN;
        // The floor of 1 keeps the divisions below from meeting a zero or negative span on a very
        // short track.
        float span = MathF.Max(last - first, 1f);
        var props = new GameObject("Props");
        foreach (TrackZoneMarker marker in zones.GetComponentsInChildren<TrackZoneMarker>(true))
        {
            TrackZone zone = marker.zone;
            switch (zone.kind)
            {
                case TrackZoneKinds.KILL:
                    marker.gameObject.AddComponent<KillZone>();
                    break;
                case TrackZoneKinds.KILL_SWITCH:
                    marker.gameObject.AddComponent<DisableKillZone>();
                    break;
                case ItemZones.ITEMS:
                {
                    SpawnZone s = catalog.SpawnZoneOf(zone, file);
                    // Zone limits become fractions of the stretch from first to last. With first
                    // 20 and last 220, a zone at 70 that is 50 long gets 0.25 to 0.5. Nothing is
                    // clamped, so a zone starting before first gets a negative minimum.
                    s.minDistance = (zone.distance - first) / span;
                    s.maxDistance = (zone.distance + zone.length - first) / span;
                    spawnZones.Add(s);
                    break;
                }
                case ItemZones.PROPS:
                    PlaceProps(g.path, zone, catalog.PropZoneOf(zone, file), props.transform);
                    break;
            }
        }

        if (spawnZones.Count > 0)
        {
            var go = new GameObject("ItemSpawner");
            // Inactive while the component is added, so that its Awake runs with spawnZones
            // already filled.
            go.SetActive(false);
            go.AddComponent<ItemSpawner>().spawnZones = spawnZones.ToArray();
            go.SetActive(true);
        }
    }

    /// <summary>
    /// The tutorial's scene: its rider is the starter bike, created by the tutorial spawner on
    /// "start-road", with the race camera behind it.
    /// </summary>
    public static TutorialLevel AddTutorial()
    {
        var go = new GameObject("TutorialLevel");
        go.SetActive(false);
        TutorialLevel tutorial = go.AddComponent<TutorialLevel>();
        tutorial.tutorialPlayer = BikeFactory.Templates(BikeCatalog.Default)[0];
        go.SetActive(true);
        BikeFactory.CameraTemplate.Instantiate();
        return tutorial;
    }

    /// <summary>Checkpoints take their order and bonus from the track; the finish wins the level.</summary>
    public static void DressGate(GameObject go, TrackGate gate)
    {
        ArgumentNullException.ThrowIfNull(go);
        ArgumentNullException.ThrowIfNull(gate);
        if (gate.kind == TrackGateKind.Finish)
        {
            go.AddComponent<LevelDoneTriger>();
            return;
        }
        // The gate is switched off while its fields are set, then returned to its earlier state,
        // so an inactive gate stays inactive.
        bool wasActive = go.activeSelf;
        go.SetActive(false);
        CheckTime c = go.AddComponent<CheckTime>();
        c.index = gate.index;
        c.timeBonus = gate.timeBonus;
        // A bit mask, not a layer number: the single bit at PLAYER_LAYER is set.
        c.layerPlayer = 1 << PLAYER_LAYER;
        go.SetActive(wasActive);
    }

    static void PlaceProps(TrackPath path, TrackZone zone, (PropDefinition prop, float spacing, int side, float offset) p, Transform parent)
    {
        Template template = ItemFactory.PropTemplate(p.prop);
        // Both ends count: a zone 20 long with spacing 10 has stops at 0, 10 and 20 from its
        // start.
        for (float d = zone.distance; d <= zone.distance + zone.length; d += p.spacing)
        {
            path.Sample(d, out Vector3 pos, out Vector3 fwd, out Vector3 rgt, out _);
            if (path.IsGap(d))
            {
                continue;
            }
            // Dropping the vertical part keeps props upright on hills and ramps.
            var flat = Vector3.Normalize(new Vector3(fwd.X, 0f, fwd.Z));
            Quaternion facing = Quaternion.LookRotation(flat, Vector3.UnitY);
            // Visits -1 (left) and 1 (right). A side of 0 accepts both, giving a pair at each
            // stop.
            for (int s = -1; s <= 1; s += 2)
            {
                if (p.side != 0 && p.side != s)
                {
                    continue;
                }
                // The offset runs along the road's own right vector, so it follows the bank; the
                // prop is then sunk by 0.3.
                GameObject go = template.Instantiate(pos + rgt * (s * p.offset) - Vector3.UnitY * 0.3f, facing);
                go.transform.SetParent(parent, true);
            }
        }
    }
}
