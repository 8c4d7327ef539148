namespace Laneweaver.Platform;

/// <summary>
/// Plays a clip through the software mixer: loop, volume, pitch (resampled; negative plays
/// backwards), seekable play position, pause, one-shots layered on top, an output group and an
/// optional 3D blend toward the active <see cref="AudioListener"/>.
/// </summary>
public sealed class AudioSource : Behaviour
{
    readonly AudioVoice m_voice = new();
    AudioClip? m_clip;
    float m_volume = 1f;
    float m_pitch = 1f;
    float m_spatialBlend;
    float m_pan;
    bool m_paused;

    public AudioClip? clip
    {
        get => m_clip;
        set
        {
            if (ReferenceEquals(m_clip, value))
            {
                return;
            }
            // A new clip starts over; the old one can't keep playing from a foreign position.
            SoftwareMixer.Release(m_voice);
            m_paused = false;
            m_voice.position = 0;
            m_clip = value;
        }
    }

    public bool loop { get; set; }

    /// <summary>0..1.</summary>
    public float volume
    {
        get => m_volume;
        set => m_volume = float.IsNaN(value) ? m_volume : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback rate, −3..3 (2 = an octave up in half the time).</summary>
    public float pitch
    {
        get => m_pitch;
        set => m_pitch = float.IsNaN(value) ? m_pitch : Math.Clamp(value, -3f, 3f);
    }

    /// <summary>Silences the source while it keeps its place.</summary>
    public bool mute { get; set; }

    /// <summary>Plays when the component is enabled (on creation and on every activation).</summary>
    public bool playOnAwake { get; set; } = true;

    /// <summary>The group it plays through; null plays straight into the game mixer's master.</summary>
    public AudioMixerGroup? outputAudioMixerGroup { get; set; }

    /// <summary>0 = 2D, 1 = fully positioned and attenuated by distance to the listener.</summary>
    public float spatialBlend
    {
        get => m_spatialBlend;
        set => m_spatialBlend = float.IsNaN(value) ? m_spatialBlend : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>−1 left .. 1 right, for 2D playback.</summary>
    public float panStereo
    {
        get => m_pan;
        set => m_pan = float.IsNaN(value) ? m_pan : Math.Clamp(value, -1f, 1f);
    }

    /// <summary>Full volume up to this distance.</summary>
    public float minDistance { get; set; } = 1f;

    /// <summary>Attenuation stops at this distance.</summary>
    public float maxDistance { get; set; } = 500f;

    /// <summary>Keeps playing while <see cref="AudioListener.pause"/> is set (menus).</summary>
    public bool ignoreListenerPause { get; set; }

    public int priority { get; set; } = 128;

    /// <summary>Playing and not paused.</summary>
    public bool isPlaying => m_voice.active && !m_paused;

    /// <summary>Play position in seconds; setting it seeks.</summary>
    public float time
    {
        get => m_clip is null ? 0f : (float)(m_voice.position / m_clip.frequency);
        set
        {
            if (m_clip is not null && !float.IsNaN(value))
            {
                m_voice.position = Math.Clamp(value * (double)m_clip.frequency, 0, m_clip.samples - 1);
            }
        }
    }

    /// <summary>Play position in clip frames; setting it seeks.</summary>
    public int timeSamples
    {
        get => (int)m_voice.position;
        set
        {
            if (m_clip is not null)
            {
                m_voice.position = Math.Clamp(value, 0, m_clip.samples - 1);
            }
        }
    }

    internal bool paused => m_paused;

    internal AudioVoice mainVoice => m_voice;

    protected override void OnEnable()
    {
        if (playOnAwake)
        {
            Play();
        }
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy() => Stop();

    /// <summary>Starts the clip: from the set position when stopped, over from the start when playing, resumes when paused.</summary>
    public void Play()
    {
        if (!CanPlay())
        {
            return;
        }
        if (m_paused)
        {
            UnPause();
            return;
        }
        if (m_voice.active)
        {
            m_voice.position = pitch < 0f ? m_clip!.samples - 1 : 0;
        }
        else if (pitch < 0f && m_voice.position <= 0)
        {
            m_voice.position = m_clip!.samples - 1;
        }
        m_voice.clip = m_clip;
        m_voice.owner = this;
        m_voice.paused = false;
        m_voice.hasLastGain = false;
        SoftwareMixer.Activate(m_voice);
    }

    /// <summary>Stops the clip and every one-shot of this source; the position goes back to the start.</summary>
    public void Stop()
    {
        m_paused = false;
        SoftwareMixer.Release(m_voice);
        m_voice.position = 0;
        SoftwareMixer.StopOneShots(this);
    }

    /// <summary>Holds the clip and the one-shots where they are.</summary>
    public void Pause()
    {
        if (!m_voice.active && !SoftwareMixer.HasOneShots(this))
        {
            return;
        }
        m_paused = true;
        m_voice.paused = true;
        SoftwareMixer.SetOneShotsPaused(this, true);
    }

    public void UnPause()
    {
        if (!m_paused)
        {
            return;
        }
        m_paused = false;
        m_voice.paused = false;
        SoftwareMixer.SetOneShotsPaused(this, false);
    }

    /// <summary>Layers a clip over whatever the source plays, at volume × volumeScale; Stop ends it too.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null)
        {
            Log.Warning($"PlayOneShot on '{SafeName()}' was called with no clip.");
            return;
        }
        if (!CanPlay(requireClip: false))
        {
            return;
        }
        AudioVoice v = SoftwareMixer.RentVoice();
        v.clip = oneShot;
        v.owner = this;
        v.volumeScale = float.IsNaN(volumeScale) ? 1f : Math.Max(0f, volumeScale);
        v.position = pitch < 0f ? oneShot.samples - 1 : 0;
        v.paused = m_paused;
        SoftwareMixer.Activate(v);
    }

    bool CanPlay(bool requireClip = true)
    {
        if (destroyed || !isActiveAndEnabled)
        {
            Log.Warning($"Audio source on '{SafeName()}' is disabled or inactive, so it can't play.");
            return false;
        }
        return !requireClip || m_clip is not null;
    }

    string SafeName() => destroyed ? "(destroyed)" : gameObject.name;

    /// <summary>Called by the mixer when a non-looping clip runs off its end.</summary>
    internal void OnMainVoiceFinished()
    {
        m_paused = false;
        m_voice.position = 0;
    }
}
