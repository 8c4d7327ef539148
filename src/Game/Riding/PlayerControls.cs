namespace Laneweaver.Gameplay.Riding;

/// <summary>
/// The base of every input-driven component of the bike: seven flags. Controls set a flag on
/// every such component of the bike in turn; each component reads its own copy, and overrides
/// react to the change (and still store the value).
/// </summary>
public abstract class PlayerControls : Behaviour
{
    bool m_brakeOn;
    bool m_accelerationOn;
    bool m_nitroOn;
    bool m_jumpOn;
    float m_steer;
    bool m_willyOn;
    bool m_special;

    public virtual bool BrakeOn
    {
        get => m_brakeOn;
        set => m_brakeOn = value;
    }

    public virtual bool AccelerationOn
    {
        get => m_accelerationOn;
        set => m_accelerationOn = value;
    }

    public virtual bool NitroOn
    {
        get => m_nitroOn;
        set => m_nitroOn = value;
    }

    public virtual bool JumpOn
    {
        get => m_jumpOn;
        set => m_jumpOn = value;
    }

    /// <summary>Signed steering; positive turns toward the bike's right (more yaw).</summary>
    public virtual float Steer
    {
        get => m_steer;
        set => m_steer = value;
    }

    public virtual bool WillyOn
    {
        get => m_willyOn;
        set => m_willyOn = value;
    }

    public virtual bool Special
    {
        get => m_special;
        set => m_special = value;
    }
}
