using System.Diagnostics;

namespace Laneweaver.Platform;

/// <summary>The frame clock. Advanced only by <see cref="GameLoop.Tick"/>.</summary>
public static class Time
{
    static readonly Stopwatch s_wall = Stopwatch.StartNew();

    /// <summary>Scaled duration of the current frame in seconds (the fixed step inside physics callbacks).</summary>
    public static float deltaTime { get; internal set; }

    public static float unscaledDeltaTime { get; private set; }

    /// <summary>Scaled game time since the loop started.</summary>
    public static float time { get; private set; }

    public static float unscaledTime { get; private set; }

    /// <summary>Game time when the last single scene load was activated.</summary>
    public static float timeSinceLevelLoad => time - s_levelLoadTime;

    public static int frameCount { get; private set; }

    public static float realtimeSinceStartup => (float)s_wall.Elapsed.TotalSeconds;

    public static float fixedDeltaTime { get; set; } = 1f / 60f;

    public static float timeScale
    {
        get => s_timeScale;
        set => s_timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    static float s_timeScale = 1f;
    static float s_levelLoadTime;

    internal static void BeginFrame(float dt)
    {
        if (dt < 0f || float.IsNaN(dt))
        {
            dt = 0f;
        }
        frameCount++;
        unscaledDeltaTime = dt;
        unscaledTime += dt;
        deltaTime = dt * s_timeScale;
        time += deltaTime;
    }

    /// <summary>
    /// Sets the game clock and its unscaled twin to times they had before (a replayed race starts
    /// from the clocks its recording began with, so its waits and double taps end in the same
    /// frames); routines waiting on game seconds keep the time they have left.
    /// </summary>
    public static void Restore(float gameTime, float unscaledGameTime)
    {
        if (!float.IsFinite(gameTime) || !float.IsFinite(unscaledGameTime))
        {
            return;
        }
        unscaledTime = unscaledGameTime;
        float delta = gameTime - time;
        time = gameTime;
        s_levelLoadTime += delta;
        Runtime.ShiftGameWaits(delta);
    }

    internal static void MarkLevelLoaded() => s_levelLoadTime = time;

    internal static void Reset()
    {
        deltaTime = 0f;
        unscaledDeltaTime = 0f;
        time = 0f;
        unscaledTime = 0f;
        frameCount = 0;
        s_timeScale = 1f;
        s_levelLoadTime = 0f;
        fixedDeltaTime = 1f / 60f;
    }
}
