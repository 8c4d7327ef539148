namespace Laneweaver.Platform;

/// <summary>Clips the drawing and the pointer of its children to its own rectangle (axis aligned on screen).</summary>
public sealed class RectMask2D : Behaviour
{
}
