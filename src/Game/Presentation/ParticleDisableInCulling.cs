namespace Laneweaver.Gameplay.Presentation;

/// <summary>An effect that pauses off screen and resumes where it stopped.</summary>
public class ParticleDisableInCulling : Behaviour
{
    ParticleSystem? m_system;

    protected override void Awake()
    {
        m_system = GetComponent<ParticleSystem>();
        m_system?.Play(true);
    }

    protected override void OnBecameVisible() => m_system?.Play(true);

    protected override void OnBecameInvisible() => m_system?.Pause(true);
}
