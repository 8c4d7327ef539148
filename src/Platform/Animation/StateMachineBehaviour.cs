namespace Laneweaver.Platform;

/// <summary>
/// Code attached to a state, told when an animator enters the state, on each frame it plays
/// (also while blending in or out) and when it leaves. Each animator gets its own copy, made
/// from the attached instance when the controller is assigned.
/// </summary>
public abstract class StateMachineBehaviour
{
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
    }

    public virtual void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
    }

    public virtual void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
    }

    /// <summary>A shallow copy: override to deep-copy any mutable reference the behaviour owns.</summary>
    protected internal virtual StateMachineBehaviour Clone() => (StateMachineBehaviour)MemberwiseClone();
}
