using Laneweaver.Gameplay.Content;
using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Menus;
using Laneweaver.Gameplay.Pilot;
using Laneweaver.Gameplay.Riding;
using Laneweaver.Gameplay.Scenes;

namespace Laneweaver.Gameplay.Tests.Race;

/// <summary>A whole race headless: the managers, the level catalogue's flow, and the autopilot at the keys.</summary>
internal static class RaceRunner
{
    public const float DT = 1f / 60f;

    public sealed record Result(GameStatus state, float raced, int timeLeftMs, int frames, string[] scenes, int peakTraffic);

    /// <summary>Managers and scenes from the shipped content, the race of the level started through the catalogue.</summary>
    public static void Start(string level, int seed, Func<int, float>? frameTime = null, bool sounds = false)
    {
        Level[] levels = LevelCatalogue.Load();
        RaceScenes.RegisterAll(levels);
        StartupScene.RegisterScreens();
        StatsUI.Reset();
        Bootstrap.CreateManagers(levels, sounds ? AudioContent.Load() : null);
        GameLoop.Tick(DT);
        Random.InitState(seed);
        LevelManager.LoadLevel(level);
        int frames = 0;
        while (!(SceneManager.IsLoaded(LevelManager.IN_GAME_SCENE) && Player.Instance is not null && Game.isPlaying))
        {
            LevelManager.CurrentLoad?.WaitUntilPrepared(TimeSpan.FromSeconds(30));
            GameLoop.Tick(frameTime?.Invoke(frames) ?? DT);
            Assert.True(++frames < 600, "The race never started: " + string.Join(", ", SceneManager.LoadedSceneNames()));
        }
    }

    /// <summary>
    /// Frame times as a window under load gives them, from 1/75 s to 1/20 s, the same sequence for
    /// the same seed: the autopilot may not count on the frames a fixed step would give it.
    /// </summary>
    public static Func<int, float> Jittered(int seed)
    {
        uint state = (uint)seed * 2654435761u + 12345u;
        return _ =>
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return 1f / 75f + (1f / 20f - 1f / 75f) * ((state & 0xffffff) / (float)0x1000000);
        };
    }

    /// <summary>Drives until the race ends (or the frame cap); returns how it ended.</summary>
    public static Result Drive(Autopilot pilot, int maxFrames, Func<int, float>? frameTime = null, Action<int, float>? trace = null)
    {
        int frames = 0;
        int peak = 0;
        while (Game.status is GameStatus.Playing or GameStatus.Paused && frames < maxFrames)
        {
            float dt = frameTime?.Invoke(frames) ?? DT;
            pilot.Drive(dt);
            GameLoop.Tick(dt);
            trace?.Invoke(frames, dt);
            frames++;
            peak = Math.Max(peak, Laneweaver.Gameplay.Traffic.GameObstacle.onStage.Count);
        }
        return new Result(Game.status, Game.transcurrentTime, Game.TimeElapsedInMilliseconds, frames, SceneManager.LoadedSceneNames(), peak);
    }
}
