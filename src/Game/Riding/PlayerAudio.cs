/*
 * Builds the bike's audio sources from the clip table and mixes the engine and wind loops from the
 * engine's speed. Awake makes one child source per clip entry, and hands the engine, idle and wind
 * clips to four dedicated sources on the bike. Update finds the speed band, then sets pitch and
 * volume from the position within it, and starts or stops the road edge sound. Other code plays
 * event sounds through Play and Stop. Start switches off the listener that was active before, and
 * OnDestroy gives it back.
 */
using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Presentation;

namespace Laneweaver.Gameplay.Riding;

/// <summary>
/// The bike's sounds: an engine model (idle, two engine loops and wind) driven by the speed bands,
/// and event sounds played and stopped by name.
/// </summary>
public class PlayerAudio : PlayerControls
{
    const string CLIPS_OBJECT = "PLayer Audio Clips";
    /// <summary>
    /// Compared with the engine speed as it is, while band speeds are first multiplied by
    /// KILOMETERS_TO_METERS.
    /// </summary>
    const float WIND_TOP_SPEED = 73.33334f;

    public PlayerAudioClip[] clips = [];
    public float minSpeed = 6f;

    /// <summary>The audio event posted when the bike knocks a loose prop.</summary>
    public string physicItemEvent = "";

    AudioSource? m_idleAudioSource;
    AudioSource? m_engineAudioSource2;
    AudioSource? m_windAudioSource;
    AudioSource? m_engineAudioSource;
    /// <summary>
    /// Runs parallel to clips: entry i plays on source i. Replacing or resizing clips after Awake
    /// breaks that match.
    /// </summary>
    AudioSource[] m_audioSources = [];
    AudioListener? m_listener;
    AudioMixerGroup? m_engineMixer;
    /// <summary>
    /// The edge seen on the last Update, so the edge sound changes only when the edge does.
    /// </summary>
    RoadEdge m_roadEdgeStatus;
    /// <summary>
    /// The band index at the last gear switch sound, which can lag behind the current band.
    /// </summary>
    int m_lastIndex;
    PlayerEngine? m_engine;
    PlayerNavMesh? m_navMesh;
    /// <summary>
    /// Kept so that OnDestroy removes the same delegate that Awake added.
    /// </summary>
    Callback? m_levelDone;
    /// <summary>
    /// Whether Start found the other listener enabled; one that was already off is not switched on
    /// at the end.
    /// </summary>
    bool m_eventListenerWasOn;

    /// <summary>The main engine's pitch above 1: the HUD's rev needle.</summary>
    public float EnginePitch => (m_engineAudioSource?.pitch ?? 1f) - 1f;

    public AudioSource? EngineSource => m_engineAudioSource;

    /// <summary>The engine sounds' mixer group.</summary>
    public AudioMixerGroup? EngineMixer => m_engineMixer;

    public AudioSource? IdleSource => m_idleAudioSource;

    public AudioSource? WindSource => m_windAudioSource;

    public AudioSource? SourceOf(PlayerAudioEvents audioEvent)
    {
        // The first entry with the event wins, so a second clip for the same event is not reached
        // from here. Null means no entry.
        for (int i = 0; i < clips.Length; i++)
        {
            if (clips[i].audioEvent == audioEvent)
            {
                return m_audioSources[i];
            }
        }
        return null;
    }

