namespace Laneweaver.Gameplay.Highway;

/// <summary>An authoring colour for the templates whose names contain a pattern.</summary>
public sealed class TemplateColorMatch
{
    public string pattern = "";
    public Color color = Color.cyan;
}
