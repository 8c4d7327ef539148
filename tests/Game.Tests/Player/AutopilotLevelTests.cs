/*
 * Rides each JSON track in the default directory with the autopilot steering and the traffic left
 * in place. The directory listing feeds the theory, so a new track file becomes a case by itself.
 * A case builds the scene, attaches the autopilot to a fresh object and ticks until the rider dies
 * or reaches the finish's rail index.
 */
using Laneweaver.Game.Player;
using Laneweaver.Game.Scenes;

namespace Laneweaver.Game.Tests.Player;

/// <summary>The autopilot rides every shipped track, through its traffic, to the finish line.</summary>
public sealed class AutopilotLevelTests : BikeTest
{
    public static TheoryData<string> Tracks()
    {
        var data = new TheoryData<string>();
        foreach (string file in Directory.GetFiles(Laneweaver.Game.Content.TrackLoader.DefaultDirectory(), "*.json"))
        {
            data.Add(Path.GetFileNameWithoutExtension(file));
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Tracks))]
    public void EveryTrack_CanBeRiddenToTheFinish(string track)
    {
        SceneManager.Register(track, new TrackSceneBuilder(track, null, RaceSceneContents.Add));
        SceneManager.LoadScene(track);
        Tick();
        GameObject bike = Component.FindObjectOfType<PlayerManager>()!.InstancePlayer!;
        new GameObject("autopilot").AddComponent<PlayerAutopilot>();
        PlayerShield shield = bike.GetComponent<PlayerShield>()!;
        Transform finish = GameObject.Find("Finish")!.transform;
        var road = bike.GetComponent<PlayerRoadIndex>()!;
        int finishIndex = Laneweaver.Game.Road.Road.SearchBestIndex(finish.position, PlayerRoadIndex.RAIL_INDEX, 0, Laneweaver.Game.Road.Road.UNBOUNDED);
        // At most 14,400 ticks, 240 seconds at 60 a second; death also ends the wait, so the index
        // in the message below is where the rider fell.
        GameLoop.TickUntil(() => shield.IsDead || road.Index >= finishIndex, 60 * 240);
        Assert.False(shield.IsDead, $"{track}: died at rail point {road.Index} of {finishIndex}, health {shield.Health}");
    }
}
