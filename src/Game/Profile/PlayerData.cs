namespace Laneweaver.Gameplay.Profile;

/// <summary>One bike of the profile.</summary>
public sealed class PlayerData
{
    /// <summary>The bike has been bought.</summary>
    public bool enable;
    public int jump;
    public int engine;
    public int shield;
    public int nitro;
    /// <summary>The bike's odometer.</summary>
    public float km;
    public List<bool> shipPaints = new();
    public int skinShip;
    public int skinCharacter;
    public ulong travelDistance;
}
