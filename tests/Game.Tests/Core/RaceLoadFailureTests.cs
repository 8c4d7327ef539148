/*
 * Checks what is left when a race scene's builder throws halfway. Both cases must end on the scene
 * they started from, with no race playing. From home the reason reaches the player as a notice and
 * the application goes on, whereas a run started into the race asks to quit and records a failure.
 */
using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Scenes;

namespace Laneweaver.Gameplay.Tests.Core;

public sealed class RaceLoadFailureTests : GameTest
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ARaceThatCannotBeBuilt_LeavesThePlayerOnTheirScreen_OrStopsARunStartedIntoIt(bool fromHome)
    {
        Notices.Clear();
        StartupScene.RegisterScreens();
        SceneManager.Register(LevelManager.HOME_SCENE, _ => { });
        SceneManager.Register("Broken", _ =>
        {
            // Created before the throw, so the test can see that a half-built scene is cleared
            // away.
            new GameObject("road");
            throw new InvalidDataException("zone speed 1e309 is out of range");
        });
        if (fromHome)
        {
            SceneManager.LoadScene(LevelManager.HOME_SCENE);
            Tick();
            Bootstrap.CreateManagers(Levels("Broken"));
            Tick();
            LevelManager.LoadLevel("Broken");
        }
        else
        {
            // Started straight into the race, as `--level Broken` does.
            StartupScene.Register(Levels("Broken"), null, "Broken");
            SceneManager.LoadScene(StartupScene.NAME);
            Tick();
        }
        // A load that does not exist yet counts as unfinished, so the loop keeps ticking until one
        // appears and completes, for 60 frames at most.
        for (int f = 0; f < 60 && !(LevelManager.CurrentLoad?.isDone ?? false); f++)
        {
            LevelManager.CurrentLoad?.WaitUntilPrepared(TimeSpan.FromSeconds(10));
            Tick();
        }
        Tick(2);

        Assert.Equal([fromHome ? LevelManager.HOME_SCENE : StartupScene.NAME], SceneManager.LoadedSceneNames());
        Assert.Null(GameObject.Find("road"));
        Assert.False(Game.isPlaying);
        if (fromHome)
        {
            Assert.Contains(Notices.Pending, n => n.Contains("1e309", StringComparison.Ordinal));
            Assert.Null(Application.failure);
        }
        else
        {
            Assert.True(Application.quitRequested);
            Assert.Contains("could not be built", Application.failure, StringComparison.Ordinal);
        }
        Notices.Clear();
    }
}
