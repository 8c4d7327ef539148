namespace Laneweaver.Gameplay.Replays;

/// <summary>What the race scene tells the replays as it is built.</summary>
public static class RaceReplays
{
    /// <summary>
    /// Calls <see cref="Building"/> when the race scene being built takes over: after the old
    /// scenes went (their objects may still draw numbers as they go) and before any object of the
    /// race wakes.
    /// </summary>
    public static void WhenActive(Scene scene)
    {
        Action<Scene, Scene>? once = null;
        once = (_, next) =>
        {
            SceneManager.activeSceneChanged -= once;
            if (next == scene)
            {
                Building(scene.name);
            }
        };
        SceneManager.activeSceneChanged += once;
    }

    /// <summary>
    /// A race scene is about to be built, before anything in it draws a random number or reads
    /// the clock: a replay puts back the state its recording began from; otherwise the recording starts.
    /// </summary>
    public static void Building(string level)
    {
        if (ReplaySession.Active)
        {
            ReplaySession.RaceBuilding();
            return;
        }
        ReplayRecorder.RaceBuilding(level);
        GhostRider.CreateFor(level);
    }

    /// <summary>Forgets every recording, replay and kept file list (a fresh process).</summary>
    public static void Reset()
    {
        ReplaySession.Reset();
        ReplayRecorder.Reset();
        ReplayStore.Reset();
        GhostRider.Reset();
    }
}