    protected override void Awake()
    {
        m_engine = GetComponent<PlayerEngine>();
        m_navMesh = GetComponent<PlayerNavMesh>();
        m_listener = gameObject.AddComponent<AudioListener>();
        m_idleAudioSource = MakeSource(gameObject);
        m_engineAudioSource2 = MakeSource(gameObject);
        m_windAudioSource = MakeSource(gameObject);
        m_engineAudioSource = MakeSource(gameObject);
        m_roadEdgeStatus = RoadEdge.None;

        var holder = new GameObject(CLIPS_OBJECT);
        holder.transform.SetParent(transform, false);
        holder.transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        holder.transform.localScale = Vector3.One;

        m_audioSources = new AudioSource[clips.Length];
        for (int i = 0; i < clips.Length; i++)
        {
            PlayerAudioClip entry = clips[i];
            var child = new GameObject(entry.audioEvent.ToString());
            child.transform.SetParent(holder.transform, false);
            child.transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
            child.transform.localScale = Vector3.One;
            AudioSource source = child.AddComponent<AudioSource>();
            source.playOnAwake = false;
            source.clip = entry.clip;
            source.outputAudioMixerGroup = entry.mixer;
            source.loop = entry.loop;
            source.playOnAwake = entry.playInAwake;
            // The flag is set after the component was added, so the source is started by hand. The
            // switch below stops it again for clips that a dedicated source takes over.
            if (entry.playInAwake)
            {
                source.Play();
            }
            switch (entry.audioEvent)
            {
                case PlayerAudioEvents.EngineAcceleration:
                    Take(m_engineAudioSource, entry);
                    m_engineAudioSource.loop = true;
                    m_engineAudioSource.Play();
                    // The idle entry assigns this too, so the later of the two in clips decides
                    // the mixer.
                    m_engineMixer = entry.mixer;
                    source.Stop();
                    break;
                case PlayerAudioEvents.EngineIdle:
                    Take(m_idleAudioSource, entry);
                    m_engineMixer = entry.mixer;
                    source.Stop();
                    break;
                case PlayerAudioEvents.EngineAcceleration2:
                    Take(m_engineAudioSource2, entry);
                    m_engineAudioSource2.loop = true;
                    m_engineAudioSource2.Play();
                    source.Stop();
                    break;
                case PlayerAudioEvents.Wind:
                    Take(m_windAudioSource, entry);
                    m_windAudioSource.loop = true;
                    m_windAudioSource.volume = 0.1f;
                    m_windAudioSource.Play();
                    source.Stop();
                    break;
            }
            m_audioSources[i] = source;
        }

        m_levelDone = LevelDone;
        Hermes.AddListener(HermesEvent.LevelDone, m_levelDone);

        // The idle case above sets neither loop nor playback, so both happen here. The main engine
        // starts silent and is brought up by Update.
        m_idleAudioSource.loop = true;
        m_engineAudioSource.loop = true;
        m_idleAudioSource.Play();
        m_engineAudioSource.Play();
        m_engineAudioSource.volume = 0f;
    }

    static AudioSource MakeSource(GameObject go)
    {
        AudioSource s = go.AddComponent<AudioSource>();
        s.playOnAwake = false;
        return s;
    }

    static void Take(AudioSource source, PlayerAudioClip entry)
    {
        source.clip = entry.clip;
        source.outputAudioMixerGroup = entry.mixer;
    }

    protected override void Start()
    {
        // The bike's own listener is the one heard during the race.
        AudioListener? events = AudioEvents.activeListener;
        // Two enabled listeners would compete, so the other one is turned off and its state
        // remembered.
        if (events is not null && events != m_listener)
        {
            m_eventListenerWasOn = events.enabled;
            events.enabled = false;
        }
    }

    protected override void OnDestroy()
    {
        if (m_listener is not null && !m_listener.destroyed)
        {
            Destroy(m_listener);
        }
        if (m_levelDone is not null)
        {
            Hermes.RemoveListener(HermesEvent.LevelDone, m_levelDone);
            m_levelDone = null;
        }
        AudioListener? events = AudioEvents.activeListener;
        if (events is not null && !events.destroyed && m_eventListenerWasOn)
        {
            events.enabled = true;
        }
    }

    public void Play(PlayerAudioEvents audioEvent)
    {
        AudioSource? s = SourceOf(audioEvent);
        // An event without a clip only logs a warning, so a bike may lack some sounds.
        if (s is null)
        {
            Log.Warning($"PlayerAudio: Event {audioEvent} not asigned ");
            return;
        }
        s.Play();
    }

    public void Stop(PlayerAudioEvents audioEvent)
    {
        AudioSource? s = SourceOf(audioEvent);
        if (s is null)
        {
            Log.Warning($"PlayerAudio: Event {audioEvent} not asigned ");
            return;
        }
        s.Stop();
    }

    /// <summary>Pauses the main engine and every event sound (the race pause, the end of the level).</summary>
    public void Pause()
    {
        m_engineAudioSource?.Pause();
        for (int i = 0; i < m_audioSources.Length; i++)
        {
            m_audioSources[i].Pause();
        }
    }

    public void Resume()
    {
        // UnPause continues from the paused position and leaves sources that weren't paused alone,
        // so event sounds that had ended don't start again.
        m_engineAudioSource?.UnPause();
        for (int i = 0; i < m_audioSources.Length; i++)
        {
            m_audioSources[i].UnPause();
        }
    }

    public void LevelDone() => Pause();

    public void CallPhysicItemEvent()
    {
        if (physicItemEvent.Length > 0)
        {
            AudioEvents.Post(physicItemEvent, gameObject);
        }
    }

