namespace Laneweaver.Game.Audio;

/// <summary>
/// The home screen's music: the first home screen of the process starts silent and its intro
/// calls <see cref="PlayMusic"/>; a later visit skips the intro and plays the menu music at once.
/// </summary>
public sealed class HomeAudioManager : Behaviour
{
    static bool m_started;

    /// <summary>Told to skip the intro on a later visit (the home screen's intro animation binds its trigger "enable" here).</summary>
    public event Action<string>? triggerSet;

    protected override void Start()
    {
        if (m_started)
        {
            triggerSet?.Invoke("enable");
            MusicManager.Play(MusicManager.MusicEvents.Menu);
        }
        else
        {
            MusicManager.Stop();
        }
        m_started = true;
    }

    /// <summary>Bound to the intro animation: the menu music.</summary>
    public void PlayMusic() => MusicManager.Play(MusicManager.MusicEvents.Menu);

    internal static void Reset() => m_started = false;
}
