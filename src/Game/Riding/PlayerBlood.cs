/*
 * Each contact with the road layer spawns one copy of the template at the first contact point,
 * starts its particle systems and schedules the copy's destruction 4 seconds later.
 */
using Laneweaver.Gameplay.Core;

namespace Laneweaver.Gameplay.Riding;

/// <summary>Spills blood where the thrown rider hits the road.</summary>
public class PlayerBlood : Behaviour
{
    public Template? blood;

    int m_roadLayer = -1;

    protected override void Awake() => m_roadLayer = GameLayers.ROAD;

    protected override void OnCollisionEnter(Collision collision)
    {
        // A collision that reports no contacts is dropped too, because GetContact(0) below needs
        // one.
        if (blood is null || collision.gameObject.layer != m_roadLayer || collision.contactCount == 0)
        {
            return;
        }
        GameObject spill = blood.Instantiate(collision.GetContact(0).point, transform.rotation);
        spill.transform.position += spill.transform.up;
        foreach (ParticleSystem p in spill.GetComponentsInChildren<ParticleSystem>())
        {
            p.Play(false);
        }
        Destroy(spill, 4f);
    }
}
