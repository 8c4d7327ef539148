/*
 * Holds the playing position of one object in a controller's state graph, together with this
 * object's own parameter values and behaviour copies. Calls that take a name hash it with
 * StringToHash and join the calls that take an id; parameter access then goes through Param, which
 * turns the id into an array index or -1. Param, Play and the other entry points call EnsureBound
 * first, because indices and copies are valid only for the controller version they were built
 * from. Play and ResetState only place the position and clear m_entered, leaving entry to a later
 * advance. While enabled, the object is registered with AnimationSystem, and Update advances it by
 * hand through the same Step.
 */
namespace Laneweaver.Platform;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: parameters, the current state and
/// its normalised time, transitions (instant or blended), state behaviours and clips with their
/// events. Advanced once a frame after the timed routines; a steady frame allocates nothing.
/// Re-enabling starts over from the default state with default parameters unless
/// <see cref="keepAnimatorStateOnDisable"/> is set.
/// </summary>
public partial class Animator : Behaviour
{
    /// <summary>
    /// Puts the previous position just before a starting point, so the start itself counts as not
    /// yet passed: a start at 0 gets a previous position of -0.000001.
    /// </summary>
    const float EPS = 1e-6f;

    AnimatorController? m_controller;
    /// <summary>
    /// Controller version that the parameter arrays and behaviour copies were built for. Setting it
    /// to -1 forces the next EnsureBound to rebuild.
    /// </summary>
    int m_boundVersion = -1;
    /// <summary>
    /// Goes back to -1 wherever m_clipBindings is cleared; keep the two together.
    /// </summary>
    int m_clipsBoundVersion = -1;
    /// <summary>
    /// The three value arrays have the same length and share the controller's parameter index, so a
    /// parameter owns a slot in all three but uses the one for its type. Triggers live in m_bools.
    /// </summary>
    float[] m_floats = [];
    int[] m_ints = [];
    bool[] m_bools = [];
    /// <summary>
    /// First index is the state's index in the controller; the inner array keeps the order in which
    /// the behaviours were attached.
    /// </summary>
    StateMachineBehaviour[][] m_behaviours = [];
    HashSet<int>? m_warned;

    /// <summary>
    /// Index into the controller's states, or -1 when there is nothing to play.
    /// </summary>
    int m_current = -1;
    /// <summary>
    /// False between placing a state and entering it. Play calls exits only when this is true, so a
    /// state that was never entered is not exited.
    /// </summary>
    bool m_entered;
    /// <summary>
    /// Seconds into the state measured against its unscaled length: 3 s in a state of length 2
    /// reads as normalised time 1.5.
    /// </summary>
    float m_curTime;
    float m_curPrevNorm;
    /// <summary>
    /// Index of the state being blended in; -1 means no transition is running.
    /// </summary>
    int m_next = -1;
    float m_nextTime;
    float m_nextPrevNorm;
    float m_transTime;
    float m_transDuration;
    bool m_stopped;
    /// <summary>
    /// Raised when Play or ResetState replaces the position, so code that has called out can tell
    /// whether the state changed under it.
    /// </summary>
    int m_epoch;

    readonly Dictionary<AnimationClip, ClipBinding> m_clipBindings = new();
    readonly List<AnimTarget> m_targets = new();
    readonly List<CustomSlot> m_customSlots = new();

    /// <summary>The controller to play; assigning starts it from its default state.</summary>
    public AnimatorController? runtimeAnimatorController
    {
        get => m_controller;
        set
        {
            m_controller = value;
            // Versions are compared by number alone, so a new controller whose number equals the
            // old one would be taken as already bound without this.
            m_boundVersion = -1;
            m_clipsBoundVersion = -1;
            m_clipBindings.Clear();
            if (value is not null)
            {
                EnsureBound();
            }
            // Needed even straight after binding: when the old and new controllers have equally
            // many parameters, EnsureBound keeps the old values, and this overwrites them with the
            // new defaults. With null it leaves no current state.
            ResetState(resetParameters: true);
        }
    }

