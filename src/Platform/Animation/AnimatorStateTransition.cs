namespace Laneweaver.Platform;

/// <summary>
/// A move to another state when every condition holds (and, with <see cref="hasExitTime"/>, once
/// the source state reaches <see cref="exitTime"/>), blending over <see cref="duration"/>. A
/// transition with neither conditions nor an exit time never fires.
/// </summary>
public sealed class AnimatorStateTransition
{
    internal readonly List<AnimatorCondition> m_conditions = new();
    internal int[] m_parameterIndices = [];

    internal AnimatorStateTransition(AnimatorState destination)
    {
        destinationState = destination;
    }

    public AnimatorState destinationState { get; }

    public IReadOnlyList<AnimatorCondition> conditions => m_conditions;

    public bool hasExitTime { get; set; }

    /// <summary>Normalised time of the source state; below 1 on a looping state it fires once each loop.</summary>
    public float exitTime { get; set; } = 1f;

    /// <summary>Seconds with <see cref="hasFixedDuration"/>, else a fraction of the source state's length.</summary>
    public float duration { get; set; }

    public bool hasFixedDuration { get; set; } = true;

    /// <summary>Normalised time the destination starts at.</summary>
    public float offset { get; set; }

    /// <summary>For transitions from any state: whether it may restart the state it would leave.</summary>
    public bool canTransitionToSelf { get; set; } = true;

    public AnimatorStateTransition AddCondition(AnimatorConditionMode mode, float threshold, string parameter)
    {
        ArgumentNullException.ThrowIfNull(parameter);
        m_conditions.Add(new AnimatorCondition(mode, parameter, threshold));
        return this;
    }

    public override string ToString() => $"-> {destinationState.name}";
}
