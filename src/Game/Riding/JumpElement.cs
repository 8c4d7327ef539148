namespace Laneweaver.Gameplay.Riding;

/// <summary>One jump upgrade row. The charge times travel with the row for the track's jump-change zones.</summary>
public sealed class JumpElement
{
    public int upgradeCost;
    public float maxSpeed;
    public float deAcceleration;
    public float chargeTime;
    public float dischargeTime;

    public JumpElement Clone() => (JumpElement)MemberwiseClone();
}
