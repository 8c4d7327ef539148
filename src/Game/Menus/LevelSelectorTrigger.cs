namespace Laneweaver.Gameplay.Menus;

/// <summary>
/// A prop of the level select that plays its animation once when something passes through its
/// volume (the camera rig travelling the path), and is ready again only after that play.
/// </summary>
public sealed class LevelSelectorTrigger : Behaviour
{
    public Animator? animator;

    public readonly int FINISH_ID = Animator.StringToHash("finish");

    protected override void Start()
    {
        if (animator is null)
        {
            return;
        }
        animator.StopPlayback();
        animator.SetBool(FINISH_ID, true);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (animator is null || !animator.GetBool(FINISH_ID))
        {
            return;
        }
        animator.Rebind();
        animator.SetBool(FINISH_ID, false);
    }
}
