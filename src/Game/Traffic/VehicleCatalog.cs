/*
 * Builds the array of vehicle kinds from JSON, either from the content file or from text handed
 * in. Load and Parse differ only in where the document comes from; both pass its root to Read,
 * which calls ReadVehicle for each entry and refuses repeated names. Each object is read member by
 * member and closed with Done after its last member. A failed check throws an error tied to the
 * offending JSON element, so a caller gets the complete array or none.
 */
using Laneweaver.Gameplay.Content;

namespace Laneweaver.Gameplay.Traffic;

/// <summary>
/// Reads content/vehicles.json into vehicle kinds, checking every value: a bad file names the
/// file, the JSON path and the reason, and nothing of it is used.
/// </summary>
public static class VehicleCatalog
{
    public const string FILE_NAME = "vehicles.json";

    /// <summary>Paint schemes a kind needs at least.</summary>
    public const int MIN_PAINTS = 3;

    /// <summary>The vehicles of the content loaded at start.</summary>
    public static VehicleDefinition[] Default => GameContent.Current.vehicles;

    /// <summary>
    /// Reads the file anew at each call, while Default hands out the array already held by the
    /// current game content. The document stays open until Read has built its result, then is
    /// disposed.
    /// </summary>
    public static VehicleDefinition[] Load()
    {
        using ContentDocument doc = ContentDocument.Load(FILE_NAME);
        return Read(doc.Root);
    }

    /// <summary>
    /// Runs the same checks as Load on text already in memory; file is the name the document is
    /// given.
    /// </summary>
    public static VehicleDefinition[] Parse(string file, string json)
    {
        using ContentDocument doc = ContentDocument.Parse(file, json);
        return Read(doc.Root);
    }

    /// <summary>The kind of that name, or null.</summary>
    public static VehicleDefinition? Find(VehicleDefinition[] kinds, string name)
    {
        ArgumentNullException.ThrowIfNull(kinds);
        // A linear search with exact, case-sensitive names. Read refuses duplicates, so in an
        // array it returned at most one kind can match.
        foreach (VehicleDefinition d in kinds)
        {
            if (string.Equals(d.name, name, StringComparison.Ordinal))
            {
                return d;
            }
        }
        return null;
    }

    internal static VehicleDefinition[] Read(ContentObject root)
    {
        ContentArray list = root.GetArray("vehicles");
        // Done comes after the last member has been taken from an object; a new root member must
        // be read above this call.
        root.Done();
        if (list.Count == 0)
        {
            throw list.Error("needs at least one vehicle");
        }
        var kinds = new VehicleDefinition[list.Count];
        var names = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < list.Count; i++)
        {
            ContentObject o = list.Object(i);
            VehicleDefinition d = ReadVehicle(o);
            // Add returns false when the name is already in the set. The comparison is ordinal, so
            // "Van" and "van" count as two different vehicles.
            if (!names.Add(d.name))
            {
                throw o.Error("name", $"a second vehicle named '{d.name}'");
            }
            kinds[i] = d;
        }
        return kinds;
    }

    /// <summary>
    /// Reads one vehicle in full. Getter calls without a default value are for members the designer
    /// has to supply; the others fall back to the number given before the range.
    /// </summary>
    static VehicleDefinition ReadVehicle(ContentObject o)
    {
        var d = new VehicleDefinition
        {
            name = o.GetId("name"),
            type = o.GetString("type") switch
            {
                "car" => EnemyDie.EnemyType.Car,
                "motorcycle" => EnemyDie.EnemyType.Motocycle,
                _ => throw o.Error("type", "must be \"car\" or \"motorcycle\""),
            },
            maxSpeed = o.GetFloat("maxSpeed", min: 1f, max: 400f),
            yawDamp = o.GetFloat("yawDamp", 10f, 0.1f, 100f),
            damage = o.GetFloat("damage", min: 0f, max: 1f),
            confortDistance = o.GetFloat("confortDistance", 30f, 1f, 200f),
            minDistance = o.GetFloat("minDistance", 10f, 0f, 200f),
            crashSpeed = o.GetFloat("crashSpeed", 20f, 0f, 400f),
            crashYawDamp = o.GetFloat("crashYawDamp", 10f, 0f, 100f),
            crashDistance = o.GetFloat("crashDistance", 100f, 1f, 500f),
            explosionForce = o.GetFloat("explosionForce", 4200f, 0f, 100000f),
            engineHz = o.GetFloat("engineHz", 45f, 10f, 400f),
            engineRoughness = o.GetFloat("engineRoughness", 0.35f, 0f, 1f),
        };
        // Needs both distances, so it runs after the initialiser, and defaults take part: setting
        // only confortDistance to 8 fails, because minDistance is still 10. Equal values fail too.
        if (d.minDistance >= d.confortDistance)
        {
            throw o.Error("minDistance", "must be below confortDistance");
        }

        ContentObject model = o.GetObject("model");
        d.bodySize = Size(model, "body");
        d.cabinSize = Size(model, "cabin");
        d.cabinOffset = model.GetFloat("cabinOffset", 0f, -5f, 5f);
        d.wheelRadius = model.GetFloat("wheelRadius", min: 0.1f, max: 1.5f);
        d.wheelbase = model.GetFloat("wheelbase", min: 0.5f, max: 15f);
        model.Done();
        // Z is the body's length. A wheelbase equal to it passes, which puts the axles exactly at
        // the body's ends.
        if (d.wheelbase > d.bodySize.Z)
        {
            throw model.Error("wheelbase", "must not be longer than the body");
        }

        ContentObject effects = o.GetObject("effects");
        d.indicatorDuration = effects.GetFloat("indicator", min: 0.05f, max: 30f);
        d.brakeDuration = effects.GetFloat("brake", min: 0.05f, max: 30f);
        d.smokeDuration = effects.GetFloat("smoke", min: 0.05f, max: 30f);
        d.explosionDuration = effects.GetFloat("explosion", min: 0.05f, max: 30f);
        d.sparkDuration = effects.GetFloat("spark", min: 0.05f, max: 30f);
        effects.Done();

        ContentArray paints = o.GetArray("paints");
        // Checked before the array is allocated, so a finished definition has at least three
        // schemes and the factory can use index 0 without testing.
        if (paints.Count < MIN_PAINTS)
        {
            throw paints.Error($"needs at least {MIN_PAINTS} paint schemes");
        }
        d.paints = new VehiclePaint[paints.Count];
        for (int i = 0; i < paints.Count; i++)
        {
            ContentObject p = paints.Object(i);
            d.paints[i] = new VehiclePaint
            {
                name = p.GetId("name"),
                body = Colour(p, "body"),
                cabin = Colour(p, "cabin"),
            };
            p.Done();
        }
        o.Done();
        return d;
    }

    /// <summary>
    /// Reads a box size given as three numbers, mapping width to X, height to Y and length to Z.
    /// </summary>
    static Vector3 Size(ContentObject o, string member)
    {
        ContentArray a = o.GetArray(member);
        if (a.Count != 3)
        {
            throw a.Error("must be [width, height, length]");
        }
        var v = new Vector3(a.Float(0), a.Float(1), a.Float(2));
        // Checks one component at a time so that the error can point at its index: [1.9, 0, 4.2]
        // is reported at element 1.
        for (int i = 0; i < 3; i++)
        {
            float c = i == 0 ? v.X : i == 1 ? v.Y : v.Z;
            if (c < 0.1f || c > 20f)
            {
                throw a.ErrorAt(i, "must be between 0.1 and 20");
            }
        }
        return v;
    }

    static Color Colour(ContentObject o, string member) => o.GetColor(member);
}
