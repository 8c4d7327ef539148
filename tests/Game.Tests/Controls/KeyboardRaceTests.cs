/*
 * Rides five levels with three random seeds each, steered by a scripted player that acts only
 * through keys. Each case makes one Ride, which starts the race, lets the player and then the game
 * take turns frame by frame, and hands back the end state for the asserts.
 */
using Laneweaver.Gameplay.Controls;
using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Riding;

namespace Laneweaver.Gameplay.Tests.Controls;

/// <summary>A person at the keyboard with road assist finishes the levels in traffic, within their time, without scraping the barrier to a wreck.</summary>
public sealed class KeyboardRaceTests : GameTest
{
    public static TheoryData<string, int> Levels()
    {
        var data = new TheoryData<string, int>();
        foreach (string level in new[] { "DesertRun", "OceanDrive", "SnowPass", "CityRush", "NightCity" })
        {
            for (int seed = 1; seed <= 3; seed++)
            {
                data.Add(level, seed);
            }
        }
        return data;
    }

    /// <summary>
    /// Stops when the race leaves Playing and Paused, or 30 simulated seconds past the level's
    /// limit, so a ride that never ends fails instead of hanging: a maxTime of 60 gives 90 × 60 =
    /// 5400 frames.
    /// </summary>
    internal static (GameStatus state, float raced, KeyboardPlayer player, float health) Ride(string level, int seed, SteeringMode mode)
    {
        InputActions.Steering.Mode = mode;
        PlayerRace.Start(level, seed);
        int maxTime = LevelManager.CurrentLevel.maxTime;
        var player = new KeyboardPlayer();
        float health = 1f;
        for (int frame = 0; Game.status is GameStatus.Playing or GameStatus.Paused && frame < (maxTime + 30) * 60; frame++)
        {
            // Keys must change before the frame, whose mapper reads them ahead of the tick.
            player.Act(PlayerRace.DT);
            PlayerRace.Frame();
            // Keeps the last reading once the bike or its shield is gone.
            health = Player.Instance?.GetComponent<PlayerShield>()?.Health ?? health;
        }
        player.Release();
        return (Game.status, Game.transcurrentTime, player, health);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void RoadAssist_KeyboardPlayer_FinishesTheLevel(string level, int seed)
    {
        (GameStatus state, float raced, KeyboardPlayer player, float health) = Ride(level, seed, SteeringMode.Road);
        int maxTime = LevelManager.CurrentLevel.maxTime;
        Assert.True(state == GameStatus.LevelDone,
            $"{level} seed {seed}: {state} after {raced:0.0} s, health {health:0.00}, {player.BorderSeconds:0.0} s on the border, at {Player.Instance?.transform.position}");
        Assert.InRange(raced, 5f, maxTime);
        Assert.True(player.SteeredBorderSeconds < 0.5f, $"{player.SteeredBorderSeconds:0.0} s scraping the barrier, not pushed there by a crash");
        // Hold may let go 0.1 ms early, hence the tolerance; presses ended by Release are not
        // measured.
        Assert.True(player.ShortestPress >= KeyboardPlayer.MIN_PRESS - 1e-3f);
    }
}
