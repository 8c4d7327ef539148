using Laneweaver.Gameplay.Content;
using Laneweaver.Gameplay.Track;

namespace Laneweaver.Gameplay.Traffic;

/// <summary>
/// The traffic settings of one "spawner" zone of a track: tick, limit, distances and the vehicle
/// table by kind name. Checked against the vehicle catalogue; errors name the track file and path.
/// </summary>
public sealed class TrafficTable
{
    /// <summary>
    /// Default relies on these initial values and Read passes its own fallbacks, so the two sets
    /// have to be changed together. The spelling matches the JSON key.
    /// </summary>
    public float updateFrecuency = 0.8f;
    public int maxEnemies = 10;
    public float minDistance = 100f;
    public float maxDistance = 600f;
    public float speedOffset;

    /// <summary>Rows in the zone's order: a kind of the catalogue, its weight and clearance.</summary>
    public readonly List<(string kind, float rate, float spawnSize)> rows = new();

    /// <summary>False when the zone names no table: every kind, equally likely.</summary>
    public bool listsKinds;

    /// <summary>The table every level gets when its track names none: every kind, equally likely.</summary>
    public static TrafficTable Default(VehicleDefinition[] kinds) => new TrafficTable().For(kinds);

    /// <summary>This table for the catalogue's kinds: itself when it lists its kinds, else a copy with every kind.</summary>
    public TrafficTable For(VehicleDefinition[] kinds)
    {
        ArgumentNullException.ThrowIfNull(kinds);
        if (listsKinds)
        {
            return this;
        }
        var t = new TrafficTable
        {
            updateFrecuency = updateFrecuency,
            maxEnemies = maxEnemies,
            minDistance = minDistance,
            maxDistance = maxDistance,
            speedOffset = speedOffset,
            listsKinds = true,
        };
        foreach (VehicleDefinition k in kinds)
        {
            t.rows.Add((k.name, 1f, 25f));
        }
        return t;
    }

    /// <summary>Reads a "spawner" zone's params; the kinds are checked against vehicles.json by <see cref="Check"/>.</summary>
    public static TrafficTable Read(ContentObject p, TrackZone zone, float roadLength)
    {
        ArgumentNullException.ThrowIfNull(p);
        var t = new TrafficTable
        {
            updateFrecuency = p.GetFloat("updateFrecuency", 0.8f, 0.05f, 60f),
            maxEnemies = p.GetInt("maxEnemies", 10, 0, EnemySpawner.ENEMY_CACHE_SIZE * 4),
            minDistance = p.GetFloat("minDistance", 100f, 0f, 5000f),
            maxDistance = p.GetFloat("maxDistance", 600f, 1f, 5000f),
            speedOffset = p.GetFloat("speedOffset", 0f, -100f, 200f),
        };
        if (t.minDistance > t.maxDistance)
        {
            throw p.Error("minDistance", "must not be above maxDistance");
        }
        if (!p.Has("enemies"))
        {
            p.GetArray("enemies", optional: true);
            return t;
        }
        ContentArray list = p.GetArray("enemies", 1);
        t.listsKinds = true;
        for (int i = 0; i < list.Count; i++)
        {
            ContentObject row = list.Object(i);
            string kind = row.GetString("enemy");
            foreach ((string k, _, _) in t.rows)
            {
                if (k == kind)
                {
                    throw row.Error("enemy", $"'{kind}' is listed twice");
                }
            }
            float rate = row.GetFloat("rate", 1f, 0f, 1000f);
            float size = row.GetFloat("spawnSize", 25f, 0f, 500f);
            row.Done();
            t.rows.Add((kind, rate, size));
        }
        return t;
    }

    /// <summary>Every kind the table names is a vehicle of the catalogue; path is the zone's JSON path in file.</summary>
    public void Check(VehicleDefinition[] kinds, string file, string path)
    {
        ArgumentNullException.ThrowIfNull(kinds);
        for (int i = 0; listsKinds && i < rows.Count; i++)
        {
            if (VehicleCatalog.Find(kinds, rows[i].kind) is null)
            {
                throw new ContentException(file, $"{path}.params.enemies[{i}].enemy", $"no vehicle named '{rows[i].kind}' in vehicles.json");
            }
        }
    }
}
