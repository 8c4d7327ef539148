namespace Laneweaver.Gameplay.Audio;

/// <summary>A music trigger: silent when it starts, then <see cref="Play"/> (bound to a UI or animation event) asks for its music.</summary>
public sealed class PlayMusicEvent : Behaviour
{
    public MusicManager.MusicEvents musicEvent = MusicManager.MusicEvents.None;

    protected override void Start() => MusicManager.Stop();

    public void Play() => MusicManager.Play(musicEvent);
}
