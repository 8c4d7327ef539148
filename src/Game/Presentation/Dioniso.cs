namespace Laneweaver.Gameplay.Presentation;

/// <summary>
/// The base of props animated in code: every one is refreshed from the single manager's frame
/// instead of costing an update of its own.
/// </summary>
public abstract class Dioniso : Behaviour
{
    protected override void Start() => DionisoManager.Instance.Add(this);

    /// <summary>The per-frame step, called by the manager.</summary>
    public virtual void Refresh()
    {
    }

    protected override void OnDestroy() => DionisoManager.Live?.Remove(this);
}
