/*
 * Steers a real rider along the centre rail of each level by simulated input, one 1/60 s tick at a
 * time, and fails if the race ends, time runs out or the bike falls. The static game state is
 * reset before and after each case, because the loop, the random seed and the road instance are
 * shared by the whole process.
 */
using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Riding;
using Laneweaver.Gameplay.Scenes;
using RoadComponent = Laneweaver.Gameplay.Highway.Road;

namespace Laneweaver.Gameplay.Tests.Track;

/// <summary>Every shipped level ridden flat out along its centre lane, without traffic: the road carries the bike to its end.</summary>
public sealed class TrackRideThroughTests : IDisposable
{
    public TrackRideThroughTests()
    {
        GameLoop.Reset();
        Log.Clear();
        Random.InitState(1);
        Bootstrap.ResetProcessState();
        RoadComponent.ClearInstance();
    }

    public void Dispose()
    {
        GameLoop.Reset();
        Bootstrap.ResetProcessState();
        RoadComponent.ClearInstance();
    }

    [Theory]
    [MemberData(nameof(ShippedTrackTests.Tracks), MemberType = typeof(ShippedTrackTests))]
    public void FullThrottle_AlongTheCentreLane_ReachesTheEndOfTheRoad(string level)
    {
        Game.status = GameStatus.Playing;
        RaceScenes.RegisterAll();
        SceneManager.LoadScene(level);
        GameLoop.TickFrames(4, 1f / 60f);
        foreach (Laneweaver.Gameplay.Traffic.EnemySpawner spawner in GameObject.FindObjectsOfType<Laneweaver.Gameplay.Traffic.EnemySpawner>())
        {
            spawner.gameObject.SetActive(false);
        }
        Player rider = GameObject.FindObjectOfType<Player>()!;
        var input = new PlayerInput(rider.gameObject) { AccelerationOn = true };
        Vector3[] centre = RoadComponent.instance!.rails![(int)Laneweaver.Gameplay.Highway.RailType.Center].points;
        int last = centre.Length - 1;

        int best = 0;
        // A minute and a half, and a second more for every 40 m of road.
        float length = 0f;
        for (int i = 1; i <= last; i++)
        {
            length += Vector3.Distance(centre[i - 1], centre[i]);
        }
        // The time limit grows with the road: 4000 m gives 60 × (90 + 100) = 11400 frames. Coming
        // within three rail points of the end counts as arriving.
        int frames = 60 * (90 + (int)(length / 40f));
        for (int frame = 0; frame < frames && best < last - 3; frame++)
        {
            int at = RoadComponent.SearchBestIndex(rider.transform.position, 1, 0, int.MaxValue);
            // Progress keeps the furthest point reached, so a nearest-point search that falls back
            // for a frame cannot undo it.
            best = Math.Max(best, at);
            // Aiming six points ahead smooths the steering. The target's angle in the rider's
            // space is multiplied by 4, so 0.1 rad steers 0.4 and 0.25 rad or more steers fully.
            Vector3 ahead = rider.transform.InverseTransformPoint(centre[Math.Min(at + 6, last)]);
            input.Steer = Math.Clamp(MathF.Atan2(ahead.X, ahead.Z) * 4f, -1f, 1f);
            GameLoop.Tick(1f / 60f);
            Assert.True(Game.status == GameStatus.Playing, $"{level}: the race ended ({Game.status}) at rail point {at} of {last}");
        }

        Assert.True(best >= last - 3, $"{level}: the rider got to rail point {best} of {last}");
        Assert.True(rider.transform.position.Y > centre[best].Y - 5f, $"{level}: the rider fell off the road");
    }
}
