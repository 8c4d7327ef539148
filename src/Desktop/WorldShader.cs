/*
 * Compiles one shader program for a chosen mix of point lights, instancing and texturing, and
 * feeds it its uniforms. A caller binds it, sends the camera and lighting values with SetFrame,
 * then calls SetDraw per mesh, or SetMaterial alone for instanced ones. SetDraw goes through
 * SetMaterial, which remembers the texture matrix, shading and emission last sent and skips those
 * that have not changed.
 */
using RL = Raylib_cs;

namespace Laneweaver.Desktop;

/// <summary>One compiled variant of the world shader, its uniform locations and the last values sent.</summary>
internal sealed unsafe class WorldShader : IDisposable
{
    public readonly RL.Shader shader;
    /// <summary>
    /// A location is -1 when the compiled variant has no active uniform of that name; OpenGL
    /// ignores writes to -1.
    /// </summary>
    readonly int m_viewProjection, m_mvp, m_model, m_normal, m_diffuse, m_uvU, m_uvV, m_shading, m_emission;
    readonly int m_sunDir, m_sunColor, m_ambient, m_fogColor, m_fogParams;
    readonly int m_lightCount, m_lightPos, m_lightColor;
    /// <summary>
    /// OpenGL keeps uniform values with the program, so these hold across rebinding as long as
    /// SetMaterial alone writes the three uniforms.
    /// </summary>
    Matrix4x4 m_lastUv;
    Vector4 m_lastShading;
    Vector3 m_lastEmission;
    /// <summary>
    /// True until the first SetMaterial, because the zeroed fields above do not stand for values
    /// sent.
    /// </summary>
    bool m_fresh = true;

    public WorldShader(bool pointLights, bool instanced, bool textured)
    {
        shader = RL.Raylib.LoadShaderFromMemory(ShaderSource.Vertex(pointLights, instanced, textured), ShaderSource.Fragment(pointLights, textured));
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
    }

    int Loc(string name) => RL.Raylib.GetShaderLocation(shader, name);

    /// <summary>
    /// Uniform writes go to whichever program is bound; with another one bound, SetMaterial would
    /// change that program and still record the values here as sent.
    /// </summary>
    public void Bind() => RL.Rlgl.EnableShader(shader.Id);

    /// <summary>Camera-wide values; the shader must be bound.</summary>
    public void SetFrame(in Matrix4x4 viewProjection, Vector3 sunDir, Color sun, Color ambient, Color fog, Vector4 fogParams,
        int lightCount, Vector4[] lightPos, Vector4[] lightColor)
    {
        RL.Rlgl.SetUniformMatrix(m_viewProjection, viewProjection);
        Vec3(m_sunDir, sunDir);
        Vec3(m_sunColor, new Vector3(sun.r, sun.g, sun.b));
        Vec3(m_ambient, new Vector3(ambient.r, ambient.g, ambient.b));
        Vec3(m_fogColor, new Vector3(fog.r, fog.g, fog.b));
        RL.Rlgl.SetUniform(m_fogParams, &fogParams, (int)RL.ShaderUniformDataType.Vec4, 1);
        if (m_lightCount >= 0)
        {
            // Zero is sent too, replacing the last frame's count. Above zero, both arrays must
            // hold at least lightCount elements, since that many are read through the pointers.
            RL.Rlgl.SetUniform(m_lightCount, &lightCount, (int)RL.ShaderUniformDataType.Int, 1);
            if (lightCount > 0)
            {
                fixed (Vector4* p = lightPos)
                {
                    RL.Rlgl.SetUniform(m_lightPos, p, (int)RL.ShaderUniformDataType.Vec4, lightCount);
                }
                fixed (Vector4* c = lightColor)
                {
                    RL.Rlgl.SetUniform(m_lightColor, c, (int)RL.ShaderUniformDataType.Vec4, lightCount);
                }
            }
        }
    }

    /// <summary>Per-draw values; the shader must be bound. Unchanged ones are not sent again.</summary>
    public void SetDraw(in Matrix4x4 viewProjection, in Matrix4x4 model, Vector4 diffuse, in Matrix4x4 uv, Vector4 shading, Vector3 emission)
    {
        SetMaterial(diffuse, uv, shading, emission);
        RL.Rlgl.SetUniformMatrix(m_mvp, viewProjection * model);
        if (m_model >= 0)
        {
            RL.Rlgl.SetUniformMatrix(m_model, model);
        }
        // The inverse transpose keeps normals perpendicular to their surface under uneven scaling:
        // scale (2, 1, 1) becomes (0.5, 1, 1). A model with an axis scaled to zero has no inverse
        // and gets the identity.
        RL.Rlgl.SetUniformMatrix(m_normal, Matrix4x4.Invert(model, out Matrix4x4 inv) ? Matrix4x4.Transpose(inv) : Matrix4x4.Identity);
    }

    /// <summary>The material's values alone (instanced draws carry their matrices in a buffer).</summary>
    public void SetMaterial(Vector4 diffuse, in Matrix4x4 uv, Vector4 shading, Vector3 emission)
    {
        RL.Rlgl.SetUniform(m_diffuse, &diffuse, (int)RL.ShaderUniformDataType.Vec4, 1);
        if (m_fresh || uv != m_lastUv)
        {
            // The texture matrix is row-vector on (u, v, 0, 1): u' = u·M11 + v·M21 + M41, v' likewise.
            var rowU = new Vector4(uv.M11, uv.M21, uv.M41, 0f);
            var rowV = new Vector4(uv.M12, uv.M22, uv.M42, 0f);
            // With M11 = 2, M21 = 0 and M41 = 0.5, rowU is (2, 0, 0.5, 0), so u = 0.25 maps to 1.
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
        // Cleared only after all three comparisons, so the first call sends each value.
        m_fresh = false;
    }

    static void Vec3(int loc, Vector3 v) => RL.Rlgl.SetUniform(loc, &v, (int)RL.ShaderUniformDataType.Vec3, 1);

    public void Dispose() => RL.Raylib.UnloadShader(shader);
}
