using Laneweaver.Gameplay.Core;

namespace Laneweaver.Gameplay.Replays;

/// <summary>Where the rider's bike was at one moment of race time: the ghost rides these.</summary>
public readonly record struct ReplayPose(float time, Vector3 position, Quaternion rotation, Quaternion lean);

/// <summary>
/// Everything a race ran on, enough to run it again: the build and content it ran with, the
/// level, the bike as it was set up, the state the race's clocks and random numbers started
/// from, and each frame's time, tilt and rider actions; with the bike's poses for the ghost and
/// how the race ended, to show before it is watched.
/// </summary>
public sealed class ReplayData
{
    /// <summary>The game build and the content it ran with; another of either may run differently.</summary>
    public string gameVersion = "";
    public byte[] contentHash = [];

    public string level = "";
    public int bike;
    public int engine;
    public int jump;
    public int nitro;
    public int shield;
    public int helmet;
    public int paint;
    public int character;

    /// <summary>
    /// The whole profile as the race began (JSON): the level's records decide how many pickups
    /// lie on the road, the helmet the health, and so on, so a replay starts from it.
    /// </summary>
    public string profile = "";

    /// <summary>Preferences that shape the race itself (the HUD in use), by key; -1 where unset.</summary>
    public (string key, int value)[] racePrefs = [];

    /// <summary>The state of the random numbers, the game clocks and the physics clock when the race took over.</summary>
    public Random.State random;
    public float clock;
    public float unscaledClock;
    public float physicsClock;

    /// <summary>The window's shape while recording (width over height).</summary>
    public float aspect;

    // ---- How it ended ----
    public int endState;
    public float raced;
    public int money;
    public int combo;
    public int crashes;
    public int closePasses;

    // ---- Frames ----
    public float[] dt = [];
    public float[] tilt = [];
    public uint[] actions = [];

    public ReplayPose[] poses = [];

    public int FrameCount => dt.Length;

    /// <summary>Seconds of frames in the file, pauses included.</summary>
    public double Duration
    {
        get
        {
            double s = 0;
            for (int i = 0; i < dt.Length; i++)
            {
                s += dt[i];
            }
            return s;
        }
    }

    /// <summary>The race reached the finish.</summary>
    public bool Finished => endState == (int)GameStatus.LevelDone;
}