    protected override void Update()
    {
        if (m_engineAudioSource is null || m_idleAudioSource is null || m_engineAudioSource2 is null || m_windAudioSource is null)
        {
            return;
        }
        float dt = Time.deltaTime;
        RoadEdge edge = m_navMesh?.RoadEdge ?? RoadEdge.None;
        // Going straight from one edge to the other also counts as a change and plays the sound
        // again.
        if (edge != m_roadEdgeStatus)
        {
            if (edge == RoadEdge.None)
            {
                Stop(PlayerAudioEvents.RoadEdge);
            }
            else
            {
                Play(PlayerAudioEvents.RoadEdge);
            }
            m_roadEdgeStatus = edge;
        }

        // The engine's own speed, without the boost that Player.Speed adds.
        float v = m_engine?.Speed ?? 0f;
        float m = minSpeed * MathUtility.KILOMETERS_TO_METERS;
        // Above the threshold the blend is quick: a frame of 0.01 s closes half the gap, one of
        // 0.02 s all of it. Below it the same 0.01 s closes only half a percent, so the idle
        // returns slowly. At exactly the threshold neither branch runs.
        if (v > m)
        {
            m_idleAudioSource.volume = Mathf.Lerp(m_idleAudioSource.volume, 0f, dt * 50f);
            m_engineAudioSource.volume = Mathf.Lerp(m_engineAudioSource.volume, 1f, dt * 50f);
            m_engineAudioSource2.volume = m_engineAudioSource.volume;
        }
        else if (v < m)
        {
            m_idleAudioSource.volume = Mathf.Lerp(m_idleAudioSource.volume, 1f, dt * 0.5f);
            m_engineAudioSource.volume = Mathf.Lerp(m_engineAudioSource.volume, 0f, dt * 0.5f);
            m_engineAudioSource2.volume = m_engineAudioSource.volume;
        }
        bool running = !(v < m);

        TorquePlayerEngine[] bands = m_engine?.Torque ?? [];
        int index = 0;
        float bandMin = 0f, bandMax = 0f, minPitch = 0f, maxPitch = 0f, minVolume = 0f;
        bool found = false;
        for (int i = 0; i < bands.Length; i++)
        {
            TorquePlayerEngine b = bands[i];
            float lo = b.minSpeed * MathUtility.KILOMETERS_TO_METERS, hi = b.maxSpeed * MathUtility.KILOMETERS_TO_METERS;
            // Both ends are inclusive and the search stops at the first match, so a speed shared
            // by two bands belongs to the earlier one.
            if (lo <= v && v <= hi)
            {
                index = i;
                (bandMin, bandMax, minPitch, maxPitch, minVolume) = (lo, hi, b.minPitch, b.maxPitch, b.minVolume);
                found = true;
                break;
            }
        }
        // A speed outside all bands borrows the last band's values. Above its top, InverseLerp
        // then holds the position at 1.
        if (!found && bands.Length > 0)
        {
            TorquePlayerEngine b = bands[^1];
            (bandMin, bandMax, minPitch, maxPitch, minVolume) =
                (b.minSpeed * MathUtility.KILOMETERS_TO_METERS, b.maxSpeed * MathUtility.KILOMETERS_TO_METERS, b.minPitch, b.maxPitch, b.minVolume);
        }

        // The pitch is still last frame's, because it is assigned further down. While it differs
        // from 2, m_lastIndex keeps the old band and the switch sound waits.
        if (index != m_lastIndex && m_engineAudioSource.pitch == 2f)
        {
            m_lastIndex = index;
            Play(PlayerAudioEvents.Switch);
        }

        // Position within the band, from 0 to 1. With pitches 1.2 to 2, the middle of the band
        // gives 1.2 + 0.8 * 0.5 = 1.6.
        float t = Mathf.InverseLerp(bandMin, bandMax, v);
        // Wind is measured from the band's lower end: with a band from 20, a speed of about 46.7
        // gives 0.5. Entering a higher band lowers this target, and the slow blend below softens
        // the drop.
        float w = Mathf.InverseLerp(bandMin, WIND_TOP_SPEED, v);
        // Off the throttle the pitch glides back towards 1 whatever the speed.
        m_engineAudioSource.pitch = AccelerationOn
            ? minPitch + (maxPitch - minPitch) * t
            : Mathf.Lerp(m_engineAudioSource.pitch, 1f, dt);
        // The floor of 0.1 keeps the wind audible at a standstill; its pitch therefore runs from
        // 0.86 to 1.4.
        m_windAudioSource.volume = Mathf.Clamp(Mathf.Lerp(m_windAudioSource.volume, w, dt * 0.5f), 0.1f, 1f);
        // The wind's rush climbs with the speed as well as growing louder.
        m_windAudioSource.pitch = 0.8f + 0.6f * m_windAudioSource.volume;
        if (running)
        {
            // At or above the threshold, volume follows pitch and replaces the blended value from
            // above: pitch 1.6 gives 0.6, raised to the band's minVolume if that is higher. The
            // second loop copies both, so the two stay matched.
            m_engineAudioSource.volume = Mathf.Clamp(m_engineAudioSource.pitch - 1f, minVolume, 1f);
            m_engineAudioSource2.pitch = m_engineAudioSource.pitch;
            m_engineAudioSource2.volume = m_engineAudioSource.volume;
        }
    }
}
