/*
 * Gathers the race's closing figures into RunReport, reading the game state, the rider's
 * components and the process, with zeros for a missing rider, stats or profile.
 */
using System.Diagnostics;
using Laneweaver.Game.Core;
using Laneweaver.Game.Profile;

namespace Laneweaver.Game.Hud;

/// <summary>The race's figures for the run report: level, state, times, money, health, crashes, marks and peak memory.</summary>
public static class RaceSummary
{
    public static void Report()
    {
        RunReport.Set("levelName", LevelManager.CurrentLevel.levelName);
        RunReport.Set("raceState", Core.Game.status.ToString());
        RunReport.Set("timeRaced", Math.Round(Core.Game.transcurrentTime, 2));
        // A clock below zero reports 0; 83456 ms becomes 83.46 seconds.
        RunReport.Set("timeLeft", Math.Round(Math.Max(0, Core.Game.TimeElapsedInMilliseconds) / 1000.0, 2));
        Player.Player? p = Player.Player.Instance;
        RunReport.Set("money", (long)(p?.GetComponent<MoneyManager>()?.MoneyInGame ?? 0));
        RunReport.Set("health", Math.Round(p?.GetComponent<Player.PlayerShield>()?.Health ?? 0f, 3));
        RunReport.Set("crashes", (long)(Component.FindObjectOfType<Player.Stats>()?.CountCrash ?? 0));
        // The instance is checked first, so Skulls is not read without a profile.
        RunReport.Set("skulls", (long)(GamePrefs.Instance is null ? 0 : GamePrefs.Skulls));
        using var self = Process.GetCurrentProcess();
        // Bytes over 1024 squared: 157286400 gives 150.
        RunReport.Set("peakWorkingSetMb", Math.Round(self.PeakWorkingSet64 / (1024.0 * 1024.0), 1));
    }
}
