/*
 * Proves that pooled collision pairs keep no reference to destroyed objects: a helper makes two
 * boxes collide, destroys them and hands back weak references, and the test then forces
 * collections and expects both to be dead.
 */
using System.Runtime.CompilerServices;
using static Laneweaver.Platform.Tests.PhysicsLayer.PhysicsScene;

namespace Laneweaver.Platform.Tests.PhysicsLayer;

public sealed class PairPoolTests : WorldTest
{
    public PairPoolTests() => Physics.gravity = Vector3.Zero;

    [Fact]
    public void PairsBackInThePool_KeepNoDestroyedObjectAlive()
    {
        (WeakReference car, WeakReference wall) = CrashAndDestroy();
        for (int i = 0; i < 3; i++)
        {
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true);
            GC.WaitForPendingFinalizers();
        }
        Assert.False(car.IsAlive, "the car is still reachable");
        Assert.False(wall.IsAlive, "the wall is still reachable");
    }

    /// <summary>
    /// Not inlined, so its locals leave the stack on return; otherwise they could keep the car and
    /// the wall reachable during the collections.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    static (WeakReference, WeakReference) CrashAndDestroy()
    {
        GameObject wall = Box("wall", Vector3.Zero, new Vector3(2f, 1f, 4f));
        GameObject car = Box("car", new Vector3(-5f, 0f, 0f), new Vector3(2f, 1f, 4f), Motion.Kinematic);
        Tick();
        // Both boxes are 2 wide, so they touch at x = -2, about 30 steps of 0.1 from -5; 40 bounds
        // the loop.
        for (int i = 0; i < 40 && Log(car).Count("CollisionEnter") == 0; i++)
        {
            car.transform.position += new Vector3(0.1f, 0f, 0f);
            Tick();
        }
        Assert.Equal(1, Log(car).Count("CollisionEnter", "wall"));
        GameObject.Destroy(car);
        GameObject.Destroy(wall);
        Tick(3);
        return (new WeakReference(car), new WeakReference(wall));
    }
}
