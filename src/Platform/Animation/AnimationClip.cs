namespace Laneweaver.Platform;

/// <summary>
/// Keyframed curves on the animated object or its children (by a '/'-separated path of names,
/// "" for the object itself) and timed events. Clips are shared: each animator keeps its own bindings.
/// </summary>
public sealed class AnimationClip
{
    internal readonly List<ClipCurve> m_curves = new();
    AnimationEvent[] m_events = [];
    float m_length = -1f;

    internal readonly record struct ClipCurve(string path, AnimatedProperty property, string customName, Action<GameObject, float>? custom, AnimationCurve curve);

    public AnimationClip(string name = "Clip")
    {
        this.name = name;
    }

    public string name { get; set; }

    public WrapMode wrapMode { get; set; } = WrapMode.Once;

    /// <summary>Loops when played by a state.</summary>
    public bool isLooping
    {
        get => wrapMode == WrapMode.Loop;
        set => wrapMode = value ? WrapMode.Loop : WrapMode.Once;
    }

    /// <summary>Seconds; by default the last key or event, whichever is later. Set it to pad the end.</summary>
    public float length
    {
        get
        {
            if (m_length >= 0f)
            {
                return m_length;
            }
            float end = 0f;
            foreach (ClipCurve c in m_curves)
            {
                end = Math.Max(end, c.curve.endTime);
            }
            foreach (AnimationEvent e in m_events)
            {
                end = Math.Max(end, e.time);
            }
            return end;
        }
        set => m_length = value >= 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), "A clip's length is a finite number of seconds, 0 or more.");
    }

    /// <summary>Bumped when curves change, so animators bind again.</summary>
    internal int version { get; private set; }

    /// <summary>The events in time order (a copy).</summary>
    public AnimationEvent[] events => (AnimationEvent[])m_events.Clone();

    internal AnimationEvent[] EventsInOrder => m_events;

    public void SetCurve(string relativePath, AnimatedProperty property, AnimationCurve curve)
    {
        ArgumentNullException.ThrowIfNull(relativePath);
        ArgumentNullException.ThrowIfNull(curve);
        if (property == AnimatedProperty.Custom)
        {
            throw new ArgumentException("Custom curves need a setter: use the overload that takes one.", nameof(property));
        }
        m_curves.RemoveAll(c => c.path == relativePath && c.property == property);
        m_curves.Add(new ClipCurve(relativePath, property, "", null, curve));
        version++;
    }

    /// <summary>A curve on anything: the setter gets the target object and the blended value each frame.</summary>
    public void SetCurve(string relativePath, string propertyName, Action<GameObject, float> setter, AnimationCurve curve)
    {
        ArgumentNullException.ThrowIfNull(relativePath);
        ArgumentNullException.ThrowIfNull(propertyName);
        ArgumentNullException.ThrowIfNull(setter);
        ArgumentNullException.ThrowIfNull(curve);
        m_curves.RemoveAll(c => c.path == relativePath && c.property == AnimatedProperty.Custom && c.customName == propertyName);
        m_curves.Add(new ClipCurve(relativePath, AnimatedProperty.Custom, propertyName, setter, curve));
        version++;
    }

    public void ClearCurves()
    {
        m_curves.Clear();
        version++;
    }

    public void AddEvent(AnimationEvent animationEvent)
    {
        ArgumentNullException.ThrowIfNull(animationEvent);
        if (!(animationEvent.time >= 0f) || !float.IsFinite(animationEvent.time))
        {
            throw new ArgumentOutOfRangeException(nameof(animationEvent), $"Event '{animationEvent.functionName}' has time {animationEvent.time}; it must be 0 or more.");
        }
        // Stable: events at one time fire in the order they were added.
        int at = m_events.Length;
        while (at > 0 && m_events[at - 1].time > animationEvent.time)
        {
            at--;
        }
        m_events = [.. m_events.AsSpan(0, at), animationEvent, .. m_events.AsSpan(at)];
    }

    public override string ToString() => name;
}
