namespace Laneweaver.Platform;

/// <summary>
/// The ears for 3D sounds. The most recently enabled listener is the one heard; with none, 3D
/// sources play as 2D. The static volume and pause act on everything the mixer renders.
/// </summary>
public sealed class AudioListener : Behaviour
{
    static readonly List<AudioListener> s_enabled = new(4);
    static float s_volume = 1f;

    /// <summary>Master volume after the mixer, 0..1.</summary>
    public static float volume
    {
        get => s_volume;
        set => s_volume = float.IsNaN(value) ? s_volume : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Holds every source except those that ignore the listener pause.</summary>
    public static bool pause { get; set; }

    /// <summary>The listener being heard, or null.</summary>
    public static AudioListener? active => s_enabled.Count == 0 ? null : s_enabled[^1];

    protected override void OnEnable()
    {
        s_enabled.Remove(this);
        s_enabled.Add(this);
    }

    protected override void OnDisable() => s_enabled.Remove(this);

    protected override void OnDestroy() => s_enabled.Remove(this);

    internal static void Reset()
    {
        s_enabled.Clear();
        s_volume = 1f;
        pause = false;
    }
}
