using Laneweaver.Gameplay.Riding;

namespace Laneweaver.Gameplay.Hud.NewGameUI;

/// <summary>The desktop's jump control on the widget HUD: the touch controls have no jump of their own.</summary>
public sealed class RiderJump : Behaviour
{
    readonly PlayerInput m_controls = new();

    protected override void Start()
    {
        if (Player.Instance is not null)
        {
            m_controls.Collect(Player.Instance.gameObject);
        }
    }

    /// <summary>The jump button's press and release.</summary>
    public void SetJumpOn(bool value) => m_controls.JumpOn = value;
}
