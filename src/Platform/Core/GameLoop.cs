namespace Laneweaver.Platform;

/// <summary>
/// One frame of the world, in a fixed order. Tests and benchmarks call <see cref="Tick"/> with a
/// fixed dt; the desktop calls it once per drawn frame. Each subsystem's step and reset live in
/// its own GameLoop.*.cs file as ordinary methods, so a missing one is a build error, never a
/// phase that silently stops running.
/// </summary>
public static partial class GameLoop
{
    const int MAX_PHYSICS_STEPS = 3;
    static float s_physicsAccumulator;

    /// <summary>Phase names of <see cref="PhaseTicks"/>, in frame order.</summary>
    public static readonly string[] PhaseNames = ["input", "scenes", "start", "physics", "update", "routines", "animation", "particles", "navigation", "lateUpdate", "visibility", "destroy", "audio"];

    /// <summary>When set, each phase's stopwatch ticks add up in <see cref="PhaseTicks"/> (benchmarks).</summary>
    public static bool ProfilePhases { get; set; }

    public static readonly long[] PhaseTicks = new long[13];

    /// <summary>Bytes allocated on the main thread per phase, with <see cref="ProfilePhases"/>.</summary>
    public static readonly long[] PhaseBytes = new long[13];

    static long s_mark;
    static long s_markBytes;

    static void Mark(int phase)
    {
        if (ProfilePhases)
        {
            long now = System.Diagnostics.Stopwatch.GetTimestamp();
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            PhaseTicks[phase] += now - s_mark;
            PhaseBytes[phase] += bytes - s_markBytes;
            s_mark = now;
            s_markBytes = bytes;
        }
    }

    /// <summary>How many fixed physics steps the last frame ran.</summary>
    public static int PhysicsStepsLastFrame { get; private set; }

    /// <summary>
    /// Who drives the frames besides the host: a recorder notes each frame's input, a replay
    /// gives the frame time and the input. Null when nobody does.
    /// </summary>
    public static IFrameDriver? FrameDriver { get; set; }

    /// <summary>Game time not yet stepped by physics (below one step): part of what a repeated race must start from.</summary>
    public static float PhysicsClock
    {
        get => s_physicsAccumulator;
        set => s_physicsAccumulator = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    public static void Tick(float dt)
    {
        IFrameDriver? driver = FrameDriver;
        if (driver is not null)
        {
            dt = driver.BeginFrame(dt);
        }
        if (ProfilePhases)
        {
            s_mark = System.Diagnostics.Stopwatch.GetTimestamp();
            s_markBytes = GC.GetAllocatedBytesForCurrentThread();
        }

        // 1. Input snapshot (the backend or a test filled Input before this call).
        Time.BeginFrame(dt);
        Input.BeginFrame();
        DispatchPointerEvents();
        driver?.InputReady();
        Mark(0);

        // 2. Scene work.
        SceneManager.ProcessRequests();
        Mark(1);

        // 3. Start.
        Runtime.RunStarts();
        Mark(2);

        // 4. Physics in fixed steps, with callbacks after each.
        float frameDelta = Time.deltaTime;
        s_physicsAccumulator += frameDelta;
        float step = Time.fixedDeltaTime;
        int steps = 0;
        while (s_physicsAccumulator >= step && steps < MAX_PHYSICS_STEPS)
        {
            Time.deltaTime = step;
            StepPhysics(step);
            s_physicsAccumulator -= step;
            steps++;
        }
        if (s_physicsAccumulator >= step)
        {
            // A long stall: drop the backlog rather than spiral.
            s_physicsAccumulator %= step;
        }
        Time.deltaTime = frameDelta;
        PhysicsStepsLastFrame = steps;
        Mark(3);

        // 5. Update.
        Runtime.RunUpdates();
        Mark(4);

        // 6. Timed routines.
        Runtime.RunCoroutines();
        Mark(5);

        // 7. Animators, particles, navigation agents.
        AdvanceAnimation(frameDelta);
        Mark(6);
        AdvanceParticles(frameDelta);
        Mark(7);
        UpdateNavigationAgents();
        Mark(8);

        // 8. LateUpdate.
        Runtime.RunLateUpdates();
        Mark(9);

        // 9. Visibility.
        UpdateVisibility();
        Mark(10);

        // 10. Deferred destruction.
        Runtime.ProcessDestroys();
        Mark(11);

        AdvanceAudio(Time.unscaledDeltaTime);
        Mark(12);
        FrameDriver?.EndFrame();
    }

    /// <summary>Drops every object, scene, routine and clock; scene registrations are kept if asked.</summary>
    public static void Reset(bool keepSceneRegistrations = false)
    {
        Runtime.Reset();
        SceneManager.Reset(keepSceneRegistrations);
        Time.Reset();
        Input.Reset();
        Application.Reset();
        s_physicsAccumulator = 0f;
        PhysicsStepsLastFrame = 0;
        FrameDriver = null;
        ResetPhysics();
        ResetNavigation();
        ResetAnimation();
        ResetParticles();
        ResetAudio();
        ResetRendering();
        ResetUi();
    }

    /// <summary>Ticks until the condition holds; fails after maxFrames so a stuck test can't hang.</summary>
    public static int TickUntil(Func<bool> condition, int maxFrames, float dt = 1f / 60f)
    {
        ArgumentNullException.ThrowIfNull(condition);
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return i;
            }
            Tick(dt);
        }
        if (condition())
        {
            return maxFrames;
        }
        throw new TimeoutException($"Condition not met within {maxFrames} frames.");
    }

    public static void TickFrames(int frames, float dt = 1f / 60f)
    {
        for (int i = 0; i < frames; i++)
        {
            Tick(dt);
        }
    }
}
