/*
 * Each LateUpdate reads the rider's pose, chooses a normal, jump or crouch framing, blends the
 * stored distance, height and look-ahead towards it, then places, aims, pulls back and rolls the
 * camera in that order. Trigger zones do not move the camera themselves: they store values and
 * flags that FollowRider uses on its next run. Start finds the rider and resets those flags, and a
 * lost rider is looked up again while following. The LevelDone listener added in Awake is taken
 * off in OnDestroy.
 */
using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Riding;

namespace Laneweaver.Gameplay.Presentation;

/// <summary>
/// Chases the rider from behind and above, looking ahead of the bike; runs after every other
/// per-frame update so it sees the bike's final pose. Camera zones move it closer or freeze it.
/// </summary>
public class CameraPlayerFollow : Behaviour
{
    public float distance = 8f;
    public float height = 7f;
    public float offsetLookAt = 10f;
    public float crouchDamp = 5f;
    public float rollDamp = 5f;
    public float rollAngle = 5f;
    public float forwardDamp = 8f;
    public float targetOffsetUp = 1f;
    public float maxSpeed = 300f;
    public float minTorque;
    public float maxTorque = 2000f;
    public float distanceTorqueOffset = 5f;
    public float distanceTorqueDamp = 2f;
    public float jumpDistance = 8f;
    public float jumpHeight = 7f;
    public float jumpOffsetLookAt = 10f;
    public float jumpDamp = 15f;
    public float jumpMaxAngle = 35f;
    public float rotationOffsetDamp = 1f;

    /// <summary>
    /// The blended framing in use now, as opposed to the targets set above. It starts at zero, so
    /// the camera moves out from the rider over the first frames.
    /// </summary>
    float m_distance, m_hegiht, m_offsetLookAt;
    float m_crouchDistance, m_crouchHeight, m_crouchOffsetLookAt;
    /// <summary>
    /// A latch: set by a steep jump and held until the bike is no longer flying, so a nose that
    /// drops in mid-air does not end the jump view.
    /// </summary>
    bool m_isFlyingAndCrouchCamera;
    Vector3 m_rotationOffset;
    float m_distanceTorqueOffset;
    Vector3 m_forward;

    Player? m_player;
    PlayerNavMesh? m_navMesh;
    PlayerEngine? m_engine;
    Rigidbody? m_body;
    Callback? m_levelDone;

    public bool IsCameraCrouch { get; set; }

    public bool Follow { get; set; } = true;

    public bool ProjectFowawrd { get; set; } = true;

    /// <summary>The last rotation-offset zone's value (recorded only).</summary>
    public Vector3 RotationOffset => m_rotationOffset;

    public bool IsJumpView => m_isFlyingAndCrouchCamera;

    public float CurrentDistance => m_distance;

    public float CurrentHeight => m_hegiht;

    public float CurrentLookAhead => m_offsetLookAt;

    public float TorqueOffset => m_distanceTorqueOffset;

    protected override void Awake()
    {
        m_body = GetComponent<Rigidbody>();
        // The delegate is kept in a field so that OnDestroy removes the same instance that was
        // added.
        m_levelDone = LevelDone;
        Hermes.AddListener(HermesEvent.LevelDone, m_levelDone);
    }

    protected override void OnDestroy()
    {
        if (m_levelDone is not null)
        {
            Hermes.RemoveListener(HermesEvent.LevelDone, m_levelDone);
            m_levelDone = null;
        }
    }

    /// <summary>The race is over: the camera's body stops taking part in the physics; following goes on.</summary>
    public void LevelDone()
    {
        if (m_body is not null)
        {
            m_body.isKinematic = true;
        }
    }

    protected override void Start()
    {
        FindRider();
        if (m_body is not null)
        {
            m_body.useGravity = false;
        }
        IsCameraCrouch = false;
        Follow = true;
        ProjectFowawrd = true;
        // Until a zone supplies its own numbers, the crouch framing equals the normal one, so
        // raising the flag alone changes none of the three.
        m_crouchDistance = distance;
        m_crouchHeight = height;
        m_crouchOffsetLookAt = offsetLookAt;
        FollowRider(Time.deltaTime);
    }

    void FindRider()
    {
        m_player = Player.Instance;
        m_navMesh = m_player?.GetComponent<PlayerNavMesh>();
        m_engine = m_player?.GetComponent<PlayerEngine>();
    }

    protected override void LateUpdate() => FollowRider(Time.deltaTime);

    /// <summary>The first band of the engine's row holding the speed, while accelerating; null otherwise.</summary>
    internal static TorquePlayerEngine? Band(Player player, PlayerEngine engine, float speed) =>
        player.AccelerationOn ? engine.FindBand(speed) : null;

