/*
 * Creates the configured ambient effects as children of the rider and switches them on and off
 * through Hermes events. Start runs Create, which waits a frame, instantiates each template, sets
 * its emission rate and collects its particle systems in one list. DisableAmbient and
 * EnableAmbient walk that list, so they affect only systems Create has already added.
 */
using System.Collections;
using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Riding;

namespace Laneweaver.Gameplay.Presentation;

/// <summary>Ambient effects (dust, spray, snow, haze, rain) that travel with the rider; zones switch them off and on.</summary>
public class AmbientManager : Behaviour
{
    public AmbientElement[] particles = [];

    readonly List<ParticleSystem> m_particleSystem = new(8);
    /// <summary>
    /// Both delegates are kept so that OnDestroy removes the same instances Awake registered.
    /// </summary>
    Callback? m_disable;
    Callback? m_enable;

    public int SystemCount => m_particleSystem.Count;

    /// <summary>
    /// The first system speaks for the whole list; an empty list counts as not playing.
    /// </summary>
    public bool IsPlaying => m_particleSystem.Count > 0 && m_particleSystem[0].isPlaying;

    protected override void Awake()
    {
        m_disable = DisableAmbient;
        m_enable = EnableAmbient;
        Hermes.AddListener(HermesEvent.DisableAmbient, m_disable);
        Hermes.AddListener(HermesEvent.EnableAmbient, m_enable);
    }

    protected override void OnDestroy()
    {
        if (m_disable is not null)
        {
            Hermes.RemoveListener(HermesEvent.DisableAmbient, m_disable);
            Hermes.RemoveListener(HermesEvent.EnableAmbient, m_enable!);
            m_disable = null;
        }
    }

    public void DisableAmbient()
    {
        for (int i = 0; i < m_particleSystem.Count; i++)
        {
            // False leaves children out, since the list holds child systems as entries of their
            // own.
            m_particleSystem[i].Stop(false);
        }
    }

    public void EnableAmbient()
    {
        for (int i = 0; i < m_particleSystem.Count; i++)
        {
            m_particleSystem[i].Play(false);
        }
    }

    protected override void Start() => StartCoroutine(Create());

    IEnumerator Create()
    {
        // Particles and Player.Instance are read a frame after Start, so values set in the
        // meantime still count.
        yield return null;
        if (particles.Length == 0)
        {
            yield break;
        }
        Player? rider = Player.Instance;
        if (rider is null)
        {
            yield break;
        }
        for (int i = 0; i < particles.Length; i++)
        {
            Template? t = particles[i].particle;
            if (t is null)
            {
                continue;
            }
            GameObject effect = t.Instantiate(rider.transform);
            effect.transform.localPosition = Vector3.Zero;
            // Set in world space after parenting, so the effect starts aligned to the world axes
            // whatever the rider's heading.
            effect.transform.rotation = Quaternion.Identity;
            foreach (ParticleSystem ps in effect.GetComponentsInChildren<ParticleSystem>(true))
            {
                ps.emission.rateOverTimeMultiplier = particles[i].intensity;
                m_particleSystem.Add(ps);
                ps.Play(false);
            }
        }
    }
}
