namespace Laneweaver.Platform;

/// <summary>A state of a controller: a clip or a plain length, a speed, looping, its outgoing transitions and behaviours.</summary>
public sealed class AnimatorState
{
    internal readonly List<AnimatorStateTransition> m_transitions = new();
    internal readonly List<StateMachineBehaviour> m_behaviours = new();
    float m_length = 1f;

    internal AnimatorState(AnimatorController controller, string name, int index)
    {
        this.controller = controller;
        this.name = name;
        this.index = index;
        fullPath = AnimatorController.LAYER_NAME + "." + name;
        shortNameHash = Animator.StringToHash(name);
        fullPathHash = Animator.StringToHash(fullPath);
    }

    public AnimatorController controller { get; }

    public string name { get; }

    /// <summary>"Base Layer." followed by the name.</summary>
    public string fullPath { get; }

    public int shortNameHash { get; }

    public int fullPathHash { get; }

    public string tag { get; set; } = "";

    internal int index { get; }

    public AnimationClip? motion { get; set; }

    /// <summary>Seconds at speed 1: the clip's length, or the length given when there is no clip.</summary>
    public float length
    {
        get => motion is not null ? motion.length : m_length;
        set => m_length = value > 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), "A state's length is a positive number of seconds.");
    }

    public float speed { get; set; } = 1f;

    public bool loop { get; set; }

    public IReadOnlyList<AnimatorStateTransition> transitions => m_transitions;

    public IReadOnlyList<StateMachineBehaviour> behaviours => m_behaviours;

    public AnimatorStateTransition AddTransition(AnimatorState destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        if (destination.controller != controller)
        {
            throw new ArgumentException($"State '{destination.name}' belongs to another controller.", nameof(destination));
        }
        var t = new AnimatorStateTransition(destination);
        m_transitions.Add(t);
        controller.Changed();
        return t;
    }

    /// <summary>Attaches a behaviour; each animator that plays this controller gets its own copy.</summary>
    public T AddStateMachineBehaviour<T>() where T : StateMachineBehaviour, new()
    {
        var b = new T();
        m_behaviours.Add(b);
        controller.Changed();
        return b;
    }

    public void AddStateMachineBehaviour(StateMachineBehaviour behaviour)
    {
        ArgumentNullException.ThrowIfNull(behaviour);
        m_behaviours.Add(behaviour);
        controller.Changed();
    }

    public override string ToString() => fullPath;
}
