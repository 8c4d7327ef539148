namespace Laneweaver.Gameplay.Riding;

/// <summary>One sound entry of the bike: the event it answers and how its source plays.</summary>
public sealed class PlayerAudioClip
{
    public PlayerAudioEvents audioEvent;
    public AudioClip? clip;
    public AudioMixerGroup? mixer;
    public bool loop;
    public bool playInAwake;
}
