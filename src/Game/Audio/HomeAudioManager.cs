namespace Laneweaver.Gameplay.Audio;

/// <summary>
/// The home screen's music: the first home screen of the process starts silent and its intro
/// animation calls <see cref="PlayMusic"/>; a later visit skips the intro (trigger "enable")
/// and plays the menu music at once.
/// </summary>
public sealed class HomeAudioManager : Behaviour
{
    public const string SKIP_INTRO_TRIGGER = "enable";

    static bool m_started;

    Animator? m_animator;

    protected override void Awake() => m_animator = GetComponent<Animator>();

    protected override void Start()
    {
        if (m_started)
        {
            m_animator?.SetTrigger(SKIP_INTRO_TRIGGER);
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
