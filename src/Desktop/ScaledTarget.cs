using RL = Raylib_cs;

namespace Laneweaver.Desktop;

/// <summary>
/// The picture the 3D world is drawn into when it is drawn smaller than the window, and its
/// filtered stretch onto the window. Made again only when its size changes.
/// </summary>
internal sealed class ScaledTarget : IDisposable
{
    RL.RenderTexture2D m_target;
    bool m_loaded;

    public int width => m_loaded ? m_target.Texture.Width : 0;

    public int height => m_loaded ? m_target.Texture.Height : 0;

    /// <summary>Sends the following draws into a <paramref name="w"/> × <paramref name="h"/> picture with its own depth buffer.</summary>
    public void Begin(int w, int h)
    {
        if (!m_loaded || m_target.Texture.Width != w || m_target.Texture.Height != h)
        {
            Unload();
            m_target = RL.Raylib.LoadRenderTexture(w, h);
            RL.Raylib.SetTextureFilter(m_target.Texture, RL.TextureFilter.Bilinear);
            RL.Raylib.SetTextureWrap(m_target.Texture, RL.TextureWrap.Clamp);
            m_loaded = true;
        }
        RL.Raylib.BeginTextureMode(m_target);
    }

    /// <summary>Back to the window, and the picture stretched over all of it.</summary>
    public void End(int windowWidth, int windowHeight)
    {
        RL.Raylib.EndTextureMode();
        // The picture covers every pixel: blending with what lies under it would only cost.
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.DisableColorBlend();
        RL.Rlgl.DisableDepthTest();
        // Render textures come out upside down: a negative source height turns it the right way up.
        var source = new RL.Rectangle(0f, 0f, m_target.Texture.Width, -m_target.Texture.Height);
        var dest = new RL.Rectangle(0f, 0f, windowWidth, windowHeight);
        RL.Raylib.DrawTexturePro(m_target.Texture, source, dest, Vector2.Zero, 0f, RL.Color.White);
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.EnableColorBlend();
    }

    void Unload()
    {
        if (m_loaded)
        {
            RL.Raylib.UnloadRenderTexture(m_target);
            m_loaded = false;
        }
    }

    public void Dispose() => Unload();
}
