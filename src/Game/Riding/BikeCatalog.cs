/*
 * Turns a bike JSON document into an array of BikeDefinition. The two Load methods and Parse
 * differ only in where the text comes from: each opens a ContentDocument, passes its root to Read
 * and disposes it on return. Read walks the bikes, calling ReadBike for each, which in turn calls
 * ReadEngine for each engine row. An error is thrown at the first bad value found, so a caller
 * gets the whole list or an exception. Default reads nothing itself and hands out the bikes
 * already held by GameContent.Current.
 */
using System.Globalization;
using Laneweaver.Gameplay.Content;

namespace Laneweaver.Gameplay.Riding;

/// <summary>
/// Reads content/bikes.json into bike definitions through the content reader, checking every
/// value: a bad file names the file, the JSON path and the reason, and nothing of it is used.
/// </summary>
public static class BikeCatalog
{
    public const string FILE_NAME = "bikes.json";

    /// <summary>
    /// GetChoice is given this list for a model's fairing, so a new fairing name has to be added
    /// here as well as in the JSON.
    /// </summary>
    static readonly string[] s_fairings = ["sport", "tourer", "race"];

    /// <summary>The bikes of the content loaded at start.</summary>
    public static BikeDefinition[] Default => GameContent.Current.bikes;

    /// <summary>Reads content/bikes.json.</summary>
    public static BikeDefinition[] Load()
    {
        using ContentDocument doc = ContentDocument.Load(FILE_NAME);
        // Read fills the whole array before returning, and only then does the using dispose the
        // document; a lazy version with yield would read from a disposed one.
        return Read(doc.Root);
    }

    /// <summary>Reads the file at path; messages name it as shownName.</summary>
    public static BikeDefinition[] Load(string path, string? shownName = null)
    {
        using ContentDocument doc = ContentDocument.LoadFile(path, shownName ?? path);
        return Read(doc.Root);
    }

    /// <summary>
    /// Reads JSON text already in hand; file is only passed on as its name. The order of the two
    /// strings is the reverse of ContentDocument.Parse, and the compiler cannot catch a swap.
    /// </summary>
    public static BikeDefinition[] Parse(string json, string file)
    {
        using ContentDocument doc = ContentDocument.Parse(file, json);
        return Read(doc.Root);
    }

    /// <summary>
    /// Bikes keep the order of the JSON list: entry i of the file becomes element i of the result.
    /// </summary>
    internal static BikeDefinition[] Read(ContentObject root)
    {
        ContentArray list = root.GetArray("bikes", 1);
        root.Done();
        var bikes = new BikeDefinition[list.Count];
        // Names that differ only in case count as the same. With "Falcon", "Viper" and "falcon",
        // the third Add returns false and the error is raised on the third entry.
        var names = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        for (int i = 0; i < bikes.Length; i++)
        {
            ContentObject o = list.Object(i);
            BikeDefinition def = ReadBike(o);
            if (!names.Add(def.name))
            {
                throw o.Error("name", $"a second bike named '{def.name}'");
            }
            bikes[i] = def;
        }
        return bikes;
    }

