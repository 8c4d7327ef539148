namespace Laneweaver.Platform;

/// <summary>Stacks children top to bottom; see <see cref="LayoutGroup"/>.</summary>
public sealed class VerticalLayoutGroup : LayoutGroup
{
    protected override bool vertical => true;
}
