namespace Laneweaver.Platform;

/// <summary>Lines children up left to right; see <see cref="LayoutGroup"/>.</summary>
public sealed class HorizontalLayoutGroup : LayoutGroup
{
    protected override bool vertical => false;
}
