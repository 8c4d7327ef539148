namespace Laneweaver.Gameplay.Profile;

// The games-service side of the save store: sign-in and achievement reports. Every report is
// skipped while signed out; service failures are swallowed.
public static partial class SaveGame
{
    static readonly Action<bool> s_ignore = static _ => { };
    static readonly Action<bool> s_onSilentSignIn = static ok =>
    {
        if (ok)
        {
            Logged = true;
        }
    };
    static readonly Action<bool> s_onSignIn = static ok =>
    {
        if (ok)
        {
            Logged = true;
            PlayerPrefs.SetInt(IS_LOGGED_KEY, 1);
        }
    };

    static IGamesService Service => PlatformServices.games;

    public static void InitializeGooglePlayService()
    {
        IGamesService service = Service;
        service.Initialize();
        service.debugLog = Application.isDebugBuild;
        if (service is LocalGamesService local)
        {
            foreach ((string id, string title) in GoogleIDS.Titles)
            {
                local.Declare(id, title);
            }
        }
        service.Activate();
    }

    /// <summary>Silent sign-in at start-up, unless the player signed out before.</summary>
    public static void LoggedInGooglePlay()
    {
        if (PlayerPrefs.GetInt(IS_LOGGED_KEY, 1) == 0)
        {
            return;
        }
        Service.Authenticate(silent: true, s_onSilentSignIn);
    }

    public static void SignIn() => Service.Authenticate(silent: false, s_onSignIn);

    public static void SignOut()
    {
        Logged = false;
        Service.SignOut();
        PlayerPrefs.SetInt(IS_LOGGED_KEY, 0);
    }

    /// <summary>The home screen's button: sign out when signed in, else sign in.</summary>
    public static void Loggin()
    {
        if (Logged)
        {
            SignOut();
        }
        else
        {
            SignIn();
        }
    }

    public static void ShowAchievements()
    {
        if (Logged)
        {
            Service.ShowAchievementsUI();
        }
    }

    /// <summary>Reports the achievement as fully achieved; an unlock made while signed out is not kept for later.</summary>
    public static void UnlockingAchievement(string id)
    {
        // A demo race plays on a copy of the profile: what it does earns nothing.
        if (Logged && !GamePrefs.IsSandboxed)
        {
            Service.ReportProgress(id, 100.0, s_ignore);
        }
    }

    public static void IncrementAchievement(string id, int step)
    {
        if (Logged && !GamePrefs.IsSandboxed)
        {
            Service.IncrementAchievement(id, step, s_ignore);
        }
    }

    public static void LeaderboardScore(string id, int score) => Service.ReportScore(score, id, s_ignore);
}
