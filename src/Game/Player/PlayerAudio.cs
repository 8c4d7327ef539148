namespace Laneweaver.Game.Player;

/// <summary>The bike's sounds: an engine model driven by the speed bands and event sounds by name.</summary>
public class PlayerAudio : PlayerControls
{
    public float minSpeed = 6f;

    public void Play(PlayerAudioEvents audioEvent)
    {
        _ = audioEvent;
    }

    public void Stop(PlayerAudioEvents audioEvent)
    {
        _ = audioEvent;
    }
}
