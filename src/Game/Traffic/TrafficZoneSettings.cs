/*
 * Turns the content properties of four kinds of road zone into typed settings objects. Each class
 * has a static Read with the same three parameters, so a caller can treat the zone kinds alike,
 * though only the meteorite reader looks at the zone and the road length. Values go through the
 * ContentObject getters with a default and, for numbers, a permitted range. The jump and meteorite
 * readers start from a fresh object and pass its field initialisers as the defaults.
 */
using Laneweaver.Gameplay.Content;
using Laneweaver.Gameplay.Track;

namespace Laneweaver.Gameplay.Traffic;

/// <summary>A "poster" zone: the HUD poster shown on entering, by name.</summary>
public sealed class PosterZoneSettings
{
    /// <summary>Index into <see cref="TrafficScene.PosterNames"/>.</summary>
    public int poster;

    /// <summary>
    /// The same array serves the choice check and the search, so the index matches the table.
    /// Reordering PosterNames changes the number stored for a given name.
    /// </summary>
    public static PosterZoneSettings Read(ContentObject p, TrackZone zone, float roadLength) =>
        new() { poster = Array.IndexOf(TrafficScene.PosterNames, p.GetChoice("poster", TrafficScene.PosterNames)) };
}

/// <summary>A "jump" zone: the jump the rider gets while inside.</summary>
public sealed class JumpZoneSettings
{
    public float maxSpeed = 18f;
    public float chargeTime = 1f;
    public float dischargeTime = 1f;
    public float deAcceleration = 30f;

    public static JumpZoneSettings Read(ContentObject p, TrackZone zone, float roadLength)
    {
        var s = new JumpZoneSettings();
        s.maxSpeed = p.GetFloat("maxSpeed", s.maxSpeed, 0f, 1000f);
        s.chargeTime = p.GetFloat("chargeTime", s.chargeTime, 0f, 60f);
        s.dischargeTime = p.GetFloat("dischargeTime", s.dischargeTime, 0f, 60f);
        s.deAcceleration = p.GetFloat("deAcceleration", s.deAcceleration, 0f, 10000f);
        return s;
    }
}

/// <summary>A "meteorite" zone: where the rock lands ahead, on which lane, and the mines it leaves.</summary>
public sealed class MeteoriteZoneSettings
{
    /// <summary>
    /// Has no fixed default: Read derives one from the zone's place on the road.
    /// </summary>
    public float impactDistance;
    public int rail = 1;
    public float height = 90f;
    public bool spawnMines = true;
    public float radioMinesSwapn = 12f;
    public float maxCountCreateMines = 5f;
    public float meteoriteSpeed = 100f;

    public static MeteoriteZoneSettings Read(ContentObject p, TrackZone zone, float roadLength)
    {
        ArgumentNullException.ThrowIfNull(p);
        ArgumentNullException.ThrowIfNull(zone);
        var s = new MeteoriteZoneSettings();
        // Left out, the impact falls 150 past the zone's end: a zone at 200 with length 50 gives
        // 400.
        s.impactDistance = p.GetFloat("impactDistance", zone.distance + zone.length + 150f, -float.MaxValue, float.MaxValue);
        // Written as a negated comparison so that NaN is refused too. The derived default is
        // checked as well: on a road of 1000, a zone at 900 with length 50 yields 1100 and throws
        // unless the content gives a nearer distance.
        if (!(s.impactDistance > zone.distance) || s.impactDistance > roadLength)
        {
            throw p.Error("impactDistance", "must lie ahead of the zone and on the road");
        }
        s.rail = p.GetInt("rail", s.rail, 0, 2);
        s.height = p.GetFloat("height", s.height, 0f, 1000f);
        s.spawnMines = p.GetBool("spawnMines", s.spawnMines);
        s.radioMinesSwapn = p.GetFloat("radioMinesSwapn", s.radioMinesSwapn, 0f, 200f);
        s.maxCountCreateMines = p.GetFloat("maxCountCreateMines", s.maxCountCreateMines, 0f, 100f);
        s.meteoriteSpeed = p.GetFloat("meteoriteSpeed", s.meteoriteSpeed, 1f, 10000f);
        return s;
    }
}

/// <summary>An "obstacle" zone: roadworks closing one lane.</summary>
public sealed class RoadworksZoneSettings
{
    public int rail = 1;

    public static RoadworksZoneSettings Read(ContentObject p, TrackZone zone, float roadLength) => new() { rail = p.GetInt("rail", 1, 0, 2) };
}
