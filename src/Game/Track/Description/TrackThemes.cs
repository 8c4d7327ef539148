using Laneweaver.Gameplay.Content;
using Laneweaver.Gameplay.Core;

namespace Laneweaver.Gameplay.Track;

/// <summary>
/// The looks of each theme (sky, fog, light, ground, relief) from content/themes.json. Read once,
/// then shared by every track build, which may run on a worker thread.
/// </summary>
public static class TrackThemes
{
    public const string FILE = "themes.json";

    /// <summary>The style of a theme in the content loaded at start.</summary>
    public static TrackThemeStyle For(LevelTheme theme) => GameContent.Current.themes[(int)theme];

    /// <summary>Reads and checks the file now: every theme must be there, with every value.</summary>
    public static TrackThemeStyle[] Load()
    {
        using ContentDocument doc = ContentDocument.Load(FILE);
        return Read(doc.Root);
    }

    public static TrackThemeStyle[] Parse(string text)
    {
        using ContentDocument doc = ContentDocument.Parse(ContentPaths.Display(FILE), text);
        return Read(doc.Root);
    }

    internal static TrackThemeStyle[] Read(ContentObject root)
    {
        ContentObject themes = root.GetObject("themes");
        root.Done();
        LevelTheme[] all = Enum.GetValues<LevelTheme>();
        var styles = new TrackThemeStyle[all.Length];
        foreach (LevelTheme theme in all)
        {
            ContentObject o = themes.GetObject(theme.ToString());
            styles[(int)theme] = new TrackThemeStyle
            {
                theme = theme,
                night = o.GetBool("night"),
                sky = Colour(o, "sky"),
                skyHorizon = Colour(o, "skyHorizon"),
                fog = Colour(o, "fog"),
                fogStart = o.GetFloat("fogStart", min: 0f),
                fogEnd = o.GetFloat("fogEnd", min: 1f),
                ambient = Colour(o, "ambient"),
                sun = Colour(o, "sun"),
                sunIntensity = o.GetFloat("sunIntensity", min: 0f, max: 8f),
                sunAngles = new Vector2(o.GetFloat("sunPitch", min: -90f, max: 90f), o.GetFloat("sunYaw", min: -360f, max: 360f)),
                groundNear = Colour(o, "groundNear"),
                groundFar = Colour(o, "groundFar"),
                relief = o.GetFloat("relief", min: 0f, max: 100f),
                asphalt = Colour(o, "asphalt"),
            };
            if (styles[(int)theme].fogEnd <= styles[(int)theme].fogStart)
            {
                throw o.Error("fogEnd", "must lie beyond fogStart");
            }
            o.Done();
        }
        themes.Done();
        return styles;
    }

    /// <summary>A colour written "#RRGGBB".</summary>
    static Vector4 Colour(ContentObject o, string member)
    {
        uint rgb = o.GetRgb(member);
        return new Vector4(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, 1f);
    }
}
