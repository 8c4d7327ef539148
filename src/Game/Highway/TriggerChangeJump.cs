/*
 * Entering copies four values of the rider's current upgrade row into fields and overwrites that
 * row in place; leaving writes the copies back. The two handlers share the saved values, the row
 * index and a flag saying that a save is pending.
 */
using Laneweaver.Gameplay.Riding;

namespace Laneweaver.Gameplay.Highway;

/// <summary>Inside this zone the rider's jump uses the zone's settings; leaving restores the level's own.</summary>
public sealed class TriggerChangeJump : Behaviour
{
    public float maxSpeed;
    public float chargeTime;
    public float dischargeTime;
    public float deAcceleration;

    float m_maxSpeed, m_chargeTime, m_dischargeTime, m_deAcceleration;
    int m_index;
    bool m_saved;

    protected override void OnTriggerEnter(Collider other)
    {
        PlayerJump? jump = other.GetComponentInParent<PlayerJump>();
        // The unsigned cast rejects negative indices too: -1 becomes 4294967295, which is past any
        // array length.
        if (jump is null || (uint)jump.Index >= (uint)jump.upgrades.Length)
        {
            return;
        }
        // Kept so that leaving restores the row changed here, even if the jump's Index has moved
        // on meanwhile.
        m_index = jump.Index;
        JumpElement row = jump.upgrades[m_index];
        m_maxSpeed = row.maxSpeed;
        m_chargeTime = row.chargeTime;
        m_dischargeTime = row.dischargeTime;
        m_deAcceleration = row.deAcceleration;
        m_saved = true;
        row.maxSpeed = maxSpeed;
        row.chargeTime = chargeTime;
        row.dischargeTime = dischargeTime;
        row.deAcceleration = deAcceleration;
    }

    protected override void OnTriggerExit(Collider other)
    {
        PlayerJump? jump = other.GetComponentInParent<PlayerJump>();
        // Without a pending save the fields hold no values to restore, and writing them would zero
        // the row.
        if (jump is null || !m_saved || (uint)m_index >= (uint)jump.upgrades.Length)
        {
            return;
        }
        JumpElement row = jump.upgrades[m_index];
        row.maxSpeed = m_maxSpeed;
        row.chargeTime = m_chargeTime;
        row.dischargeTime = m_dischargeTime;
        row.deAcceleration = m_deAcceleration;
        m_saved = false;
    }
}
