/*
 * Maps a level theme to the fixed look of its surroundings: sky, fog, lights, ground, relief and
 * asphalt. For builds a fresh instance on each call, and C turns its three colour channels into an
 * opaque colour. Nothing is cached, so a caller that changes the public fields alters only its own
 * copy. A theme added to the enum needs its own arm in the switch, or it gets the night look.
 */
using Laneweaver.Game.Core;
using Laneweaver.Game.Content;

namespace Laneweaver.Game.Road;

/// <summary>Colours, light and prop choices of a theme.</summary>
public sealed class TrackThemeStyle
{
    /// <summary>
    /// The theme the values were made for. It differs from the one asked for when For falls back,
    /// because that arm writes CityNight here.
    /// </summary>
    public LevelTheme theme;
    /// <summary>
    /// Set only by the fallback arm; the four daytime arms leave it at false.
    /// </summary>
    public bool night;
    public Vector4 sky;
    public Vector4 skyHorizon;
    public Vector4 fog;
    /// <summary>
    /// Each arm keeps this below fogEnd. The night arm has the closest fog, from 60 to 550; Ocean
    /// has the farthest, from 200 to 1100.
    /// </summary>
    public float fogStart;
    public float fogEnd;
    public Vector4 ambient;
    public Vector4 sun;
    public float sunIntensity;
    /// <summary>Sun pitch and yaw in degrees.</summary>
    public Vector2 sunAngles;
    public Vector4 groundNear;
    public Vector4 groundFar;
    /// <summary>Height of the far relief (dunes, snow fields, hills).</summary>
    public float relief;
    /// <summary>Asphalt tint and speckle of the generated road texture.</summary>
    public Vector4 asphalt;

    /// <summary>
    /// The discard arm serves CityNight and also any value without an arm, so an unknown theme
    /// gives a usable style and not an exception.
    /// </summary>
    public static TrackThemeStyle For(LevelTheme theme) => theme switch
    {
        LevelTheme.Desert => new TrackThemeStyle
        {
            theme = theme,
            sky = C(0.42f, 0.62f, 0.9f), skyHorizon = C(0.93f, 0.82f, 0.62f), fog = C(0.9f, 0.8f, 0.62f), fogStart = 150f, fogEnd = 900f,
            ambient = C(0.55f, 0.48f, 0.4f), sun = C(1f, 0.93f, 0.78f), sunIntensity = 1.2f, sunAngles = new Vector2(45f, 30f),
            groundNear = C(0.86f, 0.7f, 0.45f), groundFar = C(0.8f, 0.6f, 0.38f), relief = 14f, asphalt = C(0.36f, 0.34f, 0.32f),
        },
        LevelTheme.Ocean => new TrackThemeStyle
        {
            theme = theme,
            sky = C(0.3f, 0.58f, 0.95f), skyHorizon = C(0.75f, 0.88f, 1f), fog = C(0.72f, 0.85f, 0.97f), fogStart = 200f, fogEnd = 1100f,
            ambient = C(0.45f, 0.52f, 0.6f), sun = C(1f, 0.97f, 0.9f), sunIntensity = 1.1f, sunAngles = new Vector2(50f, -40f),
            groundNear = C(0.35f, 0.6f, 0.3f), groundFar = C(0.28f, 0.5f, 0.25f), relief = 10f, asphalt = C(0.33f, 0.33f, 0.35f),
        },
        LevelTheme.Snow => new TrackThemeStyle
        {
            theme = theme,
            sky = C(0.62f, 0.72f, 0.85f), skyHorizon = C(0.88f, 0.91f, 0.95f), fog = C(0.86f, 0.89f, 0.94f), fogStart = 80f, fogEnd = 600f,
            ambient = C(0.6f, 0.64f, 0.72f), sun = C(0.95f, 0.96f, 1f), sunIntensity = 0.9f, sunAngles = new Vector2(30f, 120f),
            groundNear = C(0.93f, 0.95f, 0.98f), groundFar = C(0.85f, 0.89f, 0.95f), relief = 28f, asphalt = C(0.3f, 0.31f, 0.33f),
        },
        LevelTheme.City => new TrackThemeStyle
        {
            theme = theme,
            sky = C(0.5f, 0.66f, 0.88f), skyHorizon = C(0.82f, 0.84f, 0.86f), fog = C(0.75f, 0.78f, 0.82f), fogStart = 150f, fogEnd = 900f,
            ambient = C(0.5f, 0.5f, 0.52f), sun = C(1f, 0.96f, 0.88f), sunIntensity = 1f, sunAngles = new Vector2(55f, 60f),
            groundNear = C(0.45f, 0.45f, 0.44f), groundFar = C(0.38f, 0.4f, 0.38f), relief = 0f, asphalt = C(0.3f, 0.3f, 0.31f),
        },
        _ => new TrackThemeStyle
        {
            theme = LevelTheme.CityNight,
            night = true,
            sky = C(0.02f, 0.03f, 0.08f), skyHorizon = C(0.1f, 0.08f, 0.16f), fog = C(0.05f, 0.05f, 0.1f), fogStart = 60f, fogEnd = 550f,
            ambient = C(0.16f, 0.17f, 0.24f), sun = C(0.5f, 0.55f, 0.8f), sunIntensity = 0.25f, sunAngles = new Vector2(60f, -30f),
            groundNear = C(0.14f, 0.14f, 0.16f), groundFar = C(0.1f, 0.1f, 0.12f), relief = 0f, asphalt = C(0.2f, 0.2f, 0.22f),
        },
    };

    /// <summary>
    /// Alpha is fixed at 1, so a colour that must be see-through cannot be made with this helper.
    /// </summary>
    static Vector4 C(float r, float g, float b) => new(r, g, b, 1f);
}
