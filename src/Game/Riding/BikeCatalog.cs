using System.Globalization;
using System.Text.Json;
using Laneweaver.Gameplay.Content;

namespace Laneweaver.Gameplay.Riding;

/// <summary>
/// Reads content/bikes.json into bike definitions, checking every value: a bad file names the
/// file, the JSON path and the reason, and nothing of it is used.
/// </summary>
public static class BikeCatalog
{
    public const string FILE_NAME = "bikes.json";

    static readonly string[] s_bikeKeys =
    [
        "name", "price", "yawDamp", "yawDampInSpecial", "crashSpeedMultiplier", "crashSteerMultiplier", "crashDuration",
        "invincibleDuration", "fallingAcceleration", "wheelieDamp", "roadEdgeDamagePerSecond", "jumpDuration",
        "details", "model", "paints", "engine", "jump", "nitro", "shield",
    ];

    static readonly string[] s_fairings = ["sport", "tourer", "race"];

    static BikeDefinition[]? s_default;

    /// <summary>The bikes of the game's content folder, read once.</summary>
    public static BikeDefinition[] Default => s_default ??= Load(ContentPaths.Full(FILE_NAME), ContentPaths.Display(FILE_NAME));

    public static BikeDefinition[] Load(string path) => Load(path, path);

    /// <summary>Reads the file at path; messages name it as shownName.</summary>
    public static BikeDefinition[] Load(string path, string shownName)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (IOException e)
        {
            throw new ContentException(shownName, "$", e.Message);
        }
        catch (UnauthorizedAccessException e)
        {
            throw new ContentException(shownName, "$", e.Message);
        }
        return Parse(text, shownName);
    }

    public static BikeDefinition[] Parse(string json, string file)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = false, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            throw new ContentException(file, "$", "not valid JSON: " + e.Message);
        }
        using (doc)
        {
            var r = new Reader(file);
            JsonElement root = doc.RootElement;
            r.Keys(root, "$", ["bikes"]);
            JsonElement list = r.Array(root, "bikes", "$", 1);
            var bikes = new BikeDefinition[list.GetArrayLength()];
            var names = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
            int i = 0;
            foreach (JsonElement b in list.EnumerateArray())
            {
                string p = $"$.bikes[{i}]";
                BikeDefinition def = ReadBike(r, b, p);
                if (!names.Add(def.name))
                {
                    throw new ContentException(file, p + ".name", $"a second bike named '{def.name}'");
                }
                bikes[i++] = def;
            }
            return bikes;
        }
    }

    static BikeDefinition ReadBike(Reader r, JsonElement b, string p)
    {
        r.Keys(b, p, s_bikeKeys);
        var d = new BikeDefinition
        {
            name = r.Name(b, "name", p),
            price = r.Int(b, "price", p, 0, 10_000_000),
            yawDamp = r.Float(b, "yawDamp", p, 0f, 1000f),
            yawDampInSpecial = r.Float(b, "yawDampInSpecial", p, 0f, 1000f),
            crashSpeedMultiplier = r.Float(b, "crashSpeedMultiplier", p, 0f, 1f),
            crashSteerMultiplier = r.Float(b, "crashSteerMultiplier", p, 0f, 100f),
            crashDuration = r.Float(b, "crashDuration", p, 0f, 60f),
            invincibleDuration = r.Float(b, "invincibleDuration", p, 0f, 60f),
            fallingAcceleration = r.Float(b, "fallingAcceleration", p, 0.1f, 1000f),
            wheelieDamp = r.Float(b, "wheelieDamp", p, 0.01f, 100f),
            roadEdgeDamagePerSecond = r.Float(b, "roadEdgeDamagePerSecond", p, 0f, 100f),
            jumpDuration = r.Float(b, "jumpDuration", p, 0.01f, 10f),
        };

        JsonElement details = r.Object(b, "details", p);
        string dp = p + ".details";
        r.Keys(details, dp, ["hp", "weight", "nitro", "speed"]);
        d.hpDetail = r.Int(details, "hp", dp, 0, 100_000);
        d.weightDetail = r.Int(details, "weight", dp, 0, 100_000);
        d.nitroDetail = r.Int(details, "nitro", dp, 0, 100_000);
        d.speedDetail = r.Int(details, "speed", dp, 0, 100_000);

        JsonElement model = r.Object(b, "model", p);
        string mp = p + ".model";
        r.Keys(model, mp, ["wheelbase", "wheelRadius", "bodyLength", "bodyHeight", "fairing"]);
        d.shape = new BikeShape
        {
            wheelbase = r.Float(model, "wheelbase", mp, 0.5f, 5f),
            wheelRadius = r.Float(model, "wheelRadius", mp, 0.1f, 1.5f),
            bodyLength = r.Float(model, "bodyLength", mp, 0.5f, 5f),
            bodyHeight = r.Float(model, "bodyHeight", mp, 0.1f, 3f),
            fairing = r.OneOf(model, "fairing", mp, s_fairings),
        };

        JsonElement paints = r.Array(b, "paints", p, 1);
        d.paints = new BikePaint[paints.GetArrayLength()];
        int i = 0;
        foreach (JsonElement e in paints.EnumerateArray())
        {
            string pp = $"{p}.paints[{i}]";
            r.Keys(e, pp, ["name", "body", "trim", "rider"]);
            d.paints[i++] = new BikePaint
            {
                name = r.Name(e, "name", pp),
                body = r.Colour(e, "body", pp),
                trim = r.Colour(e, "trim", pp),
                rider = r.Colour(e, "rider", pp),
            };
        }

        JsonElement engine = r.Array(b, "engine", p, 1);
        d.engine = new EngineElement[engine.GetArrayLength()];
        i = 0;
        foreach (JsonElement e in engine.EnumerateArray())
        {
            d.engine[i] = ReadEngine(r, e, $"{p}.engine[{i}]");
            i++;
        }

        JsonElement jump = r.Array(b, "jump", p, 1);
        d.jump = new JumpElement[jump.GetArrayLength()];
        i = 0;
        foreach (JsonElement e in jump.EnumerateArray())
        {
            string jp = $"{p}.jump[{i}]";
            r.Keys(e, jp, ["upgradeCost", "maxSpeed", "deAcceleration", "chargeTime", "dischargeTime"]);
            d.jump[i++] = new JumpElement
            {
                upgradeCost = r.Int(e, "upgradeCost", jp, 0, 10_000_000),
                maxSpeed = r.Float(e, "maxSpeed", jp, 0f, 1000f),
                deAcceleration = r.Float(e, "deAcceleration", jp, 0f, 10_000f),
                chargeTime = r.Float(e, "chargeTime", jp, 0f, 600f),
                dischargeTime = r.Float(e, "dischargeTime", jp, 0f, 600f),
            };
        }

        JsonElement nitro = r.Array(b, "nitro", p, 1);
        d.nitro = new NitroElement[nitro.GetArrayLength()];
        i = 0;
        foreach (JsonElement e in nitro.EnumerateArray())
        {
            string np = $"{p}.nitro[{i}]";
            r.Keys(e, np, ["upgradeCost", "acceleration", "chargeTime", "dischargeTime", "maxSpeed", "deceleration"]);
            d.nitro[i++] = new NitroElement
            {
                upgradeCost = r.Int(e, "upgradeCost", np, 0, 10_000_000),
                acceleration = r.Float(e, "acceleration", np, 0f, 10_000f),
                chargeTime = r.Float(e, "chargeTime", np, 0f, 600f),
                dischargeTime = r.Float(e, "dischargeTime", np, 0.01f, 600f),
                maxSpeed = r.Float(e, "maxSpeed", np, 0f, 10_000f),
                deceleration = r.Float(e, "deceleration", np, 0f, 10_000f),
            };
        }

        JsonElement shield = r.Array(b, "shield", p, 1);
        d.shield = new ShieldElement[shield.GetArrayLength()];
        i = 0;
        foreach (JsonElement e in shield.EnumerateArray())
        {
            string sp = $"{p}.shield[{i}]";
            r.Keys(e, sp, ["upgradeCost", "shield"]);
            d.shield[i++] = new ShieldElement
            {
                upgradeCost = r.Int(e, "upgradeCost", sp, 0, 10_000_000),
                shield = r.Float(e, "shield", sp, 0f, 1f),
            };
        }
        return d;
    }

    static EngineElement ReadEngine(Reader r, JsonElement e, string p)
    {
        r.Keys(e, p, ["upgradeCost", "initSpeed", "minSpeed", "maxSpeed", "acceleration", "deAcceleration", "brakeAcceleration", "flyingDeAcceleration", "torque"]);
        var row = new EngineElement
        {
            upgradeCost = r.Int(e, "upgradeCost", p, 0, 10_000_000),
            initSpeed = r.Float(e, "initSpeed", p, 0f, 10_000f),
            minSpeed = r.Float(e, "minSpeed", p, 0f, 10_000f),
            maxSpeed = r.Float(e, "maxSpeed", p, 0f, 10_000f),
            acceleration = r.Float(e, "acceleration", p, 0f, 10_000f),
            deAcceleration = r.Float(e, "deAcceleration", p, 0f, 10_000f),
            brakeAcceleration = r.Float(e, "brakeAcceleration", p, 0f, 10_000f),
            flyingDeAcceleration = r.Float(e, "flyingDeAcceleration", p, -10_000f, 10_000f),
        };
        if (row.minSpeed > row.maxSpeed)
        {
            r.Fail(p + ".minSpeed", "is above maxSpeed");
        }
        JsonElement bands = r.Array(e, "torque", p, 1);
        row.torque = new TorquePlayerEngine[bands.GetArrayLength()];
        int i = 0;
        foreach (JsonElement b in bands.EnumerateArray())
        {
            string bp = $"{p}.torque[{i}]";
            r.Keys(b, bp, ["minSpeed", "maxSpeed", "torque", "minPitch", "maxPitch", "minVolume", "fov"]);
            var band = new TorquePlayerEngine
            {
                minSpeed = r.Float(b, "minSpeed", bp, 0f, 10_000f),
                maxSpeed = r.Float(b, "maxSpeed", bp, 0f, 10_000f),
                torque = r.Float(b, "torque", bp, 0f, 1_000_000f),
                minPitch = r.Float(b, "minPitch", bp, 0.1f, 4f),
                maxPitch = r.Float(b, "maxPitch", bp, 0.1f, 4f),
                minVolume = r.Float(b, "minVolume", bp, 0f, 1f),
                fov = r.Float(b, "fov", bp, 20f, 170f),
            };
            if (band.minSpeed > band.maxSpeed)
            {
                r.Fail(bp + ".minSpeed", "is above maxSpeed");
            }
            if (i > 0 && band.minSpeed > row.torque[i - 1].maxSpeed)
            {
                r.Fail(bp + ".minSpeed", $"leaves a gap after the band before (ends at {row.torque[i - 1].maxSpeed.ToString(CultureInfo.InvariantCulture)}): no torque there");
            }
            row.torque[i++] = band;
        }
        return row;
    }

    /// <summary>Typed reads with the path of each value, failing with a reason.</summary>
    sealed class Reader(string file)
    {
        public void Fail(string path, string reason) => throw new ContentException(file, path, reason);

        public void Keys(JsonElement obj, string path, string[] allowed)
        {
            if (obj.ValueKind != JsonValueKind.Object)
            {
                Fail(path, "must be an object");
            }
            foreach (JsonProperty prop in obj.EnumerateObject())
            {
                if (System.Array.IndexOf(allowed, prop.Name) < 0)
                {
                    Fail(path + "." + prop.Name, "unknown key");
                }
            }
        }

        JsonElement Get(JsonElement obj, string key, string path)
        {
            if (!obj.TryGetProperty(key, out JsonElement v))
            {
                Fail(path + "." + key, "missing");
            }
            return v;
        }

        public JsonElement Object(JsonElement obj, string key, string path)
        {
            JsonElement v = Get(obj, key, path);
            if (v.ValueKind != JsonValueKind.Object)
            {
                Fail(path + "." + key, "must be an object");
            }
            return v;
        }

        public JsonElement Array(JsonElement obj, string key, string path, int minCount)
        {
            JsonElement v = Get(obj, key, path);
            if (v.ValueKind != JsonValueKind.Array)
            {
                Fail(path + "." + key, "must be an array");
            }
            if (v.GetArrayLength() < minCount)
            {
                Fail(path + "." + key, $"needs at least {minCount} entr{(minCount == 1 ? "y" : "ies")}");
            }
            return v;
        }

        public float Float(JsonElement obj, string key, string path, float min, float max)
        {
            JsonElement v = Get(obj, key, path);
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out float f) || !float.IsFinite(f))
            {
                Fail(path + "." + key, "must be a number");
            }
            float value = v.GetSingle();
            if (value < min || value > max)
            {
                Fail(path + "." + key, string.Create(CultureInfo.InvariantCulture, $"{value} is outside {min} to {max}"));
            }
            return value;
        }

        public int Int(JsonElement obj, string key, string path, int min, int max)
        {
            JsonElement v = Get(obj, key, path);
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int value))
            {
                Fail(path + "." + key, "must be a whole number");
            }
            int n = v.GetInt32();
            if (n < min || n > max)
            {
                Fail(path + "." + key, string.Create(CultureInfo.InvariantCulture, $"{n} is outside {min} to {max}"));
            }
            return n;
        }

        public string Name(JsonElement obj, string key, string path)
        {
            JsonElement v = Get(obj, key, path);
            string? s = v.ValueKind == JsonValueKind.String ? v.GetString() : null;
            if (string.IsNullOrWhiteSpace(s) || s.Length > 40)
            {
                Fail(path + "." + key, "must be a name of 1 to 40 characters");
            }
            return s!;
        }

        public string OneOf(JsonElement obj, string key, string path, string[] choices)
        {
            string s = Name(obj, key, path);
            if (System.Array.IndexOf(choices, s) < 0)
            {
                Fail(path + "." + key, $"'{s}' is not one of {string.Join(", ", choices)}");
            }
            return s;
        }

        public uint Colour(JsonElement obj, string key, string path)
        {
            JsonElement v = Get(obj, key, path);
            string? s = v.ValueKind == JsonValueKind.String ? v.GetString() : null;
            if (s is null || s.Length != 7 || s[0] != '#' ||
                !uint.TryParse(s.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint rgb))
            {
                Fail(path + "." + key, "must be a colour written #rrggbb");
                return 0;
            }
            return rgb;
        }
    }
}
