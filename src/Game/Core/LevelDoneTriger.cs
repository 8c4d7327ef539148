using Laneweaver.Gameplay.Riding;

namespace Laneweaver.Gameplay.Core;

/// <summary>
/// The finish line: the rider's core crossing it wins the level (GameWin, then LevelDone, then the
/// catalogue unlocks), and the shield switches damage off for the rest of the race. It fires again
/// on a second entry; the listeners take care of that.
/// </summary>
public sealed class LevelDoneTriger : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GetComponent<Player>() is null)
        {
            return;
        }
        // The shield watches the finish too: no damage once the line is crossed.
        other.GetComponent<PlayerShield>()?.FinishCrossed();
        Hermes.Broadcast(HermesEvent.GameWin);
        Hermes.Broadcast(HermesEvent.LevelDone);
        LevelManager.UnlockNextLevel();
    }
}
