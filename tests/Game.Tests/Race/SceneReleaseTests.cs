/*
 * Rides a race for 240 frames, leaves it for an empty scene, then checks that the known statics
 * are null and the bike's object is collected. RideThenLeave returns only a WeakReference; if its
 * target survives, ReachDiag puts a path to it in the failure message.
 */
using System.Runtime.CompilerServices;
using Laneweaver.Gameplay.Highway;
using Laneweaver.Gameplay.Pilot;
using Laneweaver.Gameplay.Riding;

namespace Laneweaver.Gameplay.Tests.Race;

/// <summary>A race scene that has been left must be collectable: nothing process-wide may still point into it.</summary>
public sealed class SceneReleaseTests : GameTest
{
    [Fact]
    public void ALeftRace_LeavesNoStaticPointingIntoIt_AndItsObjectsAreCollected()
    {
        WeakReference bike = RideThenLeave();
        Assert.Null(Road.instance);
        Assert.Null(PlayerBonusControl.Traffic);
        Assert.Null(RenderSettings.sun);
        // An object with a finalizer outlives the collection that finds it dead and needs a later
        // one, hence several rounds.
        for (int i = 0; i < 3; i++)
        {
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true);
            GC.WaitForPendingFinalizers();
        }
        Assert.False(bike.IsAlive, "the last race's bike is still reachable: " + (bike.Target is object o ? ReachDiag.PathTo(o) : ""));
    }

    /// <summary>
    /// Inlined, its strong locals could live in the test's own frame and keep the bike alive.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    static WeakReference RideThenLeave()
    {
        RaceRunner.Start("DesertRun", seed: 4);
        var pilot = new Autopilot();
        for (int f = 0; f < 240; f++)
        {
            pilot.Drive(DT);
            Tick();
        }
        Assert.NotNull(Road.instance);
        Assert.NotNull(RenderSettings.sun);
        var bike = new WeakReference(Player.Instance!.gameObject);
        SceneManager.Register("Empty", static _ => { });
        SceneManager.LoadScene("Empty");
        Tick(3);
        return bike;
    }
}
