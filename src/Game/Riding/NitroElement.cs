namespace Laneweaver.Gameplay.Riding;

/// <summary>One nitro upgrade row. maxSpeed in display units; the HUD drains a full bar in dischargeTime.</summary>
public sealed class NitroElement
{
    public int upgradeCost;
    public float acceleration;
    public float chargeTime;
    public float dischargeTime;
    public float maxSpeed;
    public float deceleration;

    public NitroElement Clone() => (NitroElement)MemberwiseClone();
}