    internal void FollowRider(float dt)
    {
        // A frozen camera keeps its pose and its blended values, and picks up from them when
        // following resumes.
        if (!Follow)
        {
            return;
        }
        // A destroyed rider is not a null reference, so both cases are tested before a new search.
        if (m_player is null || m_player.destroyed)
        {
            FindRider();
            if (m_player is null)
            {
                return;
            }
        }
        Transform rider = m_player.transform;
        Vector3 riderPos = rider.position;
        Vector3 riderFwd = rider.forward;
        Vector3 riderUp = rider.up;

        // The smoothed heading only steers the look-at point; the camera's position below uses the
        // rider's heading directly.
        m_forward = Vector3.Lerp(m_forward, riderFwd, Mathf.Clamp01(forwardDamp * dt));
        Vector3 look = m_forward;
        if (IsCameraCrouch && ProjectFowawrd)
        {
            // Starts from the rider's current heading every frame, not from the last result: at
            // crouchDamp 5 and dt 0.02 the view is tilted a tenth of the way to level.
            look = Vector3.Lerp(riderFwd, Vector3.ProjectOnPlane(riderFwd, Vector3.UnitY), Mathf.Clamp01(crouchDamp * dt));
        }

        TorquePlayerEngine? band = m_engine is null ? null : Band(m_player, m_engine, m_player.Speed);
        float torque = band?.torque ?? 0f;

        float targetDistance = distance, targetHeight = height, targetLook = offsetLookAt, rate = crouchDamp;
        float ex = rider.eulerAngles.X;
        // A raised nose reads as an angle just under 360: 320 gives 40, which passes the limit of
        // 35, while 20 is nose down and gives 0.
        float noseUp = ex > 180f ? 360f - ex : 0f;
        bool flying = m_navMesh is not null && m_navMesh.IsFlying;
        // Tested before the crouch zone, so a jump begun inside a zone takes the jump framing.
        if ((flying && noseUp > jumpMaxAngle) || m_isFlyingAndCrouchCamera)
        {
            targetDistance = jumpDistance;
            targetHeight = jumpHeight;
            targetLook = jumpOffsetLookAt;
            rate = jumpDamp;
            m_isFlyingAndCrouchCamera = true;
        }
        else if (IsCameraCrouch)
        {
            targetDistance = m_crouchDistance;
            targetHeight = m_crouchHeight;
            targetLook = m_crouchOffsetLookAt;
        }
        // Cleared after the choice above, so the landing frame still uses the jump framing and the
        // next one leaves it.
        if (!flying)
        {
            m_isFlyingAndCrouchCamera = false;
        }

        float t = Mathf.Clamp01(rate * dt);
        m_distance = Mathf.Lerp(m_distance, targetDistance, t);
        m_hegiht = Mathf.Lerp(m_hegiht, targetHeight, t);
        m_offsetLookAt = Mathf.Lerp(m_offsetLookAt, targetLook, t);

        Vector3 cameraPos = riderPos - riderFwd * m_distance + riderUp * m_hegiht;
        // maxSpeed is in display units and the engine's speed in world units, so 300 becomes about
        // 200; a speed of 100 gives 0.5 and lifts the look-at point by half of targetOffsetUp.
        float s = Mathf.Clamp01((m_engine?.Speed ?? 0f) / (maxSpeed * MathUtility.KILOMETERS_TO_METERS));
        Vector3 lookPoint = riderPos + look * m_offsetLookAt + riderUp * (targetOffsetUp * s);

        // The position must be set before LookAt, which works out the rotation from it.
        transform.position = cameraPos;
        transform.LookAt(lookPoint, Vector3.UnitY);

        float k = Mathf.InverseLerp(minTorque, maxTorque, torque);
        // With the default limits a torque of 1000 gives k = 0.5 and a pull-back target of 2.5;
        // without a band the torque is 0 and the offset eases back.
        m_distanceTorqueOffset = Mathf.Lerp(m_distanceTorqueOffset, distanceTorqueOffset * k, distanceTorqueDamp * dt);
        // Applied after LookAt, so the camera slides back without being aimed again.
        transform.position = transform.position - riderFwd * m_distanceTorqueOffset;

        // The look-at leaves (almost) no roll; read it as a signed number so round-off under 360
        // does not swing the blend the long way.
        Vector3 e = transform.eulerAngles;
        float z = e.Z > 180f ? e.Z - 360f : e.Z;
        z = Mathf.Lerp(z, -(rollAngle * m_player.Steer), rollDamp * dt);
        // The rider's own roll is added in full after the damped steering roll, so the horizon
        // tilts with the bike at once.
        z += m_player.transform.localEulerAngles.Z;
        transform.rotation = Quaternion.Euler(e.X, e.Y, z);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        CameraRotationOffset? offset = other.GetComponent<CameraRotationOffset>();
        if (offset is not null)
        {
            m_rotationOffset = offset.rotationOffset;
        }
        CrouchCamera? crouch = other.GetComponent<CrouchCamera>();
        if (crouch is not null)
        {
            IsCameraCrouch = true;
            m_crouchDistance = crouch.distance;
            m_crouchHeight = crouch.height;
            m_crouchOffsetLookAt = crouch.offsetLookAt;
            // A freezing zone holds the camera from the next FollowRider until a crouch zone is
            // left.
            Follow = !crouch.disableFollow;
            ProjectFowawrd = crouch.projectOffsetForward;
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GetComponent<CrouchCamera>() is not null)
        {
            // ProjectFowawrd keeps the zone's value, which has no effect while this flag is down.
            IsCameraCrouch = false;
            Follow = true;
        }
    }

    internal void EnterZone(Collider zone) => OnTriggerEnter(zone);

    internal void ExitZone(Collider zone) => OnTriggerExit(zone);
}