    /// <summary>
    /// Values are read in the order written here, so when a bike has several errors the first in
    /// this order is the one reported. Each field of BikeDefinition is assigned on the way, so the
    /// defaults declared there do not show through in a bike read from JSON.
    /// </summary>
    static BikeDefinition ReadBike(ContentObject b)
    {
        // The minimum is above zero for fallingAcceleration, wheelieDamp and jumpDuration, so the
        // riding code does not get a zero for these three from the file; the other numbers may be
        // zero.
        var d = new BikeDefinition
        {
            name = b.GetName("name"),
            price = b.GetInt("price", min: 0, max: 10_000_000),
            yawDamp = b.GetFloat("yawDamp", min: 0f, max: 1000f),
            yawDampInSpecial = b.GetFloat("yawDampInSpecial", min: 0f, max: 1000f),
            crashSpeedMultiplier = b.GetFloat("crashSpeedMultiplier", min: 0f, max: 1f),
            crashSteerMultiplier = b.GetFloat("crashSteerMultiplier", min: 0f, max: 100f),
            crashDuration = b.GetFloat("crashDuration", min: 0f, max: 60f),
            invincibleDuration = b.GetFloat("invincibleDuration", min: 0f, max: 60f),
            fallingAcceleration = b.GetFloat("fallingAcceleration", min: 0.1f, max: 1000f),
            wheelieDamp = b.GetFloat("wheelieDamp", min: 0.01f, max: 100f),
            roadEdgeDamagePerSecond = b.GetFloat("roadEdgeDamagePerSecond", min: 0f, max: 100f),
            jumpDuration = b.GetFloat("jumpDuration", min: 0.01f, max: 10f),
        };

        ContentObject details = b.GetObject("details");
        d.hpDetail = details.GetInt("hp", min: 0, max: 100_000);
        d.weightDetail = details.GetInt("weight", min: 0, max: 100_000);
        d.nitroDetail = details.GetInt("nitro", min: 0, max: 100_000);
        d.speedDetail = details.GetInt("speed", min: 0, max: 100_000);
        details.Done();

        // BikeEffects.Build places its effects from these sizes, so the limits bound those
        // positions too: its rear offset lies between -0.35 (wheelbase 0.5, radius 0.1) and -4
        // (wheelbase 5, radius 1.5).
        ContentObject model = b.GetObject("model");
        d.shape = new BikeShape
        {
            wheelbase = model.GetFloat("wheelbase", min: 0.5f, max: 5f),
            wheelRadius = model.GetFloat("wheelRadius", min: 0.1f, max: 1.5f),
            bodyLength = model.GetFloat("bodyLength", min: 0.5f, max: 5f),
            bodyHeight = model.GetFloat("bodyHeight", min: 0.1f, max: 3f),
            fairing = model.GetChoice("fairing", s_fairings),
        };
        model.Done();

        ContentArray paints = b.GetArray("paints", 1);
        d.paints = new BikePaint[paints.Count];
        for (int i = 0; i < paints.Count; i++)
        {
            ContentObject e = paints.Object(i);
            d.paints[i] = new BikePaint
            {
                name = e.GetName("name"),
                price = e.GetInt("price", 0, min: 0, max: 10_000_000),
                body = e.GetRgb("body"),
                trim = e.GetRgb("trim"),
                rider = e.GetRgb("rider"),
            };
            // Every rider owns the bike's own colours: the first paint is never sold.
            if (i == 0 && d.paints[0].price != 0)
            {
                throw e.Error("price", "the first paint is the bike's own and is free");
            }
            e.Done();
        }

        // The row counts of the engine, jump, nitro and shield arrays are not compared with each
        // other, so code that indexes one must use that array's own length.
        ContentArray engine = b.GetArray("engine", 1);
        d.engine = new EngineElement[engine.Count];
        for (int i = 0; i < engine.Count; i++)
        {
            d.engine[i] = ReadEngine(engine.Object(i));
        }

        ContentArray jump = b.GetArray("jump", 1);
        d.jump = new JumpElement[jump.Count];
        for (int i = 0; i < jump.Count; i++)
        {
            ContentObject e = jump.Object(i);
            d.jump[i] = new JumpElement
            {
                upgradeCost = e.GetInt("upgradeCost", min: 0, max: 10_000_000),
                maxSpeed = e.GetFloat("maxSpeed", min: 0f, max: 1000f),
                deAcceleration = e.GetFloat("deAcceleration", min: 0f, max: 10_000f),
                chargeTime = e.GetFloat("chargeTime", min: 0f, max: 600f),
                dischargeTime = e.GetFloat("dischargeTime", min: 0f, max: 600f),
            };
            e.Done();
        }

        ContentArray nitro = b.GetArray("nitro", 1);
        d.nitro = new NitroElement[nitro.Count];
        for (int i = 0; i < nitro.Count; i++)
        {
            ContentObject e = nitro.Object(i);
            // dischargeTime starts at 0.01 here, while a jump row may have 0.
            d.nitro[i] = new NitroElement
            {
                upgradeCost = e.GetInt("upgradeCost", min: 0, max: 10_000_000),
                acceleration = e.GetFloat("acceleration", min: 0f, max: 10_000f),
                chargeTime = e.GetFloat("chargeTime", min: 0f, max: 600f),
                dischargeTime = e.GetFloat("dischargeTime", min: 0.01f, max: 600f),
                maxSpeed = e.GetFloat("maxSpeed", min: 0f, max: 10_000f),
                deceleration = e.GetFloat("deceleration", min: 0f, max: 10_000f),
            };
            e.Done();
        }

        ContentArray shield = b.GetArray("shield", 1);
        d.shield = new ShieldElement[shield.Count];
        for (int i = 0; i < shield.Count; i++)
        {
            ContentObject e = shield.Object(i);
            d.shield[i] = new ShieldElement
            {
                upgradeCost = e.GetInt("upgradeCost", min: 0, max: 10_000_000),
                shield = e.GetFloat("shield", min: 0f, max: 1f),
            };
            e.Done();
        }
        // Comes after the last read from b; a new bike value has to be read above it.
        b.Done();
        return d;
    }

