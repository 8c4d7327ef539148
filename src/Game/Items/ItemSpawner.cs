using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Highway;
using Laneweaver.Gameplay.Profile;

namespace Laneweaver.Gameplay.Items;

/// <summary>
/// Scatters the pickup packs of each spawn zone along the road once, when the race scene starts;
/// a level finished before gets half as many. Distances are measured along the road's centre
/// rail from "start-road", so a zone's band is the same stretch of road however the track bends.
/// </summary>
public sealed class ItemSpawner : Behaviour
{
    public const string START_ROAD = "start-road";
    public const string END_ROAD = "end-road";
    public const float SAMPLE_DISTANCE = 200000f;
    public const float RAY_LENGTH = 2000f;
    public const float RAISE = 0.5f;
    /// <summary>Rays start this far above the surface point: a ray starting on a triangle may miss it.</summary>
    const float RAY_LIFT = 1f;

    public SpawnZone[] spawnZones = [];

    int m_roadMask;
    int m_walkableMask;

    /// <summary>The packs placed by the last run, in placement order.</summary>
    public List<GameObject> Placed { get; } = new();

    protected override void Start() => Spawn();

    /// <summary>One pass over the zones; returns how many packs were placed.</summary>
    public int Spawn()
    {
        int area = GameNavAreas.WALKABLE;
        m_walkableMask = area >= 0 ? 1 << area : 0;
        int layer = GameLayers.ROAD;
        m_roadMask = layer >= 0 ? 1 << layer : 0;
        Road? road = Road.instance;
        if (road is null)
        {
            Log.Error("Road is not initialized.");
            return 0;
        }
        if (spawnZones.Length == 0)
        {
            return 0;
        }
        Array.Sort(spawnZones);
        GameObject? start = GameObject.Find(START_ROAD), end = GameObject.Find(END_ROAD);
        Rail[]? rails = road.rails;
        if (start is null || end is null || rails is null || rails.Length == 0)
        {
            Log.Error("ItemSpawner: the road has no \"start-road\" and \"end-road\" markers or no rails.");
            return 0;
        }
        var line = new RoadLine(rails[Math.Min((int)RailType.Center, rails.Length - 1)].points, start.transform.position, end.transform.position);
        float h = GamePrefs.GetLevelBestTime(LevelManager.CurrentLevel.levelName) > 0f ? 0.5f : 1f;
        int placed = 0;
        foreach (SpawnZone zone in spawnZones)
        {
            if (zone.minAmount <= 0 || zone.maxAmount <= 0 || zone.objectRates.Length == 0)
            {
                continue;
            }
            placed += Fill(zone, line, h);
        }
        return placed;
    }

    int Fill(SpawnZone zone, RoadLine line, float h)
    {
        float length = line.Length;
        int count = (int)(h * zone.RandomAmount());
        if (count <= 0)
        {
            return 0;
        }
        float top = MathF.Max(length * zone.maxDistance, 0f);
        float v = MathF.Max(length * zone.minDistance, 0f);
        float w = (top - v) / count;
        // An empty or upside-down band would never move on.
        if (!(w > 0f))
        {
            return 0;
        }
        int placed = 0;
        for (; v < length; v += w)
        {
            float a = v + w * Random.Range(0.1f, 1f);
            if (a > top)
            {
                break;
            }
            Vector3 p = line.PointAt(a, out Vector3 forward);
            if (!NavMeshUtility.SamplePosition(p, out Vector3 onMesh, SAMPLE_DISTANCE, m_walkableMask))
            {
                continue;
            }
            if (!Physics.Raycast(onMesh + Vector3.UnitY * RAY_LIFT, -Vector3.UnitY, out RaycastHit hit, RAY_LENGTH + RAY_LIFT, m_roadMask, QueryTriggerInteraction.Ignore))
            {
                continue;
            }
            Template? pack = RandomItemPack(zone.objectRates);
            if (pack is null)
            {
                continue;
            }
            var heading = Vector3.Normalize(new Vector3(forward.X, 0f, forward.Z));
            GameObject go = pack.Instantiate(onMesh, Quaternion.LookRotation(heading, Vector3.UnitY));
            go.transform.SetParent(hit.collider?.transform, true);
            if (Physics.Raycast(go.transform.position + Vector3.UnitY * RAY_LIFT, -Vector3.UnitY, out RaycastHit below, RAY_LENGTH + RAY_LIFT, m_roadMask, QueryTriggerInteraction.Ignore))
            {
                go.transform.position = below.point + Vector3.UnitY * RAISE;
            }
            SettleItems(go.transform);
            Placed.Add(go);
            placed++;
        }
        return placed;
    }

    /// <summary>
    /// Each pickup of a pack keeps its height over the road under it, so a line of coins follows
    /// a hill or a bank instead of sinking into it; over a gap it keeps the pack's height.
    /// </summary>
    void SettleItems(Transform pack)
    {
        for (int i = 0; i < pack.childCount; i++)
        {
            Transform item = pack.GetChild(i);
            Vector3 p = item.position;
            float lift = item.localPosition.Y;
            if (Physics.Raycast(p + Vector3.UnitY * 6f, -Vector3.UnitY, out RaycastHit hit, 14f, m_roadMask, QueryTriggerInteraction.Ignore))
            {
                item.position = hit.point + Vector3.UnitY * (RAISE + lift);
            }
        }
    }

    /// <summary>A weighted choice; null when every weight is 0.</summary>
    public static Template? RandomItemPack(Rate[] rates)
    {
        ArgumentNullException.ThrowIfNull(rates);
        float total = 0f;
        for (int i = 0; i < rates.Length; i++)
        {
            total += rates[i].rate;
        }
        if (!(total > 0f))
        {
            return null;
        }
        // Random.Range includes its top; a draw of exactly the total falls to the last entry.
        float x = Random.value * total;
        for (int i = 0; i < rates.Length; i++)
        {
            if (x < rates[i].rate)
            {
                return rates[i].itemPack;
            }
            x -= rates[i].rate;
        }
        for (int i = rates.Length - 1; i >= 0; i--)
        {
            if (rates[i].rate > 0f)
            {
                return rates[i].itemPack;
            }
        }
        return null;
    }
}
