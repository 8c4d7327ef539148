using Laneweaver.Gameplay.Core;

namespace Laneweaver.Gameplay.Hud;

/// <summary>
/// Which race HUD a race gets: the level's own (content), unless the player's setting names one.
/// Read when the race's HUD is built, so a change shows from the next race on.
/// </summary>
public static class RaceHudChoice
{
    /// <summary>Preference: 0 the level's HUD, 1 always the classic HUD, 2 always the widget HUD.</summary>
    public const string KEY = "RaceHud";

    public const int AUTO = 0;
    public const int CLASSIC = 1;
    public const int WIDGET = 2;

    /// <summary>The setting; a stored value that is none of the three reads as the level's choice.</summary>
    public static int Setting
    {
        get
        {
            int v = PlayerPrefs.GetInt(KEY, AUTO);
            if (v is AUTO or CLASSIC or WIDGET)
            {
                return v;
            }
            Log.Warning($"The setting \"{KEY}\" = {v} is not 0, 1 or 2; the level's HUD is used.");
            return AUTO;
        }
        set => PlayerPrefs.SetInt(KEY, value is CLASSIC or WIDGET ? value : AUTO);
    }

    /// <summary>The HUD for a level under a setting.</summary>
    public static RaceHud For(RaceHud level, int setting) => setting switch
    {
        CLASSIC => RaceHud.Classic,
        WIDGET => RaceHud.Widget,
        _ => level,
    };

    /// <summary>The HUD for the level being raced now.</summary>
    public static RaceHud Current => For(LevelManager.CurrentLevel.hud, Setting);
}
