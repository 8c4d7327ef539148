namespace Laneweaver.Gameplay.Items;

/// <summary>The colours and style of a helmet model.</summary>
public sealed class HelmetLook
{
    public Color shell = Color.white;
    public Color stripe = Color.red;
    public Color visor = Color.black;
    /// <summary>A fin along the top.</summary>
    public bool crest;
}
