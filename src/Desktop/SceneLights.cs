namespace Laneweaver.Desktop;

/// <summary>
/// The point lights one camera's pass shades with: the nearest few whose reach is in view (by
/// distance to the edge of their reach), and which of them reach a given box. A light reaches
/// nothing past its range, so a draw whose bounds lie outside every light's sphere is shaded
/// without point lights at all and gives the same picture: at night most of the city is out of
/// reach of every lamp and of the rider's beam, and under software GL each light costs a loop
/// per vertex and the beam a longer shader per pixel.
/// </summary>
internal sealed class SceneLights
{
    /// <summary>The nearest light, summed per pixel where it reaches: bit 0 of a mask.</summary>
    public const int PIXEL_LIGHT = 1;

    readonly Vector4[] m_gpuPos = new Vector4[ShaderSource.MAX_POINT_LIGHTS];
    readonly Vector4[] m_gpuColor = new Vector4[ShaderSource.MAX_POINT_LIGHTS];
    readonly Vector4[] m_world = new Vector4[ShaderSource.MAX_POINT_LIGHTS];
    readonly float[] m_rank = new float[ShaderSource.MAX_POINT_LIGHTS];

    /// <summary>Lights picked for this pass, nearest first.</summary>
    public int count { get; private set; }

    /// <summary>Light <paramref name="i"/>'s position in Raylib's space (w: its range).</summary>
    public Vector4 GpuPosition(int i) => m_gpuPos[i];

    /// <summary>Light <paramref name="i"/>'s colour times its intensity.</summary>
    public Vector4 GpuColor(int i) => m_gpuColor[i];

    /// <summary>Picks this camera's lights; returns how many.</summary>
    public int Pick(Camera cam, Vector3 camPos)
    {
        int n = 0;
        List<Light> lights = RenderWorld.Lights;
        for (int i = 0; i < lights.Count; i++)
        {
            Light l = lights[i];
            if (l.type != LightType.Point || l.intensity <= 0f || l.range <= 0f)
            {
                continue;
            }
            Vector3 p = l.transform.position;
            if (!cam.Sees(new Bounds(p, new Vector3(l.range * 2f)), l.gameObject.layer))
            {
                continue;
            }
            float rank = Vector3.Distance(p, camPos) - l.range;
            int at = n;
            if (n == ShaderSource.MAX_POINT_LIGHTS)
            {
                if (rank >= m_rank[n - 1])
                {
                    continue;
                }
                at = n - 1;
            }
            else
            {
                n++;
            }
            while (at > 0 && m_rank[at - 1] > rank)
            {
                m_rank[at] = m_rank[at - 1];
                m_gpuPos[at] = m_gpuPos[at - 1];
                m_gpuColor[at] = m_gpuColor[at - 1];
                m_world[at] = m_world[at - 1];
                at--;
            }
            Color c = l.color * l.intensity;
            m_rank[at] = rank;
            m_gpuPos[at] = new Vector4(RaylibSpace.Point(p), l.range);
            m_gpuColor[at] = new Vector4(c.r, c.g, c.b, 1f);
            m_world[at] = new Vector4(p, l.range);
        }
        count = n;
        return n;
    }

    /// <summary>The picked lights that reach into <paramref name="bounds"/> (world space), one bit each, bit 0 the nearest.</summary>
    public int Reaching(in Bounds bounds)
    {
        int mask = 0;
        for (int i = 0; i < count; i++)
        {
            Vector4 w = m_world[i];
            if (bounds.SqrDistance(new Vector3(w.X, w.Y, w.Z)) < w.W * w.W)
            {
                mask |= 1 << i;
            }
        }
        return mask;
    }
}
