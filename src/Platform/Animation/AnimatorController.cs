/*
 * Builds an animation state machine as plain data: lists of parameters, states and any-state
 * transitions, looked up by name hash. The add methods reject duplicates or states of another
 * controller, append to a list and then call Changed, which moves the version so that bound
 * animators can notice. States call Changed too when they gain a transition or behaviour. Compile
 * runs over the finished graph and turns the parameter names in conditions into list indices, so
 * it has to run again after conditions or parameters change.
 */
namespace Laneweaver.Platform;

/// <summary>
/// A state machine built in code: parameters, states, transitions between them and from any
/// state, and the default state. One controller can drive many animators; each keeps its own
/// parameter values, time and copies of the state behaviours.
/// </summary>
public sealed class AnimatorController
{
    public const string LAYER_NAME = "Base Layer";

    internal readonly List<AnimatorControllerParameter> m_parameters = new();
    internal readonly List<AnimatorState> m_states = new();
    internal readonly List<AnimatorStateTransition> m_anyState = new();
    AnimatorState? m_default;

    public AnimatorController(string name = "Controller")
    {
        this.name = name;
    }

    public string name { get; set; }

    /// <summary>Bumped on every change; animators re-bind when it moves.</summary>
    internal int version { get; private set; }

    public IReadOnlyList<AnimatorControllerParameter> parameters => m_parameters;

    public IReadOnlyList<AnimatorState> states => m_states;

    public IReadOnlyList<AnimatorStateTransition> anyStateTransitions => m_anyState;

    /// <summary>The state entered first and after a rebind; the first state added unless set.</summary>
    public AnimatorState? defaultState
    {
        // Without an explicit default this falls back to the first state added, so it is null only
        // while the controller has no states. Setting null brings that fallback back.
        get => m_default ?? (m_states.Count > 0 ? m_states[0] : null);
        set
        {
            if (value is not null && value.controller != this)
            {
                throw new ArgumentException($"State '{value.name}' belongs to another controller.", nameof(value));
            }
            m_default = value;
            Changed();
        }
    }

    public AnimatorControllerParameter AddParameter(string parameterName, AnimatorControllerParameterType type)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameterName);
        // Compares hashes, not text, so a different name with the same hash is refused as well;
        // lookups by hash could not tell the two apart.
        if (FindParameter(Animator.StringToHash(parameterName)) >= 0)
        {
            throw new ArgumentException($"Controller '{name}' already has a parameter '{parameterName}'.", nameof(parameterName));
        }
        var p = new AnimatorControllerParameter(parameterName, type);
        m_parameters.Add(p);
        Changed();
        return p;
    }

    public AnimatorState AddState(string stateName, float length = 1f, bool loop = false)
    {
        AnimatorState s = NewState(stateName);
        s.length = length;
        s.loop = loop;
        return s;
    }

    /// <summary>A state that plays a clip; it loops when the clip does.</summary>
    public AnimatorState AddState(string stateName, AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        AnimatorState s = NewState(stateName);
        s.motion = clip;
        // Copied once here, so a later change to the clip's looping does not reach the state,
        // whereas length is read from the clip on each access.
        s.loop = clip.isLooping;
        return s;
    }

    AnimatorState NewState(string stateName)
    {
        ArgumentException.ThrowIfNullOrEmpty(stateName);
        // The lookup also matches full paths, so a name whose hash equals another state's path
        // hash is rejected too.
        if (FindState(Animator.StringToHash(stateName)) is not null)
        {
            throw new ArgumentException($"Controller '{name}' already has a state '{stateName}'.", nameof(stateName));
        }
        // The count before the add becomes the index, so it equals the state's position in
        // m_states: the third state gets 2. Removing or reordering states would break that.
        var s = new AnimatorState(this, stateName, m_states.Count);
        m_states.Add(s);
        Changed();
        return s;
    }

    public AnimatorStateTransition AddAnyStateTransition(AnimatorState destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        if (destination.controller != this)
        {
            throw new ArgumentException($"State '{destination.name}' belongs to another controller.", nameof(destination));
        }
        var t = new AnimatorStateTransition(destination);
        m_anyState.Add(t);
        Changed();
        return t;
    }

    /// <summary>A state by short name, full path or either hash.</summary>
    public AnimatorState? FindState(string stateName) => FindState(Animator.StringToHash(stateName));

    public AnimatorState? FindState(int hash)
    {
        for (int i = 0; i < m_states.Count; i++)
        {
            if (m_states[i].shortNameHash == hash || m_states[i].fullPathHash == hash)
            {
                return m_states[i];
            }
        }
        return null;
    }

    internal int FindParameter(int hash)
    {
        for (int i = 0; i < m_parameters.Count; i++)
        {
            if (m_parameters[i].nameHash == hash)
            {
                return i;
            }
        }
        // Zero is a valid index, so callers test for a negative result.
        return -1;
    }

    internal void Changed() => version++;

    /// <summary>Resolves every condition's parameter; unknown names are reported once and never hold.</summary>
    internal void Compile()
    {
        foreach (AnimatorState s in m_states)
        {
            foreach (AnimatorStateTransition t in s.m_transitions)
            {
                CompileTransition(t, s.name);
            }
        }
        foreach (AnimatorStateTransition t in m_anyState)
        {
            CompileTransition(t, "Any State");
        }
    }

    void CompileTransition(AnimatorStateTransition t, string from)
    {
        // Runs parallel to m_conditions: entry i is the parameter index for condition i, or -1
        // when the name is unknown. With parameters Speed and Jump, conditions on Jump and then
        // Run give 1 and -1, plus one warning.
        var indices = new int[t.m_conditions.Count];
        for (int i = 0; i < indices.Length; i++)
        {
            AnimatorCondition c = t.m_conditions[i];
            indices[i] = FindParameter(Animator.StringToHash(c.parameter));
            if (indices[i] < 0)
            {
                Log.Warning($"Controller '{name}': the transition {from} -> {t.destinationState.name} tests parameter '{c.parameter}', which does not exist.");
            }
        }
        // Assigned only once filled, replacing the result of any earlier compile.
        t.m_parameterIndices = indices;
    }

    public override string ToString() => name;
}
