using Laneweaver.Game.Player;

namespace Laneweaver.Game.Scenes;

/// <summary>
/// What a race scene holds beyond its track: each subsystem that lives in the race adds its
/// managers here, after the road, its markers and its zones exist.
/// </summary>
public static class RaceSceneContents
{
    public static void Add(TrackSceneData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        // The race clock, from the current level's time limit.
        new GameObject("Game").AddComponent<Core.Game>();
        if (data.geometry.description.id == Core.TutorialLevel.LEVEL_NAME)
        {
            // The tutorial brings its own rider.
            Items.TrackItems.AddTutorial();
            return;
        }
        // The bike of the selected bike number, on "start-road", and the race camera.
        PlayerManager.CreateDefault();
        // The chosen helmet on the rider's head, before the shield reads its bonus.
        Profile.HelmetManager.CreateDefault();
    }
}
