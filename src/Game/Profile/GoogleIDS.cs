/*
 * Pairs achievement ids with the titles a player reads, so code that refers to an achievement can
 * use a compile-checked constant instead of a typed string. Each constant declared here also
 * appears once in the Titles table, which additionally takes the Red Desert id from GPGSIds.
 * Nothing links the two at compile time: a constant added without a row in the table still builds,
 * but has no title there. Because these are const values, an assembly that uses one carries its
 * own copy and must be rebuilt after a change.
 */
namespace Laneweaver.Gameplay.Profile;

/// <summary>Achievement identifiers of the games service (issued for this app; the desktop service uses these names).</summary>
public static class GoogleIDS
{
    public const string achievement_silent_night = "laneweaver.silent_night";
    /// <summary>
    /// The double underscore exists only in the C# name; the id has a single one and the title
    /// reads "Water &amp; Sun", so none of the three can be computed from another.
    /// </summary>
    public const string achievement_water__sun = "laneweaver.water_sun";
    public const string achievement_cosmo = "laneweaver.cosmo";
    public const string achievement_black_coyote = "laneweaver.black_coyote";
    public const string achievement_sea_breeze = "laneweaver.sea_breeze";
    public const string achievement_snow_white = "laneweaver.snow_white";
    public const string achievement_jazz_session = "laneweaver.jazz_session";
    public const string achievement_safe_driver = "laneweaver.safe_driver";
    public const string achievement_crash_dummy = "laneweaver.crash_dummy";
    public const string achievement_collector = "laneweaver.collector";
    public const string achievement_rebel_way = "laneweaver.rebel_way";
    public const string achievement_super_collector = "laneweaver.super_collector";
    /// <summary>
    /// The combo ids carry a "combo_" prefix that the constant names lack: achievement_10x holds
    /// "laneweaver.combo_10x", while its title is plain "10x".
    /// </summary>
    public const string achievement_10x = "laneweaver.combo_10x";
    public const string achievement_25x = "laneweaver.combo_25x";
    public const string achievement_50x = "laneweaver.combo_50x";
    /// <summary>
    /// Here the id follows the pattern of the other combo ids and leaves out "super", which only
    /// the constant's name and the title "100x Super Combo" contain.
    /// </summary>
    public const string achievement_100x__super_combo = "laneweaver.combo_100x";
    public const string achievement_acceleration = "laneweaver.acceleration";
    public const string achievement_no_nos = "laneweaver.no_nos";
    public const string achievement_straight_shot = "laneweaver.straight_shot";
    public const string achievement_smooth_operator = "laneweaver.smooth_operator";
    public const string achievement_by_a_hair = "laneweaver.by_a_hair";
    public const string achievement_hardheaded = "laneweaver.hardheaded";
    public const string achievement_millionaire = "laneweaver.millionaire";
    public const string achievement_penniless = "laneweaver.penniless";
    public const string achievement_tough_guy = "laneweaver.tough_guy";

    /// <summary>Every achievement with the title the achievements screen shows (the level ones included).</summary>
    internal static readonly (string id, string title)[] Titles =
    [
        (GPGSIds.achievement_red_desert, "Red Desert"),
        (achievement_silent_night, "Silent Night"),
        (achievement_water__sun, "Water & Sun"),
        (achievement_cosmo, "Cosmo"),
        (achievement_black_coyote, "Black Coyote"),
        (achievement_sea_breeze, "Sea Breeze"),
        (achievement_snow_white, "Snow White"),
        (achievement_jazz_session, "Jazz Session"),
        (achievement_safe_driver, "Safe Driver"),
        (achievement_crash_dummy, "Crash Dummy"),
        (achievement_collector, "Collector"),
        (achievement_rebel_way, "Rebel Way"),
        (achievement_super_collector, "Super Collector"),
        (achievement_10x, "10x"),
        (achievement_25x, "25x"),
        (achievement_50x, "50x"),
        (achievement_100x__super_combo, "100x Super Combo"),
        (achievement_acceleration, "Acceleration"),
        (achievement_no_nos, "No NOS"),
        (achievement_straight_shot, "Straight Shot"),
        (achievement_smooth_operator, "Smooth Operator"),
        (achievement_by_a_hair, "By a Hair"),
        (achievement_hardheaded, "Hardheaded"),
        (achievement_millionaire, "Millionaire"),
        (achievement_penniless, "Penniless"),
        (achievement_tough_guy, "Tough Guy"),
    ];
}
