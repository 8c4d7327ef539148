namespace Laneweaver.Gameplay.Riding;

/// <summary>The proportions the bike's model is built from.</summary>
public sealed class BikeShape
{
    public float wheelbase = 1.5f;
    public float wheelRadius = 0.34f;
    public float bodyLength = 1.6f;
    public float bodyHeight = 0.45f;
    public string fairing = "sport";
}
