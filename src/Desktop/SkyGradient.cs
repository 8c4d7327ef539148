using RL = Raylib_cs;

namespace Laneweaver.Desktop;

/// <summary>
/// The sky's gradient from the zenith colour at the top of the window down to the horizon line,
/// drawn after the opaque meshes on the far plane with the depth test on: only pixels no mesh
/// covered are shaded (in a city street that is a sliver of the window). Below the horizon the
/// cleared horizon colour shows through, as before.
/// </summary>
internal sealed class SkyGradient : IDisposable
{
    const string VERTEX = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        out vec4 fragColor;
        void main()
        {
            fragColor = vertexColor;
            // Already in clip space, on the far plane: depth 1 passes only where the clear left it.
            gl_Position = vec4(vertexPosition.xy, 1.0, 1.0);
        }
        """;

    const string FRAGMENT = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    readonly RL.Shader m_shader;

    public SkyGradient()
    {
        m_shader = RL.Raylib.LoadShaderFromMemory(VERTEX, FRAGMENT);
        if (!RL.Raylib.IsShaderValid(m_shader))
        {
            throw new InvalidOperationException("The sky shader did not compile.");
        }
    }

    /// <summary>
    /// Draws the gradient over window rows 0 to <paramref name="horizonY"/> (from the top). Call in
    /// the 3D pass after the opaque meshes, with the depth test on; flushes the batch around it.
    /// </summary>
    public void Draw(int horizonY, int height, RL.Color zenith, RL.Color horizon)
    {
        if (horizonY <= 0 || height <= 0)
        {
            return;
        }
        float bottom = 1f - 2f * Math.Min(horizonY, height) / height;
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.DisableDepthMask();
        RL.Rlgl.DisableBackfaceCulling();
        RL.Raylib.BeginShaderMode(m_shader);
        RL.Rlgl.Begin((int)RL.DrawMode.Quads);
        RL.Rlgl.Color4ub(zenith.R, zenith.G, zenith.B, zenith.A);
        RL.Rlgl.Vertex3f(-1f, 1f, 0f);
        RL.Rlgl.Color4ub(horizon.R, horizon.G, horizon.B, horizon.A);
        RL.Rlgl.Vertex3f(-1f, bottom, 0f);
        RL.Rlgl.Vertex3f(1f, bottom, 0f);
        RL.Rlgl.Color4ub(zenith.R, zenith.G, zenith.B, zenith.A);
        RL.Rlgl.Vertex3f(1f, 1f, 0f);
        RL.Rlgl.End();
        RL.Raylib.EndShaderMode();
        RL.Rlgl.EnableBackfaceCulling();
        RL.Rlgl.EnableDepthMask();
    }

    public void Dispose() => RL.Raylib.UnloadShader(m_shader);
}
