namespace Laneweaver.Gameplay.Riding;

/// <summary>One speed band of an engine row. Speeds in display units; acceleration is torque / MASS.</summary>
public sealed class TorquePlayerEngine
{
    public float minSpeed;
    public float maxSpeed;
    public float torque;
    public float minPitch = 1f;
    public float maxPitch = 2f;
    public float minVolume = 0.3f;
    public float fov = 90f;

    public TorquePlayerEngine Clone() => (TorquePlayerEngine)MemberwiseClone();
}
