/*
 * Mixes playing voices into stereo blocks and owns the list of active voices and the pool that
 * one-shot voices are rented from. A voice enters the list through Activate and leaves through
 * Release, which sends pooled voices back to the pool and leaves a source's main voice with its
 * source. Render and Advance both walk the list through MixVoice: Render adds sound and moves
 * positions, while Advance moves positions alone and does nothing when externalClock is set.
 * Source settings are read again for every block, so changes take effect at the next one. A voice
 * that runs off its end goes through Finish, which rewinds the owning source.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Laneweaver.Platform;

/// <summary>
/// Renders every playing voice into 44.1 kHz interleaved stereo floats: linear resampling for
/// pitch and clip rate, seamless loops, per-block gain ramps (no clicks when volumes jump), groups,
/// listener pan and distance. Without an output that pulls (<see cref="externalClock"/> off) the
/// frame loop moves play positions by game time, so audio logic behaves the same headless.
/// </summary>
public static class SoftwareMixer
{
    public const int SAMPLE_RATE = 44100;
    public const int CHANNELS = 2;
    /// <summary>Gains are ramped across blocks of at most this many frames.</summary>
    public const int BLOCK_FRAMES = 512;
    /// <summary>
    /// Rented voices share this fixed number; the main voices that sources create for themselves
    /// don't count against it.
    /// </summary>
    const int POOL_SIZE = 128;

    /// <summary>
    /// The order carries no meaning once a voice has been released, because Release moves the last
    /// entry into the gap. Each entry's activeIndex must match its place here.
    /// </summary>
    static readonly List<AudioVoice> s_active = new(256);
    static readonly Stack<AudioVoice> s_pool = CreatePool();
    /// <summary>
    /// Fraction of a frame left over from the last Advance, always less than one.
    /// </summary>
    static double s_clockCarry;

    /// <summary>Set by an output that pulls blocks at its own pace; then only it moves play positions.</summary>
    public static bool externalClock { get; set; }

    /// <summary>Frames produced by <see cref="Render"/> since the last reset.</summary>
    public static long framesRendered { get; private set; }

    /// <summary>
    /// Paused and muted voices count too, since they stay in the list.
    /// </summary>
    public static int activeVoiceCount => s_active.Count;

    static Stack<AudioVoice> CreatePool()
    {
        var pool = new Stack<AudioVoice>(POOL_SIZE);
        for (int i = 0; i < POOL_SIZE; i++)
        {
            pool.Push(new AudioVoice { pooled = true });
        }
        return pool;
    }

    // ---- Voice bookkeeping -------------------------------------------------------------------

    internal static void Activate(AudioVoice v)
    {
        // A second entry for the same voice would mix it twice and leave one entry that
        // activeIndex can't find. AudioSource.Play relies on this early return when it restarts a
        // playing clip: moving the position is enough.
        if (v.active)
        {
            return;
        }
        v.active = true;
        v.activeIndex = s_active.Count;
        s_active.Add(v);
    }

    internal static void Release(AudioVoice v)
    {
        if (!v.active)
        {
            return;
        }
        // Removes in constant time by moving the last voice into the gap. When v is itself the
        // last, moved is v, so its index has to be set to -1 after the move, not before. Loops
        // that release while they walk go from the end down: the voice moved into the gap has then
        // already been visited.
        int i = v.activeIndex;
        int last = s_active.Count - 1;
        AudioVoice moved = s_active[last];
        s_active[i] = moved;
        moved.activeIndex = i;
        s_active.RemoveAt(last);
        v.active = false;
        v.activeIndex = -1;
        if (v.pooled)
        {
            // Cleared before it is pushed, so a rented voice starts with default settings and
            // holds no reference to its old clip, owner or target.
            v.Clear();
            s_pool.Push(v);
        }
    }

    /// <summary>A free one-shot voice; when all are busy the oldest one-shot is cut.</summary>
    internal static AudioVoice RentVoice()
    {
        // The renter has to call Activate: Release ignores an inactive voice, so one that is
        // rented and dropped would not return to the pool.
        if (s_pool.Count == 0)
        {
            AudioVoice? oldest = null;
            foreach (AudioVoice v in s_active)
            {
                // Looping voices are passed over here and give way only when every pooled voice
                // loops.
                if (v.pooled && !v.loop)
                {
                    oldest = v;
                    break;
                }
            }
            oldest ??= FirstPooled();
            // Release pushes the voice onto the empty pool, so the Pop below hands out this same
            // voice, already cleared.
            Release(oldest);
        }
        return s_pool.Pop();
    }

    static AudioVoice FirstPooled()
    {
        foreach (AudioVoice v in s_active)
        {
            if (v.pooled)
            {
                return v;
            }
        }
        throw new InvalidOperationException("Voice pool is empty with no pooled voice playing.");
    }

    internal static void StopOneShots(AudioSource owner)
    {
        // The pooled test spares the source's main voice, which has the same owner; Stop releases
        // that one itself.
        for (int i = s_active.Count - 1; i >= 0; i--)
        {
            AudioVoice v = s_active[i];
            if (v.pooled && v.owner == owner)
            {
                Release(v);
            }
        }
    }

    /// <summary>
    /// Lets Pause act on a source whose own clip is stopped but whose one-shots still sound.
    /// </summary>
    internal static bool HasOneShots(AudioSource owner)
    {
        foreach (AudioVoice v in s_active)
        {
            if (v.pooled && v.owner == owner)
            {
                return true;
            }
        }
        return false;
    }

    internal static void SetOneShotsPaused(AudioSource owner, bool paused)
    {
        foreach (AudioVoice v in s_active)
        {
            if (v.pooled && v.owner == owner)
            {
                v.paused = paused;
            }
        }
    }

    /// <summary>Stops event voices matching the event (null: any) on the target (null: any).</summary>
    internal static int StopEventVoices(string? eventName, GameObject? target)
    {
        int stopped = 0;
        for (int i = s_active.Count - 1; i >= 0; i--)
        {
            AudioVoice v = s_active[i];
            // Voices without an event name, such as main voices and PlayOneShot voices, are left
            // alone even when both filters are null.
            if (v.eventName is null)
            {
                continue;
            }
            if ((eventName is null || v.eventName == eventName) && (target is null || v.target == target))
            {
                Release(v);
                stopped++;
            }
        }
        return stopped;
    }

    internal static int CountEventVoices(string eventName, GameObject? target)
    {
        int n = 0;
        foreach (AudioVoice v in s_active)
        {
            if (v.eventName == eventName && (target is null || v.target == target))
            {
                n++;
            }
        }
        return n;
    }

    // ---- Clock ---------------------------------------------------------------------------

    /// <summary>Moves play positions by dt when no output pulls (the headless clock).</summary>
    internal static void Advance(float dt)
    {
        // Written as a negated comparison so that NaN is turned away along with zero and negative
        // times.
        if (externalClock || !(dt > 0f))
        {
            return;
        }
        // Carrying the fraction keeps the clock from drifting: dt = 0.0625 gives 2756.25 frames,
        // so 2756 are played and 0.25 is kept, and the fourth such call plays 2757.
        s_clockCarry += dt * (double)SAMPLE_RATE;
        int frames = (int)s_clockCarry;
        s_clockCarry -= frames;
        if (frames == 0)
        {
            return;
        }
        for (int i = s_active.Count - 1; i >= 0; i--)
        {
            // Guards the index in case handling one voice takes more than one out of the list.
            if (i < s_active.Count)
            {
                MixVoice(s_active[i], default, frames, write: false);
            }
        }
    }

    // ---- Rendering -----------------------------------------------------------------------

    /// <summary>Fills interleaved stereo (its length must be even) with the mix, and moves play positions.</summary>
    public static void Render(Span<float> stereo)
    {
        if ((stereo.Length & 1) != 0)
        {
            throw new ArgumentException("Stereo buffers hold whole frames (an even number of floats).", nameof(stereo));
        }
        // Voices add to what is in the buffer, so it has to start at zero.
        stereo.Clear();
        int total = stereo.Length / CHANNELS;
        for (int start = 0; start < total; start += BLOCK_FRAMES)
        {
            int frames = Math.Min(BLOCK_FRAMES, total - start);
            Span<float> block = stereo.Slice(start * CHANNELS, frames * CHANNELS);
            for (int i = s_active.Count - 1; i >= 0; i--)
            {
                if (i < s_active.Count)
                {
                    MixVoice(s_active[i], block, frames, write: true);
                }
            }
            // Listener volume and the clamp to -1..1 come after all voices are summed, so loud
            // voices can still cancel each other out before anything is cut off.
            float master = AudioListener.volume;
            for (int k = 0; k < block.Length; k++)
            {
                float s = block[k] * master;
                block[k] = s > 1f ? 1f : s < -1f ? -1f : s;
            }
        }
        framesRendered += total;
    }

    static void MixVoice(AudioVoice v, Span<float> dst, int frames, bool write)
    {
        AudioClip? clip = v.clip;
        // A voice without a clip, or whose target object has been destroyed, ends here even while
        // paused.
        if (clip is null || (v.target is not null && v.target.destroyed))
        {
            Finish(v);
            return;
        }
        AudioSource? src = v.owner;
        // A voice with no source follows the listener's pause, as it has nothing that can opt out.
        if (v.paused || (AudioListener.pause && !(src?.ignoreListenerPause ?? false)))
        {
            return;
        }
        float pitch = (src?.pitch ?? 1f) * v.pitchScale;
        // Clip frames to move per output frame: a 22050 Hz clip at pitch 1 steps 0.5, at pitch 2
        // it steps 1, and a negative pitch walks backwards. At zero the voice stays active, holds
        // its place and adds no sound.
        double step = pitch * (double)clip.frequency / SAMPLE_RATE;
        if (step == 0)
        {
            return;
        }
        int len = clip.samples;
        double pos = v.position;
        // A main voice takes the loop setting of its source; a one-shot uses its own flag, so it
        // doesn't loop just because the source does.
        bool loop = v.pooled || src is null ? v.loop : src.loop;

        float gl = 0f, gr = 0f;
        if (write)
        {
            Gains(v, src, out gl, out gr);
            // The first audible block starts at its target gain instead of ramping up from a stale
            // or zero value, which keeps the clip's attack intact.
            if (!v.hasLastGain)
            {
                v.lastLeft = gl;
                v.lastRight = gr;
                v.hasLastGain = true;
            }
            // Silent now and at the end of the last block (muted, a group at −80 dB, far away): only keep its place.
            write = gl > 0f || gr > 0f || v.lastLeft > 0f || v.lastRight > 0f;
        }
        if (!write)
        {
            pos += step * frames;
            if (pos >= len || pos < 0)
            {
                if (!loop)
                {
                    // Return without storing pos: Finish has already reset the position, and a
                    // pooled voice may be back in the pool.
                    Finish(v);
                    return;
                }
                // Floor wraps in both directions and over several laps: with len 100, 250 becomes
                // 50 and -3 becomes 97.
                pos -= len * Math.Floor(pos / len);
            }
            v.position = pos;
            return;
        }

        float l = v.lastLeft;
        float r = v.lastRight;
        // Each frame is mixed before the gain moves, so the block opens at the old gain and the
        // next one opens at gl and gr.
        float dl = (gl - l) / frames;
        float dr = (gr - r) / frames;
        v.lastLeft = gl;
        v.lastRight = gr;
        float[] d = clip.m_data;
        bool stereoClip = clip.channels == 2;
        int o = 0;
        int f = 0;
        while (f < frames)
        {
            if (pos >= len || pos < 0)
            {
                if (!loop)
                {
                    Finish(v);
                    return;
                }
                pos -= len * Math.Floor(pos / len);
                // A tiny negative position plus len can round to len itself, which is one past the
                // last frame.
                if (pos >= len)
                {
                    pos = 0;
                }
            }
            // Frames whose interpolation pair (i, i + 1) lies inside the clip run without checks.
            int run = 0;
            if (pos < len - 1)
            {
                // Counts the frames left before the edge. Forward with len 100, pos 90 and step 2,
                // room is 4.5 and the run is 4 (90 to 96), leaving 98 to the checked code below.
                // Backward from 5 with step -2, room is 3.5 and the run is 3 (5, 3, 1).
                double room = step > 0 ? (len - 1 - pos) / step : pos / -step + 1;
                // One frame short of the edge when the run ends inside the block, so rounding
                // in the running position can never step past the last pair.
                run = room >= frames - f ? frames - f : step > 0 ? Math.Max(0, (int)Math.Ceiling(room) - 1) : (int)Math.Floor(room);
            }
            if (run > 0)
            {
                // The run was sized so every index below is inside both arrays: skip the bounds checks.
                ref float src0 = ref MemoryMarshal.GetArrayDataReference(d);
                ref float out0 = ref Unsafe.Add(ref MemoryMarshal.GetReference(dst), o);
                if (stereoClip)
                {
                    for (int k = 0; k < run; k++)
                    {
                        int i = (int)pos;
                        float fr = (float)(pos - i);
                        // Samples are interleaved: offsets 0 and 1 are left and right of frame i,
                        // 2 and 3 those of frame i + 1.
                        ref float a = ref Unsafe.Add(ref src0, i * 2);
                        ref float y = ref Unsafe.Add(ref out0, k * 2);
                        y += (a + (Unsafe.Add(ref a, 2) - a) * fr) * l;
                        Unsafe.Add(ref y, 1) += (Unsafe.Add(ref a, 1) + (Unsafe.Add(ref a, 3) - Unsafe.Add(ref a, 1)) * fr) * r;
                        l += dl;
                        r += dr;
                        pos += step;
                    }
                }
                else
                {
                    for (int k = 0; k < run; k++)
                    {
                        int i = (int)pos;
                        float fr = (float)(pos - i);
                        ref float a = ref Unsafe.Add(ref src0, i);
                        float s = a + (Unsafe.Add(ref a, 1) - a) * fr;
                        ref float y = ref Unsafe.Add(ref out0, k * 2);
                        y += s * l;
                        Unsafe.Add(ref y, 1) += s * r;
                        l += dl;
                        r += dr;
                        pos += step;
                    }
                }
                o += run * 2;
                f += run;
                continue;
            }
            // The last frame of the clip: interpolate toward the loop start (or hold the end).
            {
                int i = (int)pos;
                float fr = (float)(pos - i);
                if (stereoClip)
                {
                    int j = i * 2;
                    // The next frame can still exist here, because a run stops short of the edge.
                    // On the last frame a looping clip blends into its first: at 99.25 of 100
                    // frames, a quarter of frame 0 is mixed in.
                    float nextL = i + 1 < len ? d[j + 2] : loop ? d[0] : d[j];
                    float nextR = i + 1 < len ? d[j + 3] : loop ? d[1] : d[j + 1];
                    dst[o] += (d[j] + (nextL - d[j]) * fr) * l;
                    dst[o + 1] += (d[j + 1] + (nextR - d[j + 1]) * fr) * r;
                }
                else
                {
                    float next = i + 1 < len ? d[i + 1] : loop ? d[0] : d[i];
                    float s = d[i] + (next - d[i]) * fr;
                    dst[o] += s * l;
                    dst[o + 1] += s * r;
                }
                l += dl;
                r += dr;
                o += 2;
                pos += step;
                f++;
            }
        }
        v.position = pos;
    }

    static void Finish(AudioVoice v)
    {
        AudioSource? owner = v.owner;
        bool main = !v.pooled;
        // Released before the source is told, so the source's reset acts on a voice that is
        // already out of the list.
        Release(v);
        if (main)
        {
            owner?.OnMainVoiceFinished();
        }
    }

    static void Gains(AudioVoice v, AudioSource? src, out float left, out float right)
    {
        float g = v.volumeScale;
        float pan;
        float blend;
        AudioMixerGroup? group;
        Transform? at;
        float minDistance = 1f;
        float maxDistance = 500f;
        if (src is not null)
        {
            g *= src.mute ? 0f : src.volume;
            pan = src.panStereo;
            blend = src.spatialBlend;
            group = src.outputAudioMixerGroup;
            // Without a position the 3D part is skipped, so the voice plays with its plain volume
            // and pan.
            at = src.destroyed ? null : src.transform;
            minDistance = MathF.Max(0.01f, src.minDistance);
            // Keeping the maximum at or above the minimum keeps the attenuation from exceeding 1.
            maxDistance = MathF.Max(minDistance, src.maxDistance);
        }
        else
        {
            pan = 0f;
            blend = v.spatialBlend;
            group = v.group;
            at = v.follow;
        }
        g *= (group ?? AudioMixer.main.masterGroup).effectiveGain;
        AudioListener? listener = AudioListener.active;
        if (blend > 0f && at is not null && listener is not null)
        {
            Transform lt = listener.transform;
            Vector3 d = at.position - lt.position;
            float dist = d.Length();
            // Falls off as minDistance / distance and stays level beyond maxDistance: with a
            // minimum of 1, a distance of 4 gives 0.25, and a blend of 0.5 softens that to 0.625.
            float att = dist <= minDistance ? 1f : minDistance / MathF.Min(dist, maxDistance);
            // Runs from -1 (fully left of the listener) to 1 (fully right). When the two are
            // almost at the same spot there is no usable direction, so it stays centred.
            float side = dist > 1e-4f ? Vector3.Dot(d / dist, lt.right) : 0f;
            g *= 1f + (att - 1f) * blend;
            pan += (side - pan) * blend;
        }
        // Panning only lowers the far side: pan 0 leaves both at g, pan 0.5 gives half of g on the
        // left and all of it on the right.
        left = g * MathF.Min(1f, 1f - pan);
        right = g * MathF.Min(1f, 1f + pan);
    }

    internal static void Reset()
    {
        for (int i = s_active.Count - 1; i >= 0; i--)
        {
            AudioVoice v = s_active[i];
            Release(v);
            // Release has cleared the pooled voices already; main voices need it here, and Play
            // sets their clip and owner again.
            if (!v.pooled)
            {
                v.Clear();
            }
        }
        s_clockCarry = 0;
        framesRendered = 0;
        externalClock = false;
    }
}
