/*
 * Eases two flares each frame toward brightness targets built from the control flags. Start sets
 * both to 0, and Update leaves them as they are while no race is playing.
 */
namespace Laneweaver.Gameplay.Riding;

/// <summary>The two headlight flares: brighter with throttle and nitro, the one on the turning side brightest; dark once the rider is dead.</summary>
public class PlayerLens : PlayerControls
{
    public LensFlare? leftLend;
    public LensFlare? rightLend;
    public float idleBrightness = 0.5f;
    public float minBrightness = 1f;
    public float maxBrightness = 2f;
    public float nitroBrightness = 0.2f;
    public float speedBrightnes = 0.1f;
    public float dumpBrightness = 10f;

    PlayerShield? m_shield;

    protected override void Start()
    {
        m_shield = GetComponentInParent<PlayerShield>();
        if (leftLend is not null)
        {
            leftLend.brightness = 0f;
        }
        if (rightLend is not null)
        {
            rightLend.brightness = 0f;
        }
    }

    protected override void Update()
    {
        if (!PlayerRace.IsPlaying)
        {
            return;
        }
        // Share of the remaining gap closed this frame: at the default 10, a 0.02 s frame closes
        // 0.2 of it, and 0.1 s or longer lands on the target.
        float t = Mathf.Clamp01(dumpBrightness * Time.deltaTime);
        float b = idleBrightness + (NitroOn ? nitroBrightness : 0f) + (AccelerationOn ? speedBrightnes : 0f);
        // minBrightness cancels out unless steering left: at the defaults without throttle or
        // nitro, 0.5 straight ahead and 3.5 in a left turn.
        float left = b + minBrightness + (Steer < 0f ? maxBrightness : -minBrightness);
        float right = b + minBrightness + (Steer > 0f ? maxBrightness : -minBrightness);
        // Without a shield the rider never counts as dead.
        bool dead = m_shield is not null && m_shield.Health <= 0f;
        if (leftLend is not null)
        {
            leftLend.brightness = dead ? 0f : Mathf.Lerp(leftLend.brightness, left, t);
        }
        if (rightLend is not null)
        {
            rightLend.brightness = dead ? 0f : Mathf.Lerp(rightLend.brightness, right, t);
        }
    }
}
