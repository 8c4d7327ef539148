using System.Text.Json;
using Laneweaver.Gameplay.Content;
using Laneweaver.Gameplay.Track;

namespace Laneweaver.Gameplay.Traffic;

/// <summary>
/// The traffic settings of one "spawner" zone of a track: tick, limit, distances and the vehicle
/// table by kind name. Checked against the vehicle catalogue; errors name the track file and path.
/// </summary>
public sealed class TrafficTable
{
    public float updateFrecuency = 0.8f;
    public int maxEnemies = 10;
    public float minDistance = 100f;
    public float maxDistance = 600f;
    public float speedOffset;

    /// <summary>Rows in the zone's order: a kind of the catalogue, its weight and clearance.</summary>
    public readonly List<(string kind, float rate, float spawnSize)> rows = new();

    static readonly string[] s_keys = ["updateFrecuency", "maxEnemies", "minDistance", "maxDistance", "speedOffset", "enemies"];
    static readonly string[] s_rowKeys = ["enemy", "rate", "spawnSize"];

    /// <summary>The table every level gets when its track names none: every kind, equally likely.</summary>
    public static TrafficTable Default(VehicleDefinition[] kinds)
    {
        ArgumentNullException.ThrowIfNull(kinds);
        var t = new TrafficTable();
        foreach (VehicleDefinition k in kinds)
        {
            t.rows.Add((k.name, 1f, 25f));
        }
        return t;
    }

    /// <summary>Reads a zone's parameters; path is the zone's JSON path in file.</summary>
    public static TrafficTable Read(TrackZone zone, VehicleDefinition[] kinds, string file, string path)
    {
        ArgumentNullException.ThrowIfNull(zone);
        ArgumentNullException.ThrowIfNull(kinds);
        string p = path + ".params";
        foreach (string key in zone.parameters.Keys)
        {
            if (Array.IndexOf(s_keys, key) < 0)
            {
                throw new ContentException(file, p + "." + key, "unknown key");
            }
        }
        var t = new TrafficTable
        {
            updateFrecuency = Number(zone, "updateFrecuency", 0.8f, 0.05f, 60f, file, p),
            maxEnemies = (int)Number(zone, "maxEnemies", 10f, 0f, EnemySpawner.ENEMY_CACHE_SIZE * 4, file, p),
            minDistance = Number(zone, "minDistance", 100f, 0f, 5000f, file, p),
            maxDistance = Number(zone, "maxDistance", 600f, 1f, 5000f, file, p),
            speedOffset = Number(zone, "speedOffset", 0f, -100f, 200f, file, p),
        };
        if (t.minDistance > t.maxDistance)
        {
            throw new ContentException(file, p + ".minDistance", "must not be above maxDistance");
        }
        if (zone.parameters.TryGetValue("maxEnemies", out JsonElement me) && (!me.TryGetInt32(out int whole) || whole != t.maxEnemies))
        {
            throw new ContentException(file, p + ".maxEnemies", "must be a whole number");
        }
        if (!zone.parameters.TryGetValue("enemies", out JsonElement list))
        {
            foreach (VehicleDefinition k in kinds)
            {
                t.rows.Add((k.name, 1f, 25f));
            }
            return t;
        }
        string lp = p + ".enemies";
        if (list.ValueKind != JsonValueKind.Array || list.GetArrayLength() == 0)
        {
            throw new ContentException(file, lp, "must be a list of at least one row");
        }
        int i = 0;
        foreach (JsonElement row in list.EnumerateArray())
        {
            string rp = $"{lp}[{i++}]";
            if (row.ValueKind != JsonValueKind.Object)
            {
                throw new ContentException(file, rp, "must be an object");
            }
            foreach (JsonProperty prop in row.EnumerateObject())
            {
                if (Array.IndexOf(s_rowKeys, prop.Name) < 0)
                {
                    throw new ContentException(file, rp + "." + prop.Name, "unknown key");
                }
            }
            if (!row.TryGetProperty("enemy", out JsonElement kindElement) || kindElement.ValueKind != JsonValueKind.String)
            {
                throw new ContentException(file, rp + ".enemy", "must name a vehicle of vehicles.json");
            }
            string kind = kindElement.GetString()!;
            if (VehicleCatalog.Find(kinds, kind) is null)
            {
                throw new ContentException(file, rp + ".enemy", $"no vehicle named '{kind}' in vehicles.json");
            }
            foreach ((string k, _, _) in t.rows)
            {
                if (k == kind)
                {
                    throw new ContentException(file, rp + ".enemy", $"'{kind}' is listed twice");
                }
            }
            float rate = RowNumber(row, "rate", 1f, 0f, 1000f, file, rp);
            float size = RowNumber(row, "spawnSize", 25f, 0f, 500f, file, rp);
            t.rows.Add((kind, rate, size));
        }
        return t;
    }

    static float Number(TrackZone zone, string key, float fallback, float min, float max, string file, string path)
    {
        if (!zone.parameters.TryGetValue(key, out JsonElement e))
        {
            return fallback;
        }
        return Check(e, min, max, file, path + "." + key);
    }

    static float RowNumber(JsonElement row, string key, float fallback, float min, float max, string file, string path) =>
        row.TryGetProperty(key, out JsonElement e) ? Check(e, min, max, file, path + "." + key) : fallback;

    static float Check(JsonElement e, float min, float max, string file, string path)
    {
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out double d) || !double.IsFinite(d))
        {
            throw new ContentException(file, path, "must be a number");
        }
        if (d < min || d > max)
        {
            throw new ContentException(file, path, $"must be between {min} and {max}");
        }
        return (float)d;
    }
}
