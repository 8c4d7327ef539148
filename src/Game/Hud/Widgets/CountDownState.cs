using Laneweaver.Gameplay.Core;

namespace Laneweaver.Gameplay.Hud.Widgets;

/// <summary>
/// On the countdown state of the HUD's countdown animation: the race waits, paused, while the
/// count plays, and starts once 89% of it has played; the countdown's object then goes away.
/// </summary>
public sealed class CountDownState : StateMachineBehaviour
{
    /// <summary>The share of the countdown after which the race starts.</summary>
    public const float START_AT = 0.89f;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Game.status = GameStatus.Paused;

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        ArgumentNullException.ThrowIfNull(animator);
        if (stateInfo.normalizedTime > START_AT)
        {
            Game.status = GameStatus.Playing;
            animator.gameObject.SetActive(false);
        }
    }
}
