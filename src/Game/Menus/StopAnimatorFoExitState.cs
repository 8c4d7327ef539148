namespace Laneweaver.Gameplay.Menus;

/// <summary>On an animation state: when the state is left, the animator holds its pose and its bool "finish" turns true.</summary>
public sealed class StopAnimatorFoExitState : StateMachineBehaviour
{
    public const string FINISH = "finish";

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        ArgumentNullException.ThrowIfNull(animator);
        animator.StopPlayback();
        animator.SetBool(FINISH, true);
    }
}
