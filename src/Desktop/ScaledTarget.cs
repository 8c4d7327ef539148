using RL = Raylib_cs;

namespace Laneweaver.Desktop;

/// <summary>
/// The pictures the 3D world is drawn into when it is drawn smaller than the window, and their
/// filtered stretch onto the window. There are two, used in turn: the window shows the one drawn
/// the frame before, which software GL has finished by then, so that showing it never waits for
/// the world being drawn now (waiting cost the main thread the whole rasterisation, ~11 ms at
/// 1080p, and made a smaller world no faster). The world is shown one frame after its HUD.
/// </summary>
internal sealed class ScaledTarget : IDisposable
{
    readonly RL.RenderTexture2D[] m_targets = new RL.RenderTexture2D[2];
    readonly bool[] m_drawn = new bool[2];
    int m_current;
    bool m_loaded;

    /// <summary>Sends the following draws into a <paramref name="w"/> × <paramref name="h"/> picture with its own depth buffer.</summary>
    public void Begin(int w, int h)
    {
        if (!m_loaded || m_targets[0].Texture.Width != w || m_targets[0].Texture.Height != h)
        {
            Unload();
            for (int i = 0; i < m_targets.Length; i++)
            {
                m_targets[i] = RL.Raylib.LoadRenderTexture(w, h);
                RL.Raylib.SetTextureFilter(m_targets[i].Texture, RL.TextureFilter.Bilinear);
                RL.Raylib.SetTextureWrap(m_targets[i].Texture, RL.TextureWrap.Clamp);
                m_drawn[i] = false;
            }
            m_loaded = true;
        }
        m_current ^= 1;
        RL.Raylib.BeginTextureMode(m_targets[m_current]);
    }

    /// <summary>Back to the window, and the last finished picture stretched over all of it.</summary>
    public void End(int windowWidth, int windowHeight)
    {
        RL.Raylib.EndTextureMode();
        m_drawn[m_current] = true;
        // The picture of the frame before, unless this is the first since the size changed.
        int shown = m_drawn[m_current ^ 1] ? m_current ^ 1 : m_current;
        RL.Texture2D texture = m_targets[shown].Texture;
        // The picture covers every pixel: blending with what lies under it would only cost.
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.DisableColorBlend();
        RL.Rlgl.DisableDepthTest();
        // Render textures come out upside down: a negative source height turns it the right way up.
        var source = new RL.Rectangle(0f, 0f, texture.Width, -texture.Height);
        var dest = new RL.Rectangle(0f, 0f, windowWidth, windowHeight);
        RL.Raylib.DrawTexturePro(texture, source, dest, Vector2.Zero, 0f, RL.Color.White);
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.EnableColorBlend();
    }

    void Unload()
    {
        if (m_loaded)
        {
            foreach (RL.RenderTexture2D t in m_targets)
            {
                RL.Raylib.UnloadRenderTexture(t);
            }
            m_loaded = false;
        }
    }

    public void Dispose() => Unload();
}
