using Laneweaver.Desktop;

namespace Laneweaver.Gameplay.Tests.Desktop;

/// <summary>Which point lights a camera's pass shades with, and which of them reach a draw.</summary>
public sealed class SceneLightsTests : IDisposable
{
    readonly Camera m_cam;

    public SceneLightsTests()
    {
        GameLoop.Reset();
        // At the origin looking down +z.
        m_cam = new GameObject("cam").AddComponent<Camera>();
        m_cam.farClipPlane = 1000f;
    }

    public void Dispose() => GameLoop.Reset();

    static Light Lamp(string name, Vector3 at, float range, float intensity = 1f, LightType type = LightType.Point)
    {
        Light l = new GameObject(name).AddComponent<Light>();
        l.transform.position = at;
        l.type = type;
        l.range = range;
        l.intensity = intensity;
        return l;
    }

    SceneLights Pick()
    {
        m_cam.UpdateFrustum();
        var lights = new SceneLights();
        lights.Pick(m_cam, m_cam.transform.position);
        return lights;
    }

    [Fact]
    public void Pick_KeepsTheFourNearestInView_ByTheEdgeOfTheirReach()
    {
        Lamp("far small", new Vector3(0f, 0f, 40f), 2f);    // edge at 38
        Lamp("far wide", new Vector3(0f, 0f, 60f), 50f);    // edge at 10
        Lamp("near", new Vector3(0f, 0f, 12f), 4f);         // edge at 8
        Lamp("mid", new Vector3(0f, 0f, 30f), 10f);         // edge at 20
        Lamp("beyond", new Vector3(0f, 0f, 90f), 5f);       // edge at 85: the fifth, left out
        Lamp("behind", new Vector3(0f, 0f, -100f), 10f);    // out of view
        Lamp("dark", new Vector3(0f, 0f, 5f), 10f, intensity: 0f);
        Lamp("sun", new Vector3(0f, 0f, 5f), 10f, type: LightType.Directional);

        SceneLights lights = Pick();

        Assert.Equal(4, lights.count);
        float[] zs = [.. Enumerable.Range(0, lights.count).Select(i => -lights.GpuPosition(i).Z)];
        // Nearest first; Raylib's space mirrors z.
        Assert.Equal([12f, 60f, 30f, 40f], zs);
        Assert.Equal(4f, lights.GpuPosition(0).W);
    }

    [Theory]
    // A box the nearest light's sphere reaches sets bit 0; the others follow in the picked order.
    [InlineData(0f, 0f, 10f, 1f, 0b0011)]      // inside "near" and in "wide"
    [InlineData(0f, 0f, 30f, 1f, 0b0110)]      // inside "mid" and "wide", past "near"
    [InlineData(20f, 0f, 60f, 1f, 0b0010)]     // beside "wide"'s centre only
    [InlineData(200f, 0f, 60f, 1f, 0b0000)]    // out of every reach
    // A box whose nearest face is just inside a reach counts; one just outside does not.
    [InlineData(0f, 0f, 16.9f, 1f, 0b0011)]    // face at 15.9, "near" reaches to 16
    [InlineData(0f, 0f, 17.1f, 1f, 0b0010)]    // face at 16.1
    public void Reaching_NamesTheLightsWhoseSphereTouchesTheBox(float x, float y, float z, float half, int expected)
    {
        // Found farthest first, so picking reorders them: their reach must move with them.
        Lamp("mid", new Vector3(0f, 0f, 30f), 5f);
        Lamp("wide", new Vector3(0f, 0f, 60f), 50f);
        Lamp("near", new Vector3(0f, 0f, 12f), 4f);

        SceneLights lights = Pick();

        Assert.Equal(expected, lights.Reaching(new Bounds(new Vector3(x, y, z), new Vector3(half * 2f))));
    }

    [Fact]
    public void Reaching_IsNothing_WithNoLights()
    {
        Assert.Equal(0, Pick().Reaching(new Bounds(Vector3.Zero, new Vector3(1000f))));
    }
}
