using Laneweaver.Gameplay.Core;

namespace Laneweaver.Gameplay.Track;

/// <summary>Colours, light and relief of a theme (content/themes.json).</summary>
public sealed class TrackThemeStyle
{
    public LevelTheme theme;
    public bool night;
    public Vector4 sky;
    public Vector4 skyHorizon;
    public Vector4 fog;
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
}
