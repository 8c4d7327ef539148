namespace Laneweaver.Platform;

public static partial class GameLoop
{
    static partial void StepPhysics(float step) => PhysicsWorld.Step(step);

    static partial void ResetPhysics() => PhysicsWorld.Reset();
}
