namespace Laneweaver.Platform;

/// <summary>
/// A games-service client: sign-in, achievements, a leaderboard and the achievements screen.
/// Callbacks report success; they may run at once or later on the main thread.
/// </summary>
public interface IGamesService
{
    /// <summary>Whether a user is signed in.</summary>
    bool isAuthenticated { get; }

    /// <summary>Extra diagnostics in the log.</summary>
    bool debugLog { get; set; }

    /// <summary>Sets the client up with its default configuration.</summary>
    void Initialize();

    /// <summary>Makes this client the platform's active social service.</summary>
    void Activate();

    /// <summary>Signs the local user in; silent sign-in never shows anything to the player.</summary>
    void Authenticate(bool silent, Action<bool> done);

    void SignOut();

    /// <summary>Reports progress in percent; 100 unlocks.</summary>
    void ReportProgress(string achievementId, double percent, Action<bool> done);

    void IncrementAchievement(string achievementId, int steps, Action<bool> done);

    void ReportScore(long score, string leaderboardId, Action<bool> done);

    /// <summary>Opens the achievements screen.</summary>
    void ShowAchievementsUI();

    /// <summary>Every achievement the service knows of, with its progress.</summary>
    IReadOnlyList<AchievementState> achievements { get; }
}
