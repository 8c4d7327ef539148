/*
 * Checks the race clock, which keeps two times: a countdown in whole milliseconds and the seconds
 * raced as a float. The constructor creates the managers with a 60 s level, so each clock starts
 * at 60000. Tests add a Game component, set Game.status by hand where it matters, and drive it
 * with ticks or Hermes broadcasts.
 */
using Laneweaver.Gameplay.Core;

namespace Laneweaver.Gameplay.Tests.Core;

public sealed class GameClockTests : GameTest
{
    /// <summary>
    /// Starts at 0 for each test, as xUnit makes a new instance of the class per case.
    /// </summary>
    int m_timeOuts;

    public GameClockTests()
    {
        Bootstrap.CreateManagers(Levels("A")); // maxTime 60
        Hermes.AddListener(HermesEvent.TimeOut, () => m_timeOuts++);
    }

    static void RaceScene(Scene _) => new GameObject("clock").AddComponent<Game>();

    static void StartClock()
    {
        new GameObject("clock").AddComponent<Game>();
    }

    [Fact]
    public void StartsFromTheLevelsLimit_AndForgetsTheLastRacesTime()
    {
        // Left over from an earlier race; the new clock must zero it as the component is added,
        // since no tick runs before the asserts.
        Game.transcurrentTime = 12f;
        StartClock();
        Assert.Equal(60000, Game.TimeElapsedInMilliseconds);
        Assert.Equal(0f, Game.transcurrentTime);
    }

    /// <summary>
    /// The fraction is cut, not rounded: 16.6 ms takes 16 and 0.9 ms takes nothing, while the time
    /// raced still grows by the full dt.
    /// </summary>
    [Theory]
    [InlineData(0.0166f, 16)]
    [InlineData(0.0009f, 0)]
    [InlineData(0.05f, 50)]
    [InlineData(0.0333f, 33)]
    public void APlayingFrame_TakesWholeMillisecondsOff_ButCountsItsFullTime(float dt, int taken)
    {
        StartClock();
        Game.status = GameStatus.Playing;
        GameLoop.Tick(dt);
        Assert.Equal(60000 - taken, Game.TimeElapsedInMilliseconds);
        Assert.Equal(dt, Game.transcurrentTime);
    }

    [Theory]
    [InlineData(GameStatus.StartGame)]
    [InlineData(GameStatus.Paused)]
    [InlineData(GameStatus.Menu)]
    [InlineData(GameStatus.Configuration)]
    [InlineData(GameStatus.LevelDone)]
    [InlineData(GameStatus.LevelStart)]
    [InlineData(GameStatus.Dead)]
    public void OutsidePlaying_TheClockStandsStill(GameStatus status)
    {
        StartClock();
        Game.status = status;
        Tick(30);
        Assert.Equal(60000, Game.TimeElapsedInMilliseconds);
        Assert.Equal(0f, Game.transcurrentTime);
        Assert.False(Game.isPlaying);
    }

    /// <summary>
    /// Bonuses are cut the same way, so 0.4 ms adds nothing, and they count at once, without a
    /// tick.
    /// </summary>
    [Theory]
    [InlineData(2.5f, GameStatus.Playing, 2500)]
    [InlineData(0.0004f, GameStatus.Playing, 0)]
    [InlineData(1.25f, GameStatus.Paused, 1250)]
    [InlineData(3f, GameStatus.Dead, 3000)]
    public void TimeBonuses_AddWholeMilliseconds_InAnyState(float bonus, GameStatus status, int added)
    {
        StartClock();
        Game.status = status;
        Hermes.Broadcast(HermesEvent.AddTimeBonus, bonus);
        Assert.Equal(60000 + added, Game.TimeElapsedInMilliseconds);
    }

    [Fact]
    public void TimeOut_GoesOutFromTheFrameThatReachesZero_AndRepeatsWhileStillPlaying()
    {
        StartClock();
        Game.TimeElapsedInMilliseconds = 32;
        Game.status = GameStatus.Playing;
        GameLoop.Tick(0.016f);
        Assert.Equal(16, Game.TimeElapsedInMilliseconds);
        Assert.Equal(0, m_timeOuts);
        GameLoop.Tick(0.016f);
        Assert.Equal(0, Game.TimeElapsedInMilliseconds); // exactly 0 counts
        Assert.Equal(1, m_timeOuts);
        // The listener here only counts and leaves the status at Playing, so the countdown runs on
        // below zero and each further frame broadcasts again.
        GameLoop.Tick(0.016f);
        Assert.Equal(2, m_timeOuts);
        Assert.Equal(-16, Game.TimeElapsedInMilliseconds);
    }

    [Fact]
    public void AfterTheRaceSceneIsReloaded_ABonusCountsOnce()
    {
        SceneManager.Register("A", RaceScene);
        SceneManager.Register("Home", _ => { });
        SceneManager.LoadScene("A");
        Tick();
        SceneManager.LoadScene("Home");
        Tick();
        // The second load adds a new Game; had the first one stayed subscribed, the bonus would
        // add 4000 ms and the listener count would be 2.
        SceneManager.LoadScene("A");
        Tick();
        // Read here because the ticks above may already have moved the countdown.
        int before = Game.TimeElapsedInMilliseconds;
        Hermes.Broadcast(HermesEvent.AddTimeBonus, 2f);
        Assert.Equal(before + 2000, Game.TimeElapsedInMilliseconds);
        Assert.Equal(1, Hermes.CountFor(HermesEvent.AddTimeBonus));
    }
}
