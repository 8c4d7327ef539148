/*
 * Checks the texture rotation matrix that RotateUV writes to its renderer's material, both as a
 * fixed turn and as one that follows game time. Make sets the fields while the object is inactive,
 * so they are in place when it starts; a test then ticks the game loop and sends a uv through the
 * matrix with Map.
 */
using Laneweaver.Gameplay.Highway;

namespace Laneweaver.Gameplay.Tests.Highway;

public sealed class RotateUVTests : RoadWorldTest
{
    static (RotateUV rotate, MeshRenderer renderer, Material shared) Make(bool update, float speed)
    {
        var go = new GameObject("Sign");
        go.SetActive(false);
        go.AddComponent<MeshFilter>().sharedMesh = Primitives.Quad();
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        var shared = new Material(ShaderKind.Lit);
        r.sharedMaterial = shared;
        RotateUV rotate = go.AddComponent<RotateUV>();
        rotate.updateRotation = update;
        rotate.rotateSpeedAngle = speed;
        go.SetActive(true);
        return (rotate, r, shared);
    }

    static Vector2 Map(Material m, float u, float v) =>
        Vector2.Transform(new Vector2(u, v), m.GetMatrix(ShaderProperty.TextureRotation));

    [Fact]
    public void AtStart_TurnsByTheAngleAboutThePivot_OnItsOwnMaterial()
    {
        (RotateUV _, MeshRenderer r, Material shared) = Make(update: false, speed: 90f);

        GameLoop.TickFrames(30, DT);

        // The uv (1, 0.5) lies 0.5 to the right of the pivot (0.5, 0.5), so 90 degrees take it to
        // (0.5, 1). Turning over time would have reached only 45 degrees in these 30 frames.
        Vector2 p = Map(r.sharedMaterial!, 1f, 0.5f);
        Assert.Equal(0.5f, p.X, 4);
        Assert.Equal(1f, p.Y, 4);
        Assert.NotSame(shared, r.sharedMaterial);
        Assert.False(shared.HasProperty(ShaderProperty.TextureRotation));
    }

    [Fact]
    public void Turning_FollowsTheGameClock()
    {
        (RotateUV _, MeshRenderer r, Material _) = Make(update: true, speed: 30f);

        GameLoop.TickFrames(180, DT); // 3 s of game time: 90 degrees

        float angle = 30f * Time.time;
        Vector2 p = Map(r.sharedMaterial!, 1f, 0.5f);
        Assert.Equal(0.5f + 0.5f * MathF.Cos(angle * Mathf.Deg2Rad), p.X, 3);
        Assert.Equal(0.5f + 0.5f * MathF.Sin(angle * Mathf.Deg2Rad), p.Y, 3);
        // Guards the two checks above, which would also agree if the clock had stood still.
        Assert.InRange(angle, 89f, 91f);
    }
}
