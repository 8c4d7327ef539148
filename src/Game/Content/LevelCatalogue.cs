/*
 * Turns the JSON level list into an array of Level objects, stopping with a ContentException at
 * the first rule broken. Load, Parse and GameContent.Load each open a document and hand its root
 * to Read, which holds the checks. Order in the file matters: a level's index decides how many
 * marks can be asked for to unlock it. Whether a level's track exists and matches its theme is
 * checked later, in GameContent.ReadTracks.
 */
using Laneweaver.Gameplay.Audio;
using Laneweaver.Gameplay.Core;

namespace Laneweaver.Gameplay.Content;

/// <summary>Reads and checks the level list (content/levels.json).</summary>
public static class LevelCatalogue
{
    public const string FILE = "levels.json";

    /// <summary>Marks a level can give (combo, time, coin).</summary>
    public const int MARKS_PER_LEVEL = 3;

    /// <summary>
    /// Scene names that no level may take; the comparison is exact, so a name differing only in
    /// case passes.
    /// </summary>
    static readonly string[] s_reservedNames =
    [
        LevelManager.HOME_SCENE, LevelManager.LEVEL_SCENE, LevelManager.STORE_SCENE, LevelManager.LOADING_SCENE,
        LevelManager.IN_GAME_SCENE, LevelManager.STATS_SCENE, LevelManager.CONFIGURATION_SCENE,
    ];

    /// <summary>Loads the list from the content folder; throws <see cref="ContentException"/> when it is missing or wrong.</summary>
    public static Level[] Load()
    {
        using ContentDocument doc = ContentDocument.Load(FILE);
        return Read(doc.Root);
    }

    /// <summary>Reads a text as the level list (tests).</summary>
    public static Level[] Parse(string text)
    {
        using ContentDocument doc = ContentDocument.Parse(ContentPaths.Display(FILE), text);
        return Read(doc.Root);
    }

    /// <summary>
    /// Works on a document its caller owns and disposes, so the array is filled completely before
    /// returning.
    /// </summary>
    internal static Level[] Read(ContentObject root)
    {
        ContentArray list = root.GetArray("levels");
        root.Done();
        if (list.Count == 0)
        {
            throw list.Error("must hold at least one level");
        }
        var levels = new Level[list.Count];
        for (int i = 0; i < levels.Length; i++)
        {
            ContentObject o = list.Object(i);
            var level = new Level
            {
                levelName = o.GetId("levelName"),
                maxTime = o.GetInt("maxTime", min: 1),
                isNight = o.GetBool("isNight", false),
                minCombo = o.GetInt("minCombo", 0, min: 0),
                minCoins = o.GetInt("minCoins", 0, min: 0),
                minTime = o.GetFloat("minTime", 0f, min: 0f),
                unblockSkulls = o.GetInt("unblockSkulls", 0, min: 0),
                disableEnemyAI = o.GetBool("disableEnemyAI", false),
                maxAttempts = o.GetInt("maxAttempts", 0, min: 0),
                musicEvent = o.GetEnum("musicEvent", MusicManager.MusicEvents.None, MusicManager.MusicEvents.Count),
                track = o.GetId("track"),
                theme = o.GetEnum<LevelTheme>("theme"),
                hud = o.GetEnum<RaceHud>("hud", RaceHud.Classic),
            };
            o.Done();
            if (Array.IndexOf(s_reservedNames, level.levelName) >= 0)
            {
                throw o.Error("levelName", $"'{level.levelName}' is the name of a screen");
            }
            // Only entries before i are filled; going further would meet null slots.
            for (int j = 0; j < i; j++)
            {
                if (levels[j].levelName == level.levelName)
                {
                    throw o.Error("levelName", $"'{level.levelName}' is already the name of {list.PathAt(j)}");
                }
            }
            // Equal times pass, and an omitted minTime is 0, below the smallest maxTime of 1.
            if (level.minTime > level.maxTime)
            {
                throw o.Error("minTime", "must not exceed maxTime");
            }
            // With 3 marks per level, the first level (i = 0) must ask for 0 and the third (i = 2)
            // for at most 6.
            if (level.unblockSkulls > MARKS_PER_LEVEL * i)
            {
                throw o.Error("unblockSkulls", $"can never be met: the levels before it give {MARKS_PER_LEVEL * i} marks");
            }
            levels[i] = level;
        }
        return levels;
    }
}