    /// <summary>
    /// Reads one engine row and its torque bands. The row's own speeds are checked before the bands
    /// are looked at, and each band is checked before it is stored.
    /// </summary>
    static EngineElement ReadEngine(ContentObject e)
    {
        // flyingDeAcceleration is the one value in the row that may be negative.
        var row = new EngineElement
        {
            upgradeCost = e.GetInt("upgradeCost", min: 0, max: 10_000_000),
            initSpeed = e.GetFloat("initSpeed", min: 0f, max: 10_000f),
            minSpeed = e.GetFloat("minSpeed", min: 0f, max: 10_000f),
            maxSpeed = e.GetFloat("maxSpeed", min: 0f, max: 10_000f),
            acceleration = e.GetFloat("acceleration", min: 0f, max: 10_000f),
            deAcceleration = e.GetFloat("deAcceleration", min: 0f, max: 10_000f),
            brakeAcceleration = e.GetFloat("brakeAcceleration", min: 0f, max: 10_000f),
            flyingDeAcceleration = e.GetFloat("flyingDeAcceleration", min: -10_000f, max: 10_000f),
        };
        // Equal speeds pass; only a minimum strictly above the maximum is refused.
        if (row.minSpeed > row.maxSpeed)
        {
            throw e.Error("minSpeed", "is above maxSpeed");
        }
        ContentArray bands = e.GetArray("torque", 1);
        row.torque = new TorquePlayerEngine[bands.Count];
        for (int i = 0; i < bands.Count; i++)
        {
            ContentObject b = bands.Object(i);
            var band = new TorquePlayerEngine
            {
                minSpeed = b.GetFloat("minSpeed", min: 0f, max: 10_000f),
                maxSpeed = b.GetFloat("maxSpeed", min: 0f, max: 10_000f),
                torque = b.GetFloat("torque", min: 0f, max: 1_000_000f),
                minPitch = b.GetFloat("minPitch", min: 0.1f, max: 4f),
                maxPitch = b.GetFloat("maxPitch", min: 0.1f, max: 4f),
                minVolume = b.GetFloat("minVolume", min: 0f, max: 1f),
                fov = b.GetFloat("fov", min: 20f, max: 170f),
            };
            b.Done();
            if (band.minSpeed > band.maxSpeed)
            {
                throw b.Error("minSpeed", "is above maxSpeed");
            }
            // A band may touch or overlap the one before but not start beyond its end. After a
            // band of 0 to 40, one starting at 40 or 35 passes, while one starting at 45 throws
            // and names 40 as the end. Element i - 1 was stored by the previous pass, and the
            // first band has nothing to be compared with.
            if (i > 0 && band.minSpeed > row.torque[i - 1].maxSpeed)
            {
                throw b.Error("minSpeed", $"leaves a gap after the band before (ends at {row.torque[i - 1].maxSpeed.ToString(CultureInfo.InvariantCulture)}): no torque there");
            }
            row.torque[i] = band;
        }
        e.Done();
        return row;
    }
}
