/*
 * Holds only compile-time constants, all but one copied from GoogleIDS, so a changed identifier
 * there reaches users of these names when they are rebuilt.
 */
namespace Laneweaver.Gameplay.Profile;

/// <summary>The level-unlock achievement identifiers (the same values as in <see cref="GoogleIDS"/>).</summary>
public static class GPGSIds
{
    /// <summary>
    /// A literal of its own, not a reference to GoogleIDS: an edit there does not reach it.
    /// </summary>
    public const string achievement_red_desert = "laneweaver.red_desert";
    public const string achievement_silent_night = GoogleIDS.achievement_silent_night;
    public const string achievement_water__sun = GoogleIDS.achievement_water__sun;
    public const string achievement_cosmo = GoogleIDS.achievement_cosmo;
    public const string achievement_black_coyote = GoogleIDS.achievement_black_coyote;
    public const string achievement_sea_breeze = GoogleIDS.achievement_sea_breeze;
    public const string achievement_snow_white = GoogleIDS.achievement_snow_white;
    public const string achievement_jazz_session = GoogleIDS.achievement_jazz_session;
}
