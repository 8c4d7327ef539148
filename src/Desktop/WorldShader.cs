/*
 * Compiles one combination of shader features and feeds its uniforms through Rlgl, which writes to
 * whichever program is bound. A caller binds the shader, calls SetFrame for the camera's values,
 * then SetVertexLights and either SetDraw or, for instanced draws, SetMaterial. GL keeps uniform
 * values per program, so the last values sent are remembered here and equal ones are skipped. That
 * memory holds only while nothing else writes these uniforms.
 */
using RL = Raylib_cs;

namespace Laneweaver.Desktop;

/// <summary>One compiled variant of the world shader, its uniform locations and the last values sent.</summary>
internal sealed unsafe class WorldShader : IDisposable
{
    public readonly RL.Shader shader;
    readonly int m_viewProjection, m_mvp, m_model, m_normal, m_diffuse, m_uvU, m_uvV, m_shading, m_emission;
    readonly int m_sunDir, m_sunColor, m_ambient, m_fogColor, m_fogParams;
    readonly int m_lightCount, m_lightPos, m_lightColor, m_beamPos, m_beamColor;
    /// <summary>
    /// The light mask last sent, with -1 for none. SetVertexLights clears bit 0 before comparing,
    /// so no real mask can equal -1 and the next call must send.
    /// </summary>
    int m_lights = -1;

    /// <summary>The camera pass whose values this variant holds (see <see cref="SetFrame"/>).</summary>
    public int pass = -1;
    Matrix4x4 m_lastUv;
    Vector4 m_lastShading;
    Vector3 m_lastEmission;
    /// <summary>
    /// True until the first SetMaterial. Without it, a first value equal to a zeroed m_last field,
    /// such as black emission, would count as already sent.
    /// </summary>
    bool m_fresh = true;

    public WorldShader(bool vertexLights, bool instanced, bool textured, bool pixelLight)
    {
        shader = RL.Raylib.LoadShaderFromMemory(ShaderSource.Vertex(vertexLights, instanced, textured, pixelLight), ShaderSource.Fragment(textured, pixelLight));
        if (!RL.Raylib.IsShaderValid(shader))
        {
            throw new InvalidOperationException("The world shader did not compile.");
        }
        m_viewProjection = Loc("viewProjection");
        m_mvp = Loc("mvp");
        m_model = Loc("matModel");
        m_normal = Loc("matNormal");
        m_diffuse = Loc("colDiffuse");
        m_uvU = Loc("uvRowU");
        m_uvV = Loc("uvRowV");
        m_shading = Loc("shading");
        m_emission = Loc("emission");
        m_sunDir = Loc("sunDir");
        m_sunColor = Loc("sunColor");
        m_ambient = Loc("ambient");
        m_fogColor = Loc("fogColor");
        m_fogParams = Loc("fogParams");
        m_lightCount = Loc("lightCount");
        m_lightPos = Loc("lightPos");
        m_lightColor = Loc("lightColor");
        m_beamPos = Loc("beamPos");
        m_beamColor = Loc("beamColor");
    }

    /// <summary>
    /// Gives -1 for a uniform this variant lacks or the GLSL compiler dropped. GL ignores writes to
    /// location -1, so most setters need no check.
    /// </summary>
    int Loc(string name) => RL.Raylib.GetShaderLocation(shader, name);

    public void Bind() => RL.Rlgl.EnableShader(shader.Id);

    /// <summary>Camera-wide values; the shader must be bound.</summary>
    public void SetFrame(in Matrix4x4 viewProjection, Vector3 sunDir, Color sun, Color ambient, Color fog, Vector4 fogParams, SceneLights lights)
    {
        RL.Rlgl.SetUniformMatrix(m_viewProjection, viewProjection);
        Vec3(m_sunDir, sunDir);
        Vec3(m_sunColor, new Vector3(sun.r, sun.g, sun.b));
        Vec3(m_ambient, new Vector3(ambient.r, ambient.g, ambient.b));
        Vec3(m_fogColor, new Vector3(fog.r, fog.g, fog.b));
        RL.Rlgl.SetUniform(m_fogParams, &fogParams, (int)RL.ShaderUniformDataType.Vec4, 1);
        // Light 0 is the per-pixel light. Its uniforms stay as they were when the variant has no
        // beam or the scene has no lights.
        if (m_beamPos >= 0 && lights.count > 0)
        {
            Vector4 p = lights.GpuPosition(0), c = lights.GpuColor(0);
            RL.Rlgl.SetUniform(m_beamPos, &p, (int)RL.ShaderUniformDataType.Vec4, 1);
            RL.Rlgl.SetUniform(m_beamColor, &c, (int)RL.ShaderUniformDataType.Vec4, 1);
        }
        // The lights may have moved or changed colour since the last pass, so even an unchanged
        // mask must be sent again.
        m_lights = -1;
    }

