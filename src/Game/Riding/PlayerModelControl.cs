using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Presentation;

namespace Laneweaver.Gameplay.Riding;

/// <summary>
/// Tilts and bobs the bike's visual model, plays the landing bounce, blinks while the rider is
/// invincible and throws the wreck away when the rider dies. Never moves the bike itself.
/// </summary>
public class PlayerModelControl : PlayerControls
{
    public GameObject? model;
    public GameObject? objectModel;
    public GameObject? storeModel;
    public float frecuencyBlink = 0.5f;
    public GameObject? nightLights;
    public AnimationCurve landCurvePitch = NoBounce();
    public AnimationCurve landCurveY = NoBounce();
    public AnimationCurve landCurveRoll = NoBounce();
    public float levitateSpeed = 1f;
    public float levitateAmplitude = 3f;
    public float maxRollAngle = 30f;
    public float maxRollAngleWilly = 30f;
    public float rollDamp = 5f;
    public float startRotationJump = 15f;
    public float finishRotationJump = 15f;
    public float pitchDampStart = 10f;
    public float pitchDampFinish = 10f;
    public float pitchDampDefault = 10f;

    bool m_blinkOn;
    float m_timeFloat;
    float m_time;
    float m_roll;
    float m_pitch;
    readonly List<Renderer> m_meshRenders = new(32);
    readonly List<BikeWheel> m_wheels = new(2);
    PlayerParticles? m_particles;
    PlayerNavMesh? m_navMesh;
    Player? m_player;
    PlayerBonusControl? m_bonus;
    PlayerShadow? m_shadow;
    // The blinking runs as a chain of timed calls: a step every period while the flag holds.
    Action? m_blinkStep;
    bool m_blinkHidden;
    float m_blinkPeriod;

    /// <summary>The landing bounce is running.</summary>
    public bool Land { get; set; }

    /// <summary>Setting it true starts the blinking; it ends when the flag is found false.</summary>
    public bool BlinkOn
    {
        get => m_blinkOn;
        set
        {
            bool start = value && !m_blinkOn;
            m_blinkOn = value;
            if (start && gameObject.activeInHierarchy)
            {
                BlinkRutine();
            }
        }
    }

    public float ModelRoll => m_roll;

    public float ModelPitch => m_pitch;

    public bool IsWrecked { get; private set; }

    /// <summary>A landing without a bounce: zero all the time.</summary>
    public static AnimationCurve NoBounce() => new(new Keyframe(0f, 0f));

    protected override void Awake()
    {
        m_blinkStep = BlinkStep;
        m_particles = GetComponent<PlayerParticles>();
        gameObject.GetComponentsInChildren(true, m_wheels);
        if (nightLights is not null && LevelManager.instance is not null)
        {
            nightLights.SetActive(LevelManager.CurrentLevel.isNight);
        }
    }

    protected override void Start()
    {
        m_navMesh = GetComponent<PlayerNavMesh>();
        m_player = GetComponent<Player>();
        m_bonus = GetComponent<PlayerBonusControl>();
        m_shadow = GetComponent<PlayerShadow>();
        gameObject.GetComponentsInChildren(true, m_meshRenders);
        // Headlight glows and nitro trails are not part of the body that blinks.
        for (int i = m_meshRenders.Count - 1; i >= 0; i--)
        {
            if (m_meshRenders[i] is TrailRenderer || (m_shadow?.shadowPlane is not null && m_meshRenders[i].gameObject == m_shadow.shadowPlane))
            {
                m_meshRenders.RemoveAt(i);
            }
        }
    }

