namespace Laneweaver.Platform;

/// <summary>
/// One playing clip inside the mixer. A source's main voice reads the source's settings every
/// block; one-shot and event voices carry their own scale, pitch, group and position.
/// </summary>
internal sealed class AudioVoice
{
    internal AudioClip? clip;
    /// <summary>Read position in clip frames.</summary>
    internal double position;
    internal bool loop;
    internal bool paused;
    internal bool active;
    internal bool pooled;
    internal float volumeScale = 1f;
    internal float pitchScale = 1f;
    internal AudioSource? owner;
    internal AudioMixerGroup? group;
    internal float spatialBlend;
    internal Transform? follow;
    internal string? eventName;
    internal GameObject? target;
    internal float lastLeft;
    internal float lastRight;
    internal bool hasLastGain;
    internal int activeIndex = -1;

    internal void Clear()
    {
        clip = null;
        position = 0;
        loop = false;
        paused = false;
        volumeScale = 1f;
        pitchScale = 1f;
        owner = null;
        group = null;
        spatialBlend = 0f;
        follow = null;
        eventName = null;
        target = null;
        hasLastGain = false;
    }
}