    /// <summary>
    /// The per-vertex lights of the next draws: those of <paramref name="mask"/> past the nearest
    /// (bit 0, which is per pixel). Sent only when the set changes; the shader must be bound.
    /// </summary>
    public void SetVertexLights(int mask, SceneLights lights)
    {
        mask &= ~SceneLights.PIXEL_LIGHT;
        if (m_lightCount < 0 || mask == m_lights)
        {
            return;
        }
        m_lights = mask;
        Vector4* pos = stackalloc Vector4[ShaderSource.MAX_VERTEX_LIGHTS];
        Vector4* color = stackalloc Vector4[ShaderSource.MAX_VERTEX_LIGHTS];
        int n = 0;
        // Packs the chosen lights to the front of the arrays: mask 0b1011 loses bit 0, lights 1
        // and 3 land in slots 0 and 1, and n is 2.
        for (int i = 1; i < lights.count; i++)
        {
            if ((mask & (1 << i)) != 0)
            {
                pos[n] = lights.GpuPosition(i);
                color[n] = lights.GpuColor(i);
                n++;
            }
        }
        // The count goes out even at zero, to replace the one left by an earlier draw.
        RL.Rlgl.SetUniform(m_lightCount, &n, (int)RL.ShaderUniformDataType.Int, 1);
        if (n > 0)
        {
            RL.Rlgl.SetUniform(m_lightPos, pos, (int)RL.ShaderUniformDataType.Vec4, n);
            RL.Rlgl.SetUniform(m_lightColor, color, (int)RL.ShaderUniformDataType.Vec4, n);
        }
    }

    /// <summary>Per-draw values; the shader must be bound. Unchanged ones are not sent again.</summary>
    public void SetDraw(in Matrix4x4 viewProjection, in Matrix4x4 model, Vector4 diffuse, in Matrix4x4 uv, Vector4 shading, Vector3 emission)
    {
        SetMaterial(diffuse, uv, shading, emission);
        // The model matrix stands on the right because it applies first, to column vectors; the
        // texture matrix below uses the opposite convention.
        RL.Rlgl.SetUniformMatrix(m_mvp, viewProjection * model);
        if (m_model >= 0)
        {
            RL.Rlgl.SetUniformMatrix(m_model, model);
        }
        // The inverse transpose keeps normals perpendicular under uneven scale: a model stretched
        // by 2 along x scales a normal's x by 0.5. A model with no inverse, such as one scaled to
        // zero, gets the identity.
        RL.Rlgl.SetUniformMatrix(m_normal, Matrix4x4.Invert(model, out Matrix4x4 inv) ? Matrix4x4.Transpose(inv) : Matrix4x4.Identity);
    }

    /// <summary>The material's values alone (instanced draws carry their matrices in a buffer).</summary>
    public void SetMaterial(Vector4 diffuse, in Matrix4x4 uv, Vector4 shading, Vector3 emission)
    {
        // Diffuse is sent on every call, with no comparison.
        RL.Rlgl.SetUniform(m_diffuse, &diffuse, (int)RL.ShaderUniformDataType.Vec4, 1);
        if (m_fresh || uv != m_lastUv)
        {
            // The texture matrix is row-vector on (u, v, 0, 1): u' = u·M11 + v·M21 + M41, v' likewise.
            var rowU = new Vector4(uv.M11, uv.M21, uv.M41, 0f);
            // With a scale of 2 and an offset of 0.5 in u, rowU is (2, 0, 0.5, 0), so u = 0.25
            // becomes 1.
            var rowV = new Vector4(uv.M12, uv.M22, uv.M42, 0f);
            RL.Rlgl.SetUniform(m_uvU, &rowU, (int)RL.ShaderUniformDataType.Vec4, 1);
            RL.Rlgl.SetUniform(m_uvV, &rowV, (int)RL.ShaderUniformDataType.Vec4, 1);
            m_lastUv = uv;
        }
        if (m_fresh || shading != m_lastShading)
        {
            RL.Rlgl.SetUniform(m_shading, &shading, (int)RL.ShaderUniformDataType.Vec4, 1);
            m_lastShading = shading;
        }
        if (m_fresh || emission != m_lastEmission)
        {
            RL.Rlgl.SetUniform(m_emission, &emission, (int)RL.ShaderUniformDataType.Vec3, 1);
            m_lastEmission = emission;
        }
        m_fresh = false;
    }

    static void Vec3(int loc, Vector3 v) => RL.Rlgl.SetUniform(loc, &v, (int)RL.ShaderUniformDataType.Vec3, 1);

    /// <summary>
    /// Needs the GL context still alive, so dispose before the window closes.
    /// </summary>
    public void Dispose() => RL.Raylib.UnloadShader(shader);
}