    protected override void Update()
    {
        if (!PlayerRace.IsPlaying || model is null || objectModel is null || IsWrecked)
        {
            return;
        }
        float dt = Time.deltaTime;
        Transform om = objectModel.transform;
        if (Land)
        {
            m_timeFloat += dt;
            om.localEulerAngles = new Vector3(landCurvePitch.Evaluate(m_timeFloat) * 90f, 0f, landCurveRoll.Evaluate(m_timeFloat) * 90f);
            om.localPosition = om.up * landCurveY.Evaluate(m_timeFloat);
            model.transform.localEulerAngles = new Vector3(0f, 0f, m_roll);
        }
        else
        {
            m_timeFloat = 0f;
        }

        bool settled = om.localPosition.LengthSquared() < 1e-10f;
        if (settled)
        {
            Land = false;
        }
        if (settled || !Land)
        {
            float t = Mathf.Clamp01(rollDamp * dt);
            float maxRoll = WillyOn ? maxRollAngleWilly : maxRollAngle;
            m_roll += (-maxRoll * Steer - m_roll) * t;
            m_time += levitateSpeed * dt;

            bool flying = m_navMesh is not null && m_navMesh.IsFlying;
            float target = 0f, rate = pitchDampDefault;
            if (flying && m_player is not null && !m_player.IsFinishJump)
            {
                target = -startRotationJump;
                rate = pitchDampStart;
            }
            else if (flying)
            {
                target = finishRotationJump;
                rate = pitchDampFinish;
            }
            m_pitch = Mathf.Lerp(m_pitch, target, rate * dt);
            if (!flying)
            {
                model.transform.localPosition = Vector3.UnitY * (levitateAmplitude * MathF.Sin(m_time));
            }
            model.transform.localEulerAngles = new Vector3(m_pitch, 0f, m_roll);
        }

        bool spin = m_player is not null && m_player.Speed > 0f;
        for (int i = 0; i < m_wheels.Count; i++)
        {
            m_wheels[i].enabled = spin;
        }
    }

    /// <summary>
    /// Hides and shows the model, a period each, while the flag holds (it is looked at after each
    /// shown period); then shows it and lets the overtake bonus count again. A chain still
    /// running when the flag comes back simply goes on.
    /// </summary>
    void BlinkRutine()
    {
        m_blinkStep ??= BlinkStep;
        if (IsCallPending(m_blinkStep))
        {
            return;
        }
        if (m_bonus is not null)
        {
            m_bonus.enabled = false;
        }
        m_blinkPeriod = frecuencyBlink;
        m_blinkHidden = true;
        ShowRenderers(false);
        CallLater(m_blinkPeriod, m_blinkStep);
    }

    void BlinkStep()
    {
        if (m_blinkHidden)
        {
            m_blinkHidden = false;
            ShowRenderers(true);
            CallLater(m_blinkPeriod, m_blinkStep!);
            return;
        }
        if (m_blinkOn)
        {
            m_blinkHidden = true;
            ShowRenderers(false);
            CallLater(m_blinkPeriod, m_blinkStep!);
            return;
        }
        ShowRenderers(true);
        if (m_bonus is not null)
        {
            m_bonus.enabled = true;
        }
    }

    void ShowRenderers(bool show)
    {
        for (int i = 0; i < m_meshRenders.Count; i++)
        {
            if (!m_meshRenders[i].destroyed)
            {
                m_meshRenders[i].enabled = show;
            }
        }
    }

    /// <summary>The rider died: the body flies off as a wreck and explodes once it rests.</summary>
    public void PlayerDied()
    {
        if (model is null || IsWrecked)
        {
            return;
        }
        IsWrecked = true;
        Transform bike = transform;
        Transform wreck = model.transform;
        wreck.SetParent(null, true);
        Rigidbody body = model.AddComponent<Rigidbody>();
        body.mass = 1f;
        BoxCollider box = model.AddComponent<BoxCollider>();
        box.size = new Vector3(0.6f, 1f, 2f);
        box.center = new Vector3(0f, 0.6f, 0f);
        RigidbodyStill still = model.AddComponent<RigidbodyStill>();
        still.onStill = WreckAtRest;
        m_shadow?.HidePlane();
        float r = Random.Range(-1f, 1f);
        Vector3 centre = bike.position - Vector3.UnitY * 2f - bike.forward * 8f - bike.right * r;
        Explode(body, wreck.position, 1200f, centre, 150f);
    }

    // The wreck's body is new this frame and not yet simulated: the blast's one-step push goes
    // in as its starting velocity, as a force acting over one fixed step would give it.
    static void Explode(Rigidbody body, Vector3 at, float force, Vector3 centre, float radius)
    {
        float distance = Vector3.Distance(at, centre);
        if (distance >= radius)
        {
            return;
        }
        Vector3 dir = distance > 1e-6f ? (at - centre) / distance : Vector3.UnitY;
        body.velocity += dir * (force * (1f - distance / radius) * Time.fixedDeltaTime / MathF.Max(body.mass, 0.001f));
    }

    void WreckAtRest()
    {
        GameObject? effect = m_particles?.CallAction(PlayerParticlesActions.MotorcycleExploit, false);
        if (effect is null || model is null)
        {
            return;
        }
        effect.transform.position = model.transform.position;
        foreach (MeshRenderer r in model.GetComponentsInChildren<MeshRenderer>(true))
        {
            r.enabled = false;
        }
    }
}
