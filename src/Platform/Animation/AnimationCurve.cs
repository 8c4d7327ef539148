/*
 * Maps a time to a float through an array of keys held in time order. The constructor and the keys
 * setter sort a clone, while AddKey and RemoveKey fill a new array and swap it in, so a stored
 * array is not edited in place. Evaluate depends on that order: it brings an outside time back
 * into range through Wrap or holds the end value, finds the segment by binary search, then blends
 * its two keys.
 */
namespace Laneweaver.Platform;

/// <summary>
/// A value over time through sorted keys, each segment a cubic Hermite spline from the keys'
/// values and tangents (an infinite tangent makes a step). Outside the keys it holds, loops or
/// ping-pongs. Evaluating allocates nothing.
/// </summary>
public sealed class AnimationCurve
{
    Keyframe[] m_keys;

    public AnimationCurve(params Keyframe[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        m_keys = Sorted(keys);
    }

    public WrapMode preWrapMode { get; set; } = WrapMode.ClampForever;

    public WrapMode postWrapMode { get; set; } = WrapMode.ClampForever;

    /// <summary>A copy of the keys, in time order; setting sorts a copy.</summary>
    public Keyframe[] keys
    {
        get => (Keyframe[])m_keys.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            m_keys = Sorted(value);
        }
    }

    public int length => m_keys.Length;

    public Keyframe this[int index] => m_keys[index];

    /// <summary>Time of the last key (0 without keys).</summary>
    public float endTime => m_keys.Length == 0 ? 0f : m_keys[^1].time;

    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        // Equal times would make the slope below a division by zero, so one key holding valueStart
        // stands for the whole curve and valueEnd is dropped.
        if (timeStart == timeEnd)
        {
            return new AnimationCurve(new Keyframe(timeStart, valueStart));
        }
        // Both inner tangents get the same value-per-second slope, which makes the cubic a
        // straight line: from (0, 0) to (2, 6) it is 3.
        float slope = (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(new Keyframe(timeStart, valueStart, 0f, slope), new Keyframe(timeEnd, valueEnd, slope, 0f));
    }

    /// <summary>Flat tangents at both ends: starts and stops smoothly.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeStart == timeEnd)
        {
            return new AnimationCurve(new Keyframe(timeStart, valueStart));
        }
        return new AnimationCurve(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));
    }

    public static AnimationCurve Constant(float timeStart, float timeEnd, float value) =>
        new(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));

    /// <summary>Inserts a key in time order; -1 when a key already sits at that time.</summary>
    public int AddKey(Keyframe key)
    {
        // NaN compares false with every key, so it would break the ordering that the search in
        // Evaluate needs.
        if (!float.IsFinite(key.time))
        {
            throw new ArgumentOutOfRangeException(nameof(key), "A key's time must be a finite number.");
        }
        int i = 0;
        // Stops at the first key at or after the new time, so a duplicate can be at no index but
        // i.
        while (i < m_keys.Length && m_keys[i].time < key.time)
        {
            i++;
        }
        if (i < m_keys.Length && m_keys[i].time == key.time)
        {
            return -1;
        }
        var next = new Keyframe[m_keys.Length + 1];
        Array.Copy(m_keys, 0, next, 0, i);
        next[i] = key;
        Array.Copy(m_keys, i, next, i + 1, m_keys.Length - i);
        m_keys = next;
        return i;
    }

    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    /// <summary>Replaces a key (which may move in time); returns its new index.</summary>
    public int MoveKey(int index, Keyframe key)
    {
        RemoveKey(index);
        int at = AddKey(key);
        return at;
    }

    public void RemoveKey(int index)
    {
        // The unsigned cast turns a negative index into a huge one, so one comparison rejects both
        // ends.
        if ((uint)index >= (uint)m_keys.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(index));
        }
        var next = new Keyframe[m_keys.Length - 1];
        Array.Copy(m_keys, 0, next, 0, index);
        Array.Copy(m_keys, index + 1, next, index, m_keys.Length - index - 1);
        m_keys = next;
    }

    public float Evaluate(float time)
    {
        Keyframe[] k = m_keys;
        int n = k.Length;
        if (n == 0)
        {
            return 0f;
        }
        // One key is a constant. NaN would pass both range checks below unnoticed, so it is
        // answered here with the first value.
        if (n == 1 || float.IsNaN(time))
        {
            return k[0].value;
        }
        float start = k[0].time;
        float end = k[n - 1].time;
        float span = end - start;
        if (time < start)
        {
            if (!Wrap(preWrapMode, time, start, span, out time))
            {
                return k[0].value;
            }
        }
        else if (time > end)
        {
            // A time exactly on the last key does not come here, so a looping curve still reads
            // its last value there and not its first.
            if (!Wrap(postWrapMode, time, start, span, out time))
            {
                return k[n - 1].value;
            }
        }

        // Last key at or before the time.
        int lo = 0;
        // The key at lo is at or before the time and the one at hi is at or after it. With keys at
        // 0, 1, 2, 3 and time 1.5, lo goes to 1, then hi to 2, and the segment is 1 to 2.
        int hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (k[mid].time <= time)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }
        Keyframe a = k[lo];
        Keyframe b = k[hi];
        float dt = b.time - a.time;
        // Two keys may share a time, since Sorted keeps duplicates; the later one in the array
        // wins and the division by dt is avoided.
        if (dt <= 0f)
        {
            return b.value;
        }
        if (float.IsInfinity(a.outTangent) || float.IsInfinity(b.inTangent))
        {
            return time >= b.time ? b.value : a.value;
        }
        // Tangents are slopes per second while s runs from 0 to 1, hence the factor dt on them. On
        // the line from (0, 0) to (2, 6) at time 0.5, s is 0.25 and the terms are 0 + 0.84375 +
        // 0.9375 - 0.28125 = 1.5.
        float s = (time - a.time) / dt;
        float s2 = s * s;
        float s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f;
        float h10 = s3 - 2f * s2 + s;
        float h01 = -2f * s3 + 3f * s2;
        float h11 = s3 - s2;
        return h00 * a.value + h10 * a.outTangent * dt + h01 * b.value + h11 * b.inTangent * dt;
    }

    /// <summary>
    /// False tells Evaluate to hold the end key's value. With start 1, span 2 and time 3.5, Loop
    /// gives 1.5 and PingPong gives 2.5.
    /// </summary>
    static bool Wrap(WrapMode mode, float time, float start, float span, out float wrapped)
    {
        wrapped = time;
        if (span <= 0f)
        {
            return false;
        }
        switch (mode)
        {
            case WrapMode.Loop:
                wrapped = start + Mathf.Repeat(time - start, span);
                return true;
            case WrapMode.PingPong:
                wrapped = start + Mathf.PingPong(time - start, span);
                return true;
            default:
                return false;
        }
    }

    static Keyframe[] Sorted(Keyframe[] keys)
    {
        // Sorting a clone leaves the caller's array as it was and keeps later edits to it out of
        // the curve.
        var copy = (Keyframe[])keys.Clone();
        for (int i = 0; i < copy.Length; i++)
        {
            if (!float.IsFinite(copy[i].time))
            {
                throw new ArgumentOutOfRangeException(nameof(keys), $"Key {i} has time {copy[i].time}; times must be finite.");
            }
        }
        Array.Sort(copy, static (x, y) => x.time.CompareTo(y.time));
        return copy;
    }
}
