using Laneweaver.Gameplay.Content;
using Laneweaver.Gameplay.Items;
using Laneweaver.Gameplay.Traffic;

namespace Laneweaver.Gameplay.Track;

/// <summary>
/// The zone kinds a track may hold; each belongs to the subsystem that reacts to it, which also
/// reads the kind's "params" into its settings. Kinds without a reader take no params.
/// </summary>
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
    public const string HINT = "hint";

    /// <summary>Reads a zone's params (every member read, so unknown keys are refused after); roadLength is the track's.</summary>
    public delegate object? ParamsReader(ContentObject parameters, TrackZone zone, float roadLength);

    static readonly (string kind, ParamsReader? read)[] s_kinds =
    [
        (CAMERA, CameraZoneSettings.Read),
        (CAMERA_FOV, CameraFovZoneSettings.Read),
        (CAMERA_ROTATION, CameraRotationZoneSettings.Read),
        (SPAWNER, TrafficTable.Read),
        (POSTER, PosterZoneSettings.Read),
        (AMBIENT, null),
        (JUMP, JumpZoneSettings.Read),
        (METEORITE, MeteoriteZoneSettings.Read),
        (KILL, null),
        (KILL_SWITCH, null),
        (DISABLE_AI, null),
        (DISABLE_AGENT, null),
        (OBSTACLE, RoadworksZoneSettings.Read),
        (ITEMS, ItemZoneSettings.Read),
        (PROPS, PropZoneSettings.Read),
        (HINT, Core.TutorialHintSettings.Read),
    ];

    public static readonly string[] All = Array.ConvertAll(s_kinds, k => k.kind);

    public static bool IsKnown(string kind) => Array.IndexOf(All, kind) >= 0;

    /// <summary>The kind's settings read from its params (an empty object when the zone has none).</summary>
    public static object? ReadParams(string kind, ContentObject parameters, TrackZone zone, float roadLength)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        int i = Array.IndexOf(All, kind);
        if (i < 0)
        {
            throw new ArgumentException($"unknown zone kind '{kind}'", nameof(kind));
        }
        object? settings = s_kinds[i].read?.Invoke(parameters, zone, roadLength);
        parameters.Done();
        return settings;
    }
}
