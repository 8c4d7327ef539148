using Laneweaver.Gameplay.Profile;

namespace Laneweaver.Gameplay.Menus;

/// <summary>
/// On a mark icon's animation state: near the end of the state (past 0.9 of it) the animator's
/// bool "change" takes whether the last race earned this icon's mark, so the icon flips to lit.
/// </summary>
public sealed class SkullStateBehaviour : StateMachineBehaviour
{
    public const float CHANGE_AT = 0.9f;

    public static readonly int CHANGE_ID = Animator.StringToHash("change");

    public SkullType type;

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        ArgumentNullException.ThrowIfNull(animator);
        if (stateInfo.normalizedTime <= CHANGE_AT)
        {
            return;
        }
        switch (type)
        {
            case SkullType.Combo:
                animator.SetBool(CHANGE_ID, GamePrefs.LastSkullCombo);
                break;
            case SkullType.Time:
                animator.SetBool(CHANGE_ID, GamePrefs.LastSkullTime);
                break;
            case SkullType.Coin:
                animator.SetBool(CHANGE_ID, GamePrefs.lastSkullCoin);
                break;
        }
    }
}
