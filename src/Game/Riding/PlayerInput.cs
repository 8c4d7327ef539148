namespace Laneweaver.Gameplay.Riding;

/// <summary>
/// Writes the seven input flags to every <see cref="PlayerControls"/> of a bike, the way the
/// touch controls, the HUD and the autopilot do. Collect once, then set flags every frame
/// without allocating. Reads come from the first component of the list.
/// </summary>
public sealed class PlayerInput
{
    readonly List<PlayerControls> m_controls = new(16);

    public PlayerInput()
    {
    }

    public PlayerInput(GameObject bike) => Collect(bike);

    /// <summary>Every PlayerControls on the bike object and its children, inactive ones included.</summary>
    public void Collect(GameObject bike)
    {
        ArgumentNullException.ThrowIfNull(bike);
        bike.GetComponentsInChildren(true, m_controls);
    }

    public int Count => m_controls.Count;

    public PlayerControls this[int index] => m_controls[index];

    public bool BrakeOn
    {
        get => m_controls.Count > 0 && m_controls[0].BrakeOn;
        set
        {
            for (int i = 0; i < m_controls.Count; i++)
            {
                m_controls[i].BrakeOn = value;
            }
        }
    }

    public bool AccelerationOn
    {
        get => m_controls.Count > 0 && m_controls[0].AccelerationOn;
        set
        {
            for (int i = 0; i < m_controls.Count; i++)
            {
                m_controls[i].AccelerationOn = value;
            }
        }
    }

    public bool NitroOn
    {
        get => m_controls.Count > 0 && m_controls[0].NitroOn;
        set
        {
            for (int i = 0; i < m_controls.Count; i++)
            {
                m_controls[i].NitroOn = value;
            }
        }
    }

    public bool JumpOn
    {
        get => m_controls.Count > 0 && m_controls[0].JumpOn;
        set
        {
            for (int i = 0; i < m_controls.Count; i++)
            {
                m_controls[i].JumpOn = value;
            }
        }
    }

    public float Steer
    {
        get => m_controls.Count > 0 ? m_controls[0].Steer : 0f;
        set
        {
            for (int i = 0; i < m_controls.Count; i++)
            {
                m_controls[i].Steer = value;
            }
        }
    }

    public bool WillyOn
    {
        get => m_controls.Count > 0 && m_controls[0].WillyOn;
        set
        {
            for (int i = 0; i < m_controls.Count; i++)
            {
                m_controls[i].WillyOn = value;
            }
        }
    }

    public bool Special
    {
        get => m_controls.Count > 0 && m_controls[0].Special;
        set
        {
            for (int i = 0; i < m_controls.Count; i++)
            {
                m_controls[i].Special = value;
            }
        }
    }
}
