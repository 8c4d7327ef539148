using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Profile;
using Laneweaver.Gameplay.Riding;
using Laneweaver.Gameplay.Track;

namespace Laneweaver.Gameplay.Scenes;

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
        new GameObject("Game").AddComponent<Game>();
        // Streaks over the screen when the bike is fast or under nitro.
        Hud.SpeedLines.Create();
        // The wheelie's sound and the level's music (the HUD plays the pickups' sounds).
        new GameObject("InGameAudio").AddComponent<Audio.InGameAudio>();
        if (data.geometry.description.id == TutorialLevel.LEVEL_NAME)
        {
            // The tutorial brings its own rider.
            TrackItems.AddTutorial();
            return;
        }
        // The bike of the selected bike number, on "start-road", and the race camera.
        PlayerManager.CreateDefault();
        // The chosen helmet on the rider's head, before the shield reads its bonus.
        HelmetManager.CreateDefault();
    }
}
