using Laneweaver.Gameplay.Pilot;
using Laneweaver.Gameplay.Riding;
using Laneweaver.Gameplay.Scenes;
using Laneweaver.Gameplay.Tests.Riding;
using Laneweaver.Gameplay.Track;

namespace Laneweaver.Gameplay.Tests.Pilot;

/// <summary>The autopilot rides every shipped track to the finish line: every ramp cleared, every landing made.</summary>
public sealed class AutopilotLevelTests : BikeTest
{
    public static TheoryData<string> Tracks()
    {
        var data = new TheoryData<string>();
        foreach (string file in Directory.GetFiles(Laneweaver.Gameplay.Track.TrackLoader.DefaultDirectory(), "*.json"))
        {
            data.Add(Path.GetFileNameWithoutExtension(file));
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Tracks))]
    public void EveryTrack_CanBeRiddenToTheFinishLine(string track)
    {
        // A scene name of its own: a level may share its track's name with a scene of its own.
        SceneManager.Register("Ride " + track, new TrackSceneBuilder(track, null, RaceSceneContents.Add));
        SceneManager.LoadScene("Ride " + track);
        Tick();
        // The track alone: with traffic a crash just before a ramp can throw any rider off.
        Laneweaver.Gameplay.Traffic.EnemySpawner.Instance?.gameObject.SetActive(false);
        Tick(); // the tutorial brings its own rider a frame later
        GameObject bike = Player.Instance!.gameObject;
        new GameObject("autopilot").AddComponent<PlayerAutopilot>();
        PlayerShield shield = bike.GetComponent<PlayerShield>()!;
        Transform finish = GameObject.Find("Finish")!.transform;
        var road = bike.GetComponent<PlayerRoadIndex>()!;
        int finishIndex = Laneweaver.Gameplay.Highway.Road.SearchBestIndex(finish.position, PlayerRoadIndex.RAIL_INDEX, 0, Laneweaver.Gameplay.Highway.Road.UNBOUNDED);
        GameLoop.TickUntil(() => shield.IsDead || road.Index >= finishIndex, 60 * 240);
        Assert.False(shield.IsDead, $"{track}: died at rail point {road.Index} of {finishIndex}, health {shield.Health}");
        // On the road at the line, not under it: the finish's own trigger saw the bike cross.
        GameLoop.TickUntil(() => Recorder.Names.Contains(Laneweaver.Gameplay.Core.HermesEvent.LevelDone), 60 * 2);
        Assert.False(bike.GetComponent<PlayerNavMesh>()!.IsFlying && bike.transform.position.Y < finish.position.Y - 10f);
    }
}
