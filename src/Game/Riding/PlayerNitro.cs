/*
 * Serves nitro figures from the upgrade row that Start selects by PlayerRace.NitroLevel, and ties
 * the nitro sound to the NitroOn flag. Fill upgrades before Start, or the level is rejected and
 * the index stays as it was.
 */
using Laneweaver.Gameplay.Presentation;

namespace Laneweaver.Gameplay.Riding;

/// <summary>The nitro figures of the bike's nitro upgrade; the engine applies them while NitroOn is set.</summary>
public class PlayerNitro : PlayerControls
{
    static readonly NitroElement s_emptyRow = new();

    public NitroElement[] upgrades = [];

    int m_index;
    PlayerAudio? m_audio;

    public int Index
    {
        get => m_index;
        set
        {
            // The unsigned cast turns a negative index into a huge one, so one test rejects both
            // ends.
            if ((uint)value >= (uint)upgrades.Length)
            {
                Log.Error("Nitro Upgrade : index is not valid");
                return;
            }
            m_index = value;
        }
    }

    /// <summary>
    /// With no upgrades even index 0 is out of range, so the shared empty row answers instead of an
    /// exception.
    /// </summary>
    NitroElement Row => (uint)m_index < (uint)upgrades.Length ? upgrades[m_index] : s_emptyRow;

    public int UpgradeCost => Row.upgradeCost;

    public float Acceleration => Row.acceleration;

    public float ChargeTime => Row.chargeTime;

    public float DischargeTime => Row.dischargeTime;

    public float Deceleration => Row.deceleration;

    /// <summary>World units/s.</summary>
    public float MaxSpeed => Row.maxSpeed * MathUtility.KILOMETERS_TO_METERS;

    public override bool NitroOn
    {
        get => base.NitroOn;
        set
        {
            base.NitroOn = value;
            // Runs on every set, so repeating true calls Play again.
            if (value)
            {
                m_audio?.Play(PlayerAudioEvents.Nitro);
            }
            else
            {
                m_audio?.Stop(PlayerAudioEvents.Nitro);
            }
        }
    }

    protected override void Awake() => m_audio = GetComponent<PlayerAudio>();

    protected override void Start()
    {
        m_audio = GetComponent<PlayerAudio>();
        Index = PlayerRace.NitroLevel;
    }
}
