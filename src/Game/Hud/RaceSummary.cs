/*
 * Copies the race's state into RunReport under fixed keys, read when called from static state, the
 * rider's components and a scene search; a missing rider, component or GamePrefs gives 0 instead
 * of stopping the report.
 */
using System.Diagnostics;
using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Profile;
using Laneweaver.Gameplay.Riding;

namespace Laneweaver.Gameplay.Hud;

/// <summary>The race's figures for the run report: level, state, times, money, health, crashes, marks and peak memory.</summary>
public static class RaceSummary
{
    public static void Report()
    {
        RunReport.Set("levelName", LevelManager.CurrentLevel.levelName);
        RunReport.Set("raceState", Game.status.ToString());
        RunReport.Set("timeRaced", Math.Round(Game.transcurrentTime, 2));
        // A clock below zero reports as 0; 9400 ms gives 9.4.
        RunReport.Set("timeLeft", Math.Round(Math.Max(0, Game.TimeElapsedInMilliseconds) / 1000.0, 2));
        Player? p = Player.Instance;
        RunReport.Set("money", (long)(p?.GetComponent<MoneyManager>()?.MoneyInGame ?? 0));
        RunReport.Set("health", Math.Round(p?.GetComponent<PlayerShield>()?.Health ?? 0f, 3));
        RunReport.Set("crashes", (long)(Component.FindObjectOfType<Stats>()?.CountCrash ?? 0));
        RunReport.Set("skulls", (long)(GamePrefs.Instance is null ? 0 : GamePrefs.Skulls));
        using var self = Process.GetCurrentProcess();
        // The peak covers the process's whole life, not this race alone; 157286400 bytes gives
        // 150.
        RunReport.Set("peakWorkingSetMb", Math.Round(self.PeakWorkingSet64 / (1024.0 * 1024.0), 1));
    }
}
