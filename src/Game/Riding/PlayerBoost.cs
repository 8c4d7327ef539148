using Laneweaver.Gameplay.Core;

namespace Laneweaver.Gameplay.Riding;

/// <summary>
/// A boost pad's extra speed: held for the pad's duration, then bled off. Only a grounded bike is
/// moved by it (the bike core decides).
/// </summary>
public class PlayerBoost : Behaviour
{
    public float maxBoostSpeed = 100f;
    public float deAcelerationBoostSpeed = 100f;

    bool m_boostOn;
    float m_speed;
    PlayerParticles? m_particles;
    PlayerAnimator? m_animator;
    Action? m_boostEnd;

    public float Speed => m_speed;

    public bool BoostOn => m_boostOn;

    protected override void Awake()
    {
        m_particles = GetComponent<PlayerParticles>();
        m_animator = GetComponentInChildren<PlayerAnimator>(true);
        m_boostEnd = BoostSpeedDisable;
    }

    protected override void Update()
    {
        if (!PlayerRace.IsPlaying)
        {
            return;
        }
        if (m_animator is not null)
        {
            m_animator.BoostOn = m_boostOn;
        }
        if (!m_boostOn)
        {
            m_speed = Mathf.Clamp(m_speed - deAcelerationBoostSpeed * Time.deltaTime, 0f, maxBoostSpeed);
        }
    }

    /// <summary>A pad was touched: every entry triggers it again, and a later pad's timer runs on its own.</summary>
    public void TakeBoost(float boostSpeed, float duration)
    {
        m_speed = Mathf.Clamp(boostSpeed, 0f, maxBoostSpeed);
        m_particles?.CallAction(PlayerParticlesActions.PickBoost, false);
        m_particles?.CallAction(PlayerParticlesActions.BoostFire, false);
        Hermes.Broadcast(HermesEvent.BoostPickUp);
        // Each pad's hold times out on its own, as a timed call of its own.
        if (gameObject.activeInHierarchy)
        {
            m_boostOn = true;
            CallLater(duration, m_boostEnd ??= BoostSpeedDisable);
        }
    }

    /// <summary>The end of a pad's hold: the boost bleeds off and its fire goes out.</summary>
    void BoostSpeedDisable()
    {
        m_boostOn = false;
        m_particles?.CallAction(PlayerParticlesActions.BoostFire, true);
    }
}