    /// <summary>Multiplies every state's speed.</summary>
    public float speed { get; set; } = 1f;

    public AnimatorUpdateMode updateMode { get; set; }

    public bool keepAnimatorStateOnDisable { get; set; }

    public int layerCount => 1;

    public int parameterCount => m_controller?.m_parameters.Count ?? 0;

    public bool isInitialized => m_controller is not null;

    /// <summary>True after <see cref="StopPlayback"/> until <see cref="Rebind"/> or <see cref="Play(string, int, float)"/>.</summary>
    public bool playbackStopped => m_stopped;

    /// <summary>A stable identifier for a parameter or state name (32-bit FNV-1a of its characters).</summary>
    public static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        uint h = 2166136261u;
        foreach (char c in name)
        {
            // Mixes in the whole 16-bit char and relies on the product wrapping at 32 bits. For
            // example "a" gives 0xE40C292C.
            h = (h ^ c) * 16777619u;
        }
        // Keeps the bits and changes only the sign reading, so valid ids can be negative: "a"
        // becomes -468965076.
        return (int)h;
    }

    /// <summary>The controller's parameters (a copy).</summary>
    public AnimatorControllerParameter[] parameters => m_controller is null ? [] : [.. m_controller.m_parameters];

    /// <summary>
    /// The unsigned cast checks both ends at once, since -1 becomes 4294967295 and fails the
    /// comparison.
    /// </summary>
    public AnimatorControllerParameter GetParameter(int index) =>
        m_controller is not null && (uint)index < (uint)m_controller.m_parameters.Count
            ? m_controller.m_parameters[index]
            : throw new ArgumentOutOfRangeException(nameof(index));

    // ---- Parameters --------------------------------------------------------------------

    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value, name);

    /// <summary>
    /// Passes no name, so a warning about this id can show only its number.
    /// </summary>
    public void SetFloat(int id, float value) => SetFloat(id, value, null);

    public float GetFloat(string name) => GetFloat(StringToHash(name), name);

    public float GetFloat(int id) => GetFloat(id, null);

    public void SetInteger(string name, int value) => SetInteger(StringToHash(name), value, name);

    public void SetInteger(int id, int value) => SetInteger(id, value, null);

    public int GetInteger(string name) => GetInteger(StringToHash(name), name);

    public int GetInteger(int id) => GetInteger(id, null);

    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value, name);

    public void SetBool(int id, bool value) => SetBool(id, value, null);

    public bool GetBool(string name) => GetBool(StringToHash(name), name);

    public bool GetBool(int id) => GetBool(id, null);

    /// <summary>Sets a trigger: it stays set until a transition that tests it fires, or <see cref="ResetTrigger(string)"/>.</summary>
    public void SetTrigger(string name) => SetTriggerValue(StringToHash(name), true, name);

    public void SetTrigger(int id) => SetTriggerValue(id, true, null);

    public void ResetTrigger(string name) => SetTriggerValue(StringToHash(name), false, name);

    public void ResetTrigger(int id) => SetTriggerValue(id, false, null);

    void SetFloat(int id, float value, string? name)
    {
        // A missing or wrongly typed parameter gives -1, and the write is dropped after the
        // warning rather than throwing.
        int i = Param(id, AnimatorControllerParameterType.Float, name);
        if (i >= 0)
        {
            m_floats[i] = value;
        }
    }

    float GetFloat(int id, string? name)
    {
        int i = Param(id, AnimatorControllerParameterType.Float, name);
        return i >= 0 ? m_floats[i] : 0f;
    }

    void SetInteger(int id, int value, string? name)
    {
        int i = Param(id, AnimatorControllerParameterType.Int, name);
        if (i >= 0)
        {
            m_ints[i] = value;
        }
    }

    int GetInteger(int id, string? name)
    {
        int i = Param(id, AnimatorControllerParameterType.Int, name);
        return i >= 0 ? m_ints[i] : 0;
    }

    void SetBool(int id, bool value, string? name)
    {
        int i = Param(id, AnimatorControllerParameterType.Bool, name);
        if (i >= 0)
        {
            m_bools[i] = value;
        }
    }

    /// <summary>
    /// Reading does not consume a trigger. An id that is neither a bool nor a trigger reads as
    /// false.
    /// </summary>
    bool GetBool(int id, string? name)
    {
        int i = Param(id, AnimatorControllerParameterType.Bool, name);
        if (i < 0)
        {
            // Reading a trigger as a bool is allowed.
            i = Param(id, AnimatorControllerParameterType.Trigger, null, quiet: true);
        }
        return i >= 0 && m_bools[i];
    }

    void SetTriggerValue(int id, bool value, string? name)
    {
        int i = Param(id, AnimatorControllerParameterType.Trigger, name);
        if (i >= 0)
        {
            m_bools[i] = value;
        }
    }

    /// <summary>
    /// Returns an index usable in the value arrays, or -1. Without a controller it fails with no
    /// warning.
    /// </summary>
    int Param(int id, AnimatorControllerParameterType type, string? name, bool quiet = false)
    {
        if (m_controller is null)
        {
            return -1;
        }
        // Binding comes before the lookup so that the arrays are as long as the parameter list the
        // index refers to.
        EnsureBound();
        int i = m_controller.FindParameter(id);
        if (i >= 0 && m_controller.m_parameters[i].type == type)
        {
            return i;
        }
        if (!quiet)
        {
            m_warned ??= new HashSet<int>();
            // The type is part of the key, so one bad id used as a float and then as an int is
            // reported once for each use, not once per frame.
            if (m_warned.Add(id ^ (int)type))
            {
                string label = name ?? id.ToString(System.Globalization.CultureInfo.InvariantCulture);
                Log.Warning(i < 0
                    ? $"Animator on '{SafeName}': parameter '{label}' does not exist."
                    : $"Animator on '{SafeName}': parameter '{label}' is a {m_controller.m_parameters[i].type}, not a {type}.");
            }
        }
        return -1;
    }

    /// <summary>
    /// Avoids touching gameObject once this component is destroyed, so warnings can still be
    /// written.
    /// </summary>
    string SafeName => destroyed ? "(destroyed)" : gameObject.name;

    // ---- State queries -----------------------------------------------------------------

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex)
    {
        // CheckLayer also proves that the controller is not null, which the access below depends
        // on. The default result has no state and reads as zero length.
        if (!CheckLayer(layerIndex) || m_current < 0)
        {
            return default;
        }
        AnimatorState s = m_controller!.m_states[m_current];
        return new AnimatorStateInfo(s, m_curTime / s.length, speed);
    }

    /// <summary>The state being blended in, or an empty info when not in a transition.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layerIndex)
    {
        if (!CheckLayer(layerIndex) || m_next < 0)
        {
            return default;
        }
        AnimatorState s = m_controller!.m_states[m_next];
        return new AnimatorStateInfo(s, m_nextTime / s.length, speed);
    }

    public bool IsInTransition(int layerIndex) => CheckLayer(layerIndex) && m_next >= 0;

    public bool HasState(int layerIndex, int stateId) => CheckLayer(layerIndex) && m_controller?.FindState(stateId) is not null;

    /// <summary>
    /// False without a warning when there is no controller; a wrong layer warns on every call.
    /// </summary>
    bool CheckLayer(int layerIndex)
    {
        if (layerIndex != 0)
        {
            Log.Warning($"Animator on '{SafeName}': layer {layerIndex} does not exist (there is one layer, 0).");
            return false;
        }
        return m_controller is not null;
    }

    /// <summary>This animator's copy of a behaviour on any state.</summary>
    public T? GetBehaviour<T>() where T : StateMachineBehaviour
    {
        // Makes sure the copies match the current controller version. The search then runs in
        // state order and returns the first match.
        EnsureBound();
        foreach (StateMachineBehaviour[] list in m_behaviours)
        {
            foreach (StateMachineBehaviour b in list)
            {
                if (b is T t)
                {
                    return t;
                }
            }
        }
        return null;
    }

    /// <summary>
    /// The returned copies belong to the current binding; a later rebind replaces them, so don't
    /// hold them across changes to the controller.
    /// </summary>
    public T[] GetBehaviours<T>() where T : StateMachineBehaviour
    {
        EnsureBound();
        var result = new List<T>();
        foreach (StateMachineBehaviour[] list in m_behaviours)
        {
            foreach (StateMachineBehaviour b in list)
            {
                if (b is T t)
                {
                    result.Add(t);
                }
            }
        }
        return result.ToArray();
    }

    // ---- Control -----------------------------------------------------------------------

    /// <summary>Jumps to a state (short name or full path); it is entered on the next advance.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        Play(StringToHash(stateName), layer, normalizedTime, stateName);

    public void Play(int stateNameHash, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        Play(stateNameHash, layer, normalizedTime, null);

    void Play(int hash, int layer, float normalizedTime, string? name)
    {
        // Layer -1 means no particular layer and skips the check.
        if (m_controller is null || (layer != -1 && !CheckLayer(layer)))
        {
            return;
        }
        EnsureBound();
        AnimatorState? s = m_controller.FindState(hash);
        if (s is null)
        {
            Log.Warning($"Animator on '{SafeName}': state '{name ?? hash.ToString(System.Globalization.CultureInfo.InvariantCulture)}' could not be found.");
            return;
        }
        if (m_entered)
        {
            // If the first exit leads to another Play or ResetState, m_current no longer names the
            // state being left, so the second exit is skipped. This call still goes on to place
            // its own state.
            int epoch = m_epoch;
            if (m_next >= 0)
            {
                CallExit(m_next);
            }
            if (epoch == m_epoch && m_current >= 0)
            {
                CallExit(m_current);
            }
        }
        // The default of negative infinity, like NaN, means start at the beginning.
        float n = float.IsFinite(normalizedTime) ? normalizedTime : 0f;
        m_current = s.index;
        // Starting at 0.25 in a state of length 2 gives 0.5 s.
        m_curTime = n * s.length;
        m_curPrevNorm = n - EPS;
        m_next = -1;
        m_entered = false;
        m_stopped = false;
        m_epoch++;
    }

    /// <summary>Blends into another state over a fraction of the current state's length.</summary>
    public void CrossFade(string stateName, float normalizedTransitionDuration)
    {
        // A fraction of 0.25 in a state of length 2 gives 0.5 s. With no current state the result
        // is 0, which ends in a plain jump.
        float seconds = m_controller is not null && m_current >= 0 ? normalizedTransitionDuration * m_controller.m_states[m_current].length : 0f;
        CrossFadeInFixedTime(stateName, seconds);
    }

    /// <summary>Blends from the current state into another over a number of seconds.</summary>
    public void CrossFadeInFixedTime(string stateName, float fixedTransitionDuration)
    {
        if (m_controller is null)
        {
            return;
        }
        EnsureBound();
        AnimatorState? s = m_controller.FindState(stateName);
        if (s is null)
        {
            Log.Warning($"Animator on '{SafeName}': state '{stateName}' could not be found.");
            return;
        }
        // There is nothing to blend from before a state has been entered, and a duration of zero
        // or less leaves nothing to blend over, so both cases jump.
        if (m_current < 0 || !m_entered || fixedTransitionDuration <= 0f)
        {
            Play(stateName);
            return;
        }
        BeginTransition(s, fixedTransitionDuration, 0f);
    }

    /// <summary>Back to the default state with default parameters and the animated properties as they were first bound.</summary>
    public void Rebind()
    {
        // Runs while the targets and slots are still listed; the lines below empty them.
        RestoreDefaults();
        m_clipBindings.Clear();
        m_clipsBoundVersion = -1;
        m_targets.Clear();
        m_customSlots.Clear();
        ResetState(resetParameters: true);
    }

    /// <summary>Stops advancing (the pose holds) until <see cref="Rebind"/> or <see cref="Play(string, int, float)"/>.</summary>
    public void StopPlayback() => m_stopped = true;

    /// <summary>Advances this animator by hand (it still advances by itself each frame while enabled).</summary>
    public void Update(float deltaTime) => Step(deltaTime);

    protected override void OnEnable()
    {
        // The reset happens here and not on disable, so a disabled animator still reports its last
        // state. With the flag set, position and parameters carry on as they were.
        if (!keepAnimatorStateOnDisable)
        {
            ResetState(resetParameters: true);
        }
        AnimationSystem.Add(this);
    }

    protected override void OnDisable() => AnimationSystem.Remove(this);

    /// <summary>
    /// Unlike Play, this drops the current state without calling its exits.
    /// </summary>
    void ResetState(bool resetParameters)
    {
        m_epoch++;
        m_next = -1;
        m_entered = false;
        m_stopped = false;
        m_curTime = 0f;
        m_curPrevNorm = -EPS;
        m_current = m_controller?.defaultState?.index ?? -1;
        if (resetParameters && m_controller is not null)
        {
            EnsureBound();
            List<AnimatorControllerParameter> ps = m_controller.m_parameters;
            for (int i = 0; i < ps.Count; i++)
            {
                m_floats[i] = ps[i].defaultFloat;
                m_ints[i] = ps[i].defaultInt;
                // Triggers start unset whatever their defaultBool holds.
                m_bools[i] = ps[i].type == AnimatorControllerParameterType.Bool && ps[i].defaultBool;
            }
        }
    }

    /// <summary>
    /// Cheap to call often: it returns at once while the controller's version is unchanged.
    /// </summary>
    void EnsureBound()
    {
        AnimatorController? c = m_controller;
        if (c is null || c.version == m_boundVersion)
        {
            return;
        }
        m_boundVersion = c.version;
        c.Compile();
        int n = c.m_parameters.Count;
        // Values survive a rebind only while the parameter count stays the same. Going from 3 to 4
        // parameters puts all four back to their defaults.
        if (m_floats.Length != n)
        {
            Array.Resize(ref m_floats, n);
            Array.Resize(ref m_ints, n);
            Array.Resize(ref m_bools, n);
            for (int i = 0; i < n; i++)
            {
                m_floats[i] = c.m_parameters[i].defaultFloat;
                m_ints[i] = c.m_parameters[i].defaultInt;
                m_bools[i] = c.m_parameters[i].type == AnimatorControllerParameterType.Bool && c.m_parameters[i].defaultBool;
            }
        }
        // A rebind clones afresh for all states, so anything the old copies had stored is lost.
        m_behaviours = new StateMachineBehaviour[c.m_states.Count][];
        for (int s = 0; s < c.m_states.Count; s++)
        {
            List<StateMachineBehaviour> src = c.m_states[s].m_behaviours;
            var copies = new StateMachineBehaviour[src.Count];
            for (int i = 0; i < copies.Length; i++)
            {
                // Cloning keeps animators that share a controller from sharing a behaviour's
                // fields; references stay shared unless Clone is overridden.
                copies[i] = src[i].Clone();
            }
            m_behaviours[s] = copies;
        }
        // After the state list shrinks, an index past its end would fail on the next lookup, so it
        // falls back to the default state, or -1 if there is none.
        if (m_current >= c.m_states.Count)
        {
            m_current = c.defaultState?.index ?? -1;
        }
        else if (m_current < 0)
        {
            // Picks up a default state that was added after the controller was assigned.
            m_current = c.defaultState?.index ?? -1;
        }
    }
}
