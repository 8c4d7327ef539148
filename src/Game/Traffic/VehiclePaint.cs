namespace Laneweaver.Gameplay.Traffic;

/// <summary>One paint scheme of a vehicle kind: body and cabin colours.</summary>
public sealed class VehiclePaint
{
    public string name = "";
    public Color body = Color.white;
    public Color cabin = Color.gray;
}
