namespace Laneweaver.Gameplay.Presentation;

/// <summary>An effect that stops off screen and restarts when seen again.</summary>
public class AutoDisableParticleSystem : Behaviour
{
    ParticleSystem? m_system;

    protected override void Awake()
    {
        m_system = GetComponent<ParticleSystem>();
        m_system?.Stop(true);
    }

    protected override void OnBecameVisible() => m_system?.Play(true);

    protected override void OnBecameInvisible() => m_system?.Stop(true);
}
