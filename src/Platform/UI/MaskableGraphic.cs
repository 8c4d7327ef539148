namespace Laneweaver.Platform;

/// <summary>A graphic that a <see cref="RectMask2D"/> above it clips.</summary>
public abstract class MaskableGraphic : Graphic
{
    public bool maskable { get; set; } = true;
}
