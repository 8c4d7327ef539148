/*
 * Each LateUpdate picks one target angle and one blend rate from the rider's state, moves the
 * stored angle part of the way there and writes it to the camera on the same object. The trigger
 * callbacks only record a crouch zone's values and raise a flag, which Step reads on its next run.
 * Start seeds the stored angle, so the first blend has a sensible origin.
 */
using Laneweaver.Gameplay.Riding;

namespace Laneweaver.Gameplay.Presentation;

/// <summary>
/// The race camera's field of view from what the rider does: later rules win (a crouch zone
/// beats jumping, jumping beats braking, braking beats nitro).
/// </summary>
public class CameraFov : Behaviour
{
    const float FALLBACK_FOV = 70f;

    /// <summary>
    /// Only the starting angle; Step never aims at it.
    /// </summary>
    public float minFOV = 90f;
    public float nitroFOV = 110f;
    public float jumpFOV = 75f;
    public float breakFOV = 70f;
    public float dampFOV = 4f;
    public float breakDamp = 4f;
    public float jumpDamp = 4f;

    float m_crouchFOV;
    float m_crouchDamp;
    float m_fieldOfView;
    Player? m_player;
    PlayerEngine? m_engine;
    Camera? m_camera;

    /// <summary>
    /// A zone fills in the angle and rate along with this flag. Set by hand before any zone was
    /// entered, the rate is 0 and the angle just holds.
    /// </summary>
    public bool IsCameraCrouch { get; set; }

    public float FieldOfView => m_fieldOfView;

    protected override void Start()
    {
        FindRider();
        m_camera = GetComponent<Camera>();
        m_fieldOfView = minFOV;
        Apply();
    }

    void FindRider()
    {
        m_player = Player.Instance;
        m_engine = m_player?.GetComponent<PlayerEngine>();
    }

    protected override void LateUpdate() => Step(Time.deltaTime);

    internal void Step(float dt)
    {
        if (m_player is null || m_player.destroyed)
        {
            FindRider();
            // If the new search finds no rider or no engine, the angle is left alone for this
            // frame.
            if (m_player is null || m_engine is null)
            {
                return;
            }
        }
        float target = FALLBACK_FOV, rate = dampFOV;
        // Band gives null unless the rider is accelerating, so coasting aims at the fallback of
        // 70.
        TorquePlayerEngine? band = m_engine is null ? null : CameraPlayerFollow.Band(m_player, m_engine, m_engine.Speed);
        if (band is not null)
        {
            target = band.fov;
        }
        if (m_player.NitroOn)
        {
            target = nitroFOV;
        }
        if (m_player.BrakeOn)
        {
            target = breakFOV;
            rate = breakDamp;
        }
        if (m_player.JumpOn)
        {
            target = jumpFOV;
            rate = jumpDamp;
        }
        if (IsCameraCrouch)
        {
            target = m_crouchFOV;
            rate = m_crouchDamp;
        }
        // Covers rate * dt of the remaining gap: from 90 towards 110 at rate 4 and dt 0.02 that is
        // 8%, giving 91.6.
        m_fieldOfView = Mathf.Lerp(m_fieldOfView, target, rate * dt);
        Apply();
    }

    void Apply()
    {
        if (m_camera is not null)
        {
            m_camera.fieldOfView = m_fieldOfView;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        CrouchCameraFOV? zone = other.GetComponent<CrouchCameraFOV>();
        if (zone is not null)
        {
            IsCameraCrouch = true;
            m_crouchFOV = zone.FOV;
            m_crouchDamp = zone.damp;
        }
    }

    // Leaving any trigger at all ends a zone's field of view.
    protected override void OnTriggerExit(Collider other) => IsCameraCrouch = false;

    internal void EnterZone(Collider zone) => OnTriggerEnter(zone);

    internal void ExitZone(Collider zone) => OnTriggerExit(zone);
}
