namespace Laneweaver.Platform;

/// <summary>What a clip's curve drives on its target object.</summary>
public enum AnimatedProperty
{
    LocalPositionX,
    LocalPositionY,
    LocalPositionZ,
    LocalEulerX,
    LocalEulerY,
    LocalEulerZ,
    LocalScaleX,
    LocalScaleY,
    LocalScaleZ,

    /// <summary>Channels of the object's UI graphic colour.</summary>
    ColorR,
    ColorG,
    ColorB,
    ColorA,

    /// <summary>The object's <see cref="CanvasGroup"/> alpha.</summary>
    CanvasGroupAlpha,

    /// <summary>The object's <see cref="Image"/> fill fraction.</summary>
    FillAmount,
    AnchoredPositionX,
    AnchoredPositionY,
    SizeDeltaX,
    SizeDeltaY,

    /// <summary>The object is active while the value is above 0.5.</summary>
    Active,

    /// <summary>A setter given with the curve (<see cref="AnimationClip.SetCurve(string, string, Action{GameObject, float}, AnimationCurve)"/>).</summary>
    Custom,
}
