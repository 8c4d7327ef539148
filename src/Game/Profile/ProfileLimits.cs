using Laneweaver.Gameplay.Content;
using Laneweaver.Gameplay.Items;
using Laneweaver.Gameplay.Riding;

namespace Laneweaver.Gameplay.Profile;

/// <summary>
/// How far the profile's numbers may reach: the bikes, their paints and upgrade rows, and the
/// helmets that content defines. A stored number outside them is someone else's (another build, a
/// hand edit, a damaged file) and falls back to its default; no list grows past them.
/// </summary>
public sealed class ProfileLimits
{
    /// <summary>One bike's paints and upgrade rows.</summary>
    public readonly record struct Bike(int paints, int engineRows, int jumpRows, int nitroRows, int shieldRows);

    /// <summary>Used when content cannot be read: generous, but never the whole memory.</summary>
    public const int FALLBACK_COUNT = 64;

    public ProfileLimits(Bike[] bikes, int helmets)
    {
        ArgumentNullException.ThrowIfNull(bikes);
        this.bikes = bikes;
        this.helmets = Math.Max(0, helmets);
    }

    public Bike[] bikes { get; }

    /// <summary>Helmets the store sells; the worn helmet is 0 (none) or 1 to this.</summary>
    public int helmets { get; }

    /// <summary>Bike records the profile may hold: at least the three of a new profile.</summary>
    public int ships => Math.Max(GameData.DEFAULT_SHIPS, bikes.Length);

    /// <summary>The limits of the game's content.</summary>
    public static ProfileLimits FromContent()
    {
        try
        {
            BikeDefinition[] defs = BikeCatalog.Default;
            var bikes = new Bike[defs.Length];
            for (int i = 0; i < defs.Length; i++)
            {
                BikeDefinition d = defs[i];
                bikes[i] = new Bike(d.paints.Length, d.engine.Length, d.jump.Length, d.nitro.Length, d.shield.Length);
            }
            return new ProfileLimits(bikes, HelmetCatalog.Default.Length);
        }
        catch (ContentException e)
        {
            Log.Warning($"GamePrefs: content unreadable ({e.Message}); the profile is checked against generous limits.");
            var bikes = new Bike[FALLBACK_COUNT];
            Array.Fill(bikes, new Bike(FALLBACK_COUNT, FALLBACK_COUNT, FALLBACK_COUNT, FALLBACK_COUNT, FALLBACK_COUNT));
            return new ProfileLimits(bikes, FALLBACK_COUNT);
        }
    }

    /// <summary>
    /// Puts every out-of-range index of a loaded profile back to its default, one warning each.
    /// Stored records are kept as they are; only the numbers that pick among them are checked.
    /// </summary>
    public void Check(GameData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if ((uint)data.selectedShip >= (uint)ships)
        {
            Warn($"selectedShip {data.selectedShip} names no bike");
            data.selectedShip = 0;
        }
        if ((uint)data.skinHelmet > (uint)helmets)
        {
            Warn($"skinHelmet {data.skinHelmet} names no helmet");
            data.skinHelmet = 0;
        }
        for (int i = 0; i < data.ships.Count && i < bikes.Length; i++)
        {
            PlayerData s = data.ships[i];
            Bike b = bikes[i];
            s.engine = Row(s.engine, b.engineRows, i, "engine");
            s.jump = Row(s.jump, b.jumpRows, i, "jump");
            s.nitro = Row(s.nitro, b.nitroRows, i, "nitro");
            s.shield = Row(s.shield, b.shieldRows, i, "shield");
            if (b.paints > 0 && (uint)s.skinShip >= (uint)b.paints)
            {
                Warn($"bike {i} paint {s.skinShip} does not exist");
                s.skinShip = 0;
            }
        }
    }

    static int Row(int level, int rows, int bike, string what)
    {
        if (rows > 0 && (uint)level >= (uint)rows)
        {
            Warn($"bike {bike} {what} level {level} is outside its {rows} upgrades");
            return 0;
        }
        return level;
    }

    static void Warn(string what) => Log.Warning($"GamePrefs: the saved profile's {what}; using the default.");
}
