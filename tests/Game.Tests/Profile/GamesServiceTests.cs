/*
 * Sign-in and achievements are driven through SaveGame, and the results are read from Games,
 * PlayerPrefs and the achievements file in TempDir. A test first calls SaveGame.Initialize or
 * Bootstrap.CreateManagers, which signs in silently where that is allowed. FreshProcess then plays
 * a restart: preferences and files stay, and the next Initialize has to rebuild the state from
 * them.
 */
using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Profile;

namespace Laneweaver.Gameplay.Tests.Profile;

public sealed class GamesServiceTests : GameTest
{
    static string[] Unlocked(IGamesService service) => service.achievements.Where(a => a.unlocked).Select(a => a.id).ToArray();

    [Fact]
    public void FirstStart_SignsInSilently()
    {
        SaveGame.Initialize();
        Assert.True(SaveGame.Logged);
        Assert.True(Games.isAuthenticated);
        Assert.True(Games.isActive);
    }

    [Fact]
    public void AfterSignOut_ARestartStaysSignedOut_UntilTheButtonSignsIn()
    {
        SaveGame.Initialize();
        // Loggin is a toggle: this call signs out because the silent sign-in succeeded, and the
        // same call after the restart signs in.
        SaveGame.Loggin();
        Assert.False(SaveGame.Logged);
        // The fallback of 1 is the opposite of the expected 0, so a key that was never written
        // fails here. The later check for 1 passes 0 for the same reason.
        Assert.Equal(0, PlayerPrefs.GetInt(SaveGame.IS_LOGGED_KEY, 1));

        FreshProcess();
        SaveGame.Initialize();
        Assert.False(SaveGame.Logged);
        Assert.False(Games.isAuthenticated);

        SaveGame.Loggin();
        Assert.True(SaveGame.Logged);
        Assert.Equal(1, PlayerPrefs.GetInt(SaveGame.IS_LOGGED_KEY, 0));
        FreshProcess();
        SaveGame.Initialize();
        Assert.True(SaveGame.Logged);
    }

    [Fact]
    public void AFailedSignIn_ChangesNothing()
    {
        Games.silentSignInSucceeds = false;
        Games.signInSucceeds = false;
        SaveGame.Initialize();
        Assert.False(SaveGame.Logged);
        SaveGame.SignIn();
        Assert.False(SaveGame.Logged);
        // A failed attempt must not store 0, which would keep later starts signed out; an absent
        // key also passes, through the fallback of 1.
        Assert.Equal(1, PlayerPrefs.GetInt(SaveGame.IS_LOGGED_KEY, 1));
    }

    [Fact]
    public void WhileSignedOut_UnlocksReportNothing_AndTheScreenStaysShut()
    {
        // 25 names give indexes 0 to 24, so the level after index 19 exists.
        var names = Enumerable.Range(0, 25).Select(i => "L" + i).ToArray();
        Bootstrap.CreateManagers(Levels(names));
        SaveGame.SignOut();
        int screens = 0;
        Games.achievementsScreenRequested += () => screens++;
        // The field is private and found by its name as text, so renaming it compiles but makes
        // GetField return null and this line throw.
        typeof(LevelManager).GetField("s_currentLevelIndex", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!.SetValue(null, 19);
        LevelManager.UnlockLevel("L5"); // next level at index 20 would report achievement_cosmo
        SaveGame.ShowAchievements();
        Assert.Empty(Unlocked(Games));
        Assert.Equal(0, screens);

        SaveGame.SignIn();
        SaveGame.ShowAchievements();
        Assert.Equal(1, screens);
        // The index is still 19 and the argument is the same, so the unlock that went unreported
        // while signed out is reported now.
        LevelManager.UnlockLevel("L5");
        Assert.Equal([GPGSIds.achievement_cosmo], Unlocked(Games));
    }

    [Fact]
    public void UnlockedAchievements_AreKeptInTheConfigFolder_AndListedWithTitles()
    {
        SaveGame.Initialize();
        SaveGame.UnlockingAchievement(GoogleIDS.achievement_tough_guy);
        // Three steps are stored as progress without unlocking, which is why only the other id is
        // in the unlocked list after the restart.
        SaveGame.IncrementAchievement(GoogleIDS.achievement_collector, 3);
        Assert.True(File.Exists(Path.Combine(TempDir, LocalGamesService.FILE_NAME)));

        FreshProcess();
        SaveGame.Initialize();
        Assert.Equal([GoogleIDS.achievement_tough_guy], Unlocked(Games));
        AchievementState collector = Games.achievements.Single(a => a.id == GoogleIDS.achievement_collector);
        Assert.Equal(3, collector.steps);
        Assert.Equal("Collector", collector.title);
        Assert.Equal(26, Games.achievements.Count);
    }

    [Fact]
    public void AnUnreadableAchievementsFile_IsMovedAside_NotOverwritten()
    {
        string file = Path.Combine(TempDir, LocalGamesService.FILE_NAME);
        // The bad file has to be in place before Initialize, so that the service meets it when it
        // first loads.
        File.WriteAllText(file, "{ not json");
        SaveGame.Initialize();
        SaveGame.UnlockingAchievement(GoogleIDS.achievement_hardheaded);
        Assert.Equal("{ not json", File.ReadAllText(file + ".corrupt"));
        Assert.True(Log.Contains(LogLevel.Warning, "unreadable"));
        // A second service on the same folder can know the unlock only from disk, so this proves
        // that a readable file was written in place of the bad one.
        Assert.Equal([GoogleIDS.achievement_hardheaded], Unlocked(new LocalGamesService(TempDir)));
    }
}
