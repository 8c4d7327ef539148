namespace Laneweaver.Gameplay.Audio;

/// <summary>The audio content: the music groups by situation, the fade length and the named sounds.</summary>
public sealed class MusicCatalogue
{
    readonly Dictionary<MusicManager.MusicEvents, MusicManager.Music> m_groups = new();

    public float fadeTime = 1f;

    /// <summary>Sound events the game posts (pickups, wheelie, UI), defined in the event system at start-up.</summary>
    public List<AudioEvent> events = new();

    public MusicManager.Music? Group(MusicManager.MusicEvents m) => m_groups.GetValueOrDefault(m);

    public void Set(MusicManager.MusicEvents m, MusicManager.Music music) => m_groups[m] = music;

    public IReadOnlyDictionary<MusicManager.MusicEvents, MusicManager.Music> groups => m_groups;

    /// <summary>True once every group's pieces are made.</summary>
    public bool ready
    {
        get
        {
            foreach (MusicManager.Music m in m_groups.Values)
            {
                if (!m.ready)
                {
                    return false;
                }
            }
            return true;
        }
    }
}
