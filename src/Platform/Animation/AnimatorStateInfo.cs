namespace Laneweaver.Platform;

/// <summary>
/// A state as an animator is playing it. <see cref="normalizedTime"/> counts lengths played:
/// its whole part is the number of loops done, and it passes 1 on a finished one-shot state.
/// </summary>
public readonly struct AnimatorStateInfo
{
    readonly AnimatorState? m_state;

    internal AnimatorStateInfo(AnimatorState? state, float normalizedTime, float speedMultiplier)
    {
        m_state = state;
        this.normalizedTime = normalizedTime;
        this.speedMultiplier = speedMultiplier;
    }

    public float normalizedTime { get; }

    /// <summary>Seconds one pass of the state takes at its speed.</summary>
    public float length => m_state is null ? 0f : m_state.length / Math.Max(1e-6f, Math.Abs(m_state.speed * speedMultiplier));

    public float speed => m_state?.speed ?? 0f;

    public float speedMultiplier { get; }

    public bool loop => m_state?.loop ?? false;

    public int shortNameHash => m_state?.shortNameHash ?? 0;

    public int fullPathHash => m_state?.fullPathHash ?? 0;

    public int nameHash => fullPathHash;

    public int tagHash => m_state is null ? 0 : Animator.StringToHash(m_state.tag);

    /// <summary>Matches the short name ("Idle") or the full path ("Base Layer.Idle").</summary>
    public bool IsName(string name) => m_state is not null && (string.Equals(name, m_state.name, StringComparison.Ordinal) || string.Equals(name, m_state.fullPath, StringComparison.Ordinal));

    public bool IsTag(string tag) => m_state is not null && string.Equals(tag, m_state.tag, StringComparison.Ordinal);

    public override string ToString() => m_state is null ? "(none)" : $"{m_state.fullPath} @ {normalizedTime:0.###}";
}
