namespace Laneweaver.Platform;

public static partial class GameLoop
{
    static int s_physicsFrame = -1;
    static int s_stepsThisFrame;

    static void StepPhysics(float step)
    {
        if (s_physicsFrame != Time.frameCount)
        {
            s_physicsFrame = Time.frameCount;
            s_stepsThisFrame = 0;
        }
        // How many steps this frame still runs, this one included (the loop in Tick, replayed):
        // a body code moved once this frame sweeps there over all of them, not in the first.
        int left = 0;
        for (float acc = s_physicsAccumulator; acc >= step && s_stepsThisFrame + left < MAX_PHYSICS_STEPS; acc -= step)
        {
            left++;
        }
        s_stepsThisFrame++;
        PhysicsWorld.Step(step, Math.Max(left, 1));
    }

    static void ResetPhysics()
    {
        s_physicsFrame = -1;
        s_stepsThisFrame = 0;
        PhysicsWorld.Reset();
    }
}
