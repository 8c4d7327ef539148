namespace Laneweaver.Gameplay.Track;

/// <summary>The zone kinds a track may hold; each belongs to the subsystem that reacts to it.</summary>
public static class TrackZoneKinds
{
    public const string CAMERA = "camera";
    public const string CAMERA_FOV = "cameraFov";
    public const string CAMERA_ROTATION = "cameraRotation";
    public const string SPAWNER = "spawner";
    public const string POSTER = "poster";
    public const string AMBIENT = "ambient";
    public const string JUMP = "jump";
    public const string METEORITE = "meteorite";
    public const string KILL = "kill";
    public const string KILL_SWITCH = "killSwitch";
    public const string DISABLE_AI = "disableAI";
    public const string DISABLE_AGENT = "disableAgent";
    public const string OBSTACLE = "obstacle";
    public const string ITEMS = "items";
    public const string PROPS = "props";

    public static readonly string[] All =
    [
        CAMERA, CAMERA_FOV, CAMERA_ROTATION, SPAWNER, POSTER, AMBIENT, JUMP, METEORITE, KILL, KILL_SWITCH, DISABLE_AI, DISABLE_AGENT, OBSTACLE, ITEMS, PROPS,
    ];

    public static bool IsKnown(string kind) => Array.IndexOf(All, kind) >= 0;
}
