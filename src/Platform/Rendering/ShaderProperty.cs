namespace Laneweaver.Platform;

/// <summary>Ids of the material properties the renderer itself reads.</summary>
public static class ShaderProperty
{
    public static readonly int Color = Shader.PropertyToID("_Color");
    public static readonly int MainTex = Shader.PropertyToID("_MainTex");
    public static readonly int EmissionColor = Shader.PropertyToID("_EmissionColor");

    /// <summary>Texture-coordinate turn: a 4×4 matrix (SetMatrix) or an angle in degrees about (0.5, 0.5) (SetFloat).</summary>
    public static readonly int TextureRotation = Shader.PropertyToID("_TextureRotation");
}
