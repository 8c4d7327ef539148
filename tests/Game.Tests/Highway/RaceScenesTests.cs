/*
 * Registers race scenes from levels and loads one of them in the background. RegisterAll checks
 * each level's track as it goes, and a bad one raises a ContentException naming the track file and
 * leaves that level unregistered. A load runs in two stages: preparation, which is waited for here
 * without ticking, and then game loop ticks that complete it.
 */
using Laneweaver.Gameplay.Content;
using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Riding;
using Laneweaver.Gameplay.Scenes;

namespace Laneweaver.Gameplay.Tests.Highway;

public sealed class RaceScenesTests : RoadWorldTest
{
    [Fact]
    public void EveryLevel_GetsARaceSceneUnderItsName()
    {
        Level[] levels = LevelCatalogue.Load();

        RaceScenes.RegisterAll(levels);

        // Pins the size of the catalogue, so adding or removing a level means changing this
        // number; without it an empty catalogue would pass the loop below.
        Assert.Equal(46, levels.Length);
        foreach (Level level in levels)
        {
            Assert.True(SceneManager.IsRegistered(level.levelName));
        }
    }

    [Fact]
    public void ALoadInTheBackground_BuildsTheRoadOffTheMainThread()
    {
        RaceScenes.RegisterAll(LevelCatalogue.Load());

        AsyncOperation op = SceneManager.LoadSceneAsync("SnowPass")!;
        // No tick happens during this wait, so preparation that needed the game loop would time
        // out here.
        Assert.True(op.WaitUntilPrepared(TimeSpan.FromSeconds(20)));
        GameLoop.TickUntil(() => op.isDone, 10, DT);

        // Checked first, so that a failed build shows its own error and not just a missing object.
        Assert.Null(op.error);
        Assert.Equal("SnowPass", SceneManager.GetActiveScene().name);
        Assert.NotNull(GameObject.Find("start-road"));
        Assert.NotNull(Laneweaver.Gameplay.Highway.Road.instance);
        Assert.True(NavMesh.SamplePosition(GameObject.Find("start-road")!.transform.position, out _, 1f, 1));
        // A race holds its rider, on the start line.
        var rider = GameObject.FindObjectOfType<Player>();
        Assert.NotNull(rider);
        Assert.True(Vector3.Distance(GameObject.Find("start-road")!.transform.position, rider.transform.position) < 1f);
    }

    [Fact]
    public void ATrackOfAnotherTheme_StopsTheRegistration()
    {
        var level = new Level { levelName = "Mixed", track = "SnowPass", theme = LevelTheme.Desert };

        // The mismatch is reported against the track's file and its theme key, not against the
        // level that asked for it.
        var e = Assert.Throws<ContentException>(() => RaceScenes.RegisterAll(new[] { level }));

        Assert.Equal("content/tracks/SnowPass.json", e.file);
        Assert.Equal("$.theme", e.jsonPath);
        Assert.False(SceneManager.IsRegistered("Mixed"));
    }

    [Fact]
    public void AMissingTrack_StopsTheRegistration()
    {
        var level = new Level { levelName = "Lost", track = "NoSuchTrack", theme = LevelTheme.Desert };

        var e = Assert.Throws<ContentException>(() => RaceScenes.RegisterAll(new[] { level }));

        Assert.Equal("content/tracks/NoSuchTrack.json", e.file);
        Assert.False(SceneManager.IsRegistered("Lost"));
    }
}
