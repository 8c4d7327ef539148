namespace Laneweaver.Gameplay.Riding;

/// <summary>One engine upgrade row. Speeds in display units, accelerations in world units/s².</summary>
public sealed class EngineElement
{
    public int upgradeCost;
    public float initSpeed;
    public float minSpeed;
    public float maxSpeed;
    public float acceleration;
    public float deAcceleration;
    public float brakeAcceleration;
    public float flyingDeAcceleration;
    public TorquePlayerEngine[] torque = [];

    /// <summary>A deep copy, so each bike instance owns its bands.</summary>
    public EngineElement Clone()
    {
        var c = (EngineElement)MemberwiseClone();
        c.torque = new TorquePlayerEngine[torque.Length];
        for (int i = 0; i < torque.Length; i++)
        {
            c.torque[i] = torque[i].Clone();
        }
        return c;
    }
}
