namespace Laneweaver.Desktop;

/// <summary>
/// The variants of the world shader, compiled when first needed or warmed one a frame after a
/// scene's first frame: compiling one mid-race stalls that frame and makes garbage, and
/// compiling them all before the first frame holds the start up. A scene without point lights
/// warms only the variants without them (a day level never compiles the night's).
/// </summary>
internal sealed class WorldShaderSet : IDisposable
{
    // By Variant(vertexLights, instanced, textured, pixelLight).
    readonly WorldShader?[] m_shaders = new WorldShader?[16];
    int m_warmFrom = 16;
    bool m_warmLamps;

    /// <summary>The variant for a draw: instanced or not, textured or not, with the point lights of <paramref name="lights"/> (SceneLights bits) or none.</summary>
    public WorldShader For(bool instanced, bool textured, int lights) =>
        Get(Variant((lights & ~SceneLights.PIXEL_LIGHT) != 0, instanced, textured, (lights & SceneLights.PIXEL_LIGHT) != 0));

    WorldShader Get(int v) =>
        m_shaders[v] ??= new WorldShader(vertexLights: (v & 1) != 0, instanced: (v & 2) != 0, textured: (v & 4) != 0, pixelLight: (v & 8) != 0);

    static int Variant(bool vertexLights, bool instanced, bool textured, bool pixelLight) =>
        (vertexLights ? 1 : 0) | (instanced ? 2 : 0) | (textured ? 4 : 0) | (pixelLight ? 8 : 0);

    /// <summary>A scene has loaded: warm what its lights may need, from the next frame on.</summary>
    public void StartWarming()
    {
        m_warmLamps = false;
        List<Light> lights = RenderWorld.Lights;
        for (int i = 0; i < lights.Count && !m_warmLamps; i++)
        {
            m_warmLamps = lights[i].type == LightType.Point && lights[i].range > 0f;
        }
        m_warmFrom = 0;
    }

    /// <summary>Compiles the next variant still missing, if any.</summary>
    public void WarmOne()
    {
        for (; m_warmFrom < m_shaders.Length; m_warmFrom++)
        {
            int v = m_warmFrom;
            if (m_shaders[v] is null && (m_warmLamps || (v & 9) == 0))
            {
                Get(v);
                m_warmFrom++;
                return;
            }
        }
    }

    public void Dispose()
    {
        for (int v = 0; v < m_shaders.Length; v++)
        {
            m_shaders[v]?.Dispose();
            m_shaders[v] = null;
        }
    }
}
