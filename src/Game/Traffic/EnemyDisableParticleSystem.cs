namespace Laneweaver.Gameplay.Traffic;

/// <summary>Pauses an effect of a vehicle while nobody sees it, and resumes it only if it was playing.</summary>
public sealed class EnemyDisableParticleSystem : Behaviour
{
    ParticleSystem? m_system;
    bool m_isPlaying;

    protected override void Awake()
    {
        m_system = GetComponent<ParticleSystem>();
        m_isPlaying = m_system is not null && m_system.isPlaying;
    }

    protected override void OnBecameVisible()
    {
        if (m_system is null)
        {
            return;
        }
        if (m_isPlaying)
        {
            m_system.Play();
        }
        m_isPlaying = m_system.isPlaying;
    }

    protected override void OnBecameInvisible()
    {
        if (m_system is null)
        {
            return;
        }
        m_isPlaying = m_system.isPlaying;
        if (m_isPlaying)
        {
            m_system.Stop();
        }
    }
}
