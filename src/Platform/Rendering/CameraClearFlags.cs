namespace Laneweaver.Platform;

/// <summary>What a camera paints before drawing.</summary>
public enum CameraClearFlags
{
    /// <summary>The sky gradient of <see cref="RenderSettings"/>.</summary>
    Skybox,

    SolidColor,

    /// <summary>Keeps the colour of earlier cameras, clears depth only.</summary>
    Depth,

    Nothing,
}
