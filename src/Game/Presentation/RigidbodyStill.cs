/*
 * Start looks up the body and begins a one-second wait; once that arms the check, Update polls the
 * speed until it can freeze the body, disarm and call onStill.
 */
using System.Collections;

namespace Laneweaver.Gameplay.Presentation;

/// <summary>Freezes a body once it comes to rest (after a first second of grace) and says so once.</summary>
public class RigidbodyStill : Behaviour
{
    /// <summary>
    /// Compared with the squared speed, so the body counts as resting below 0.5 units a second.
    /// </summary>
    const float REST_SPEED_SQUARED = 0.25f;
    static readonly WaitForSeconds s_grace = new(1f);

    public Action? onStill;

    Rigidbody? m_body;
    bool m_enable;

    public bool Armed => m_enable;

    protected override void Start()
    {
        m_body = GetComponent<Rigidbody>();
        StartCoroutine(Arm());
    }

    IEnumerator Arm()
    {
        yield return s_grace;
        m_enable = true;
    }

    protected override void Update()
    {
        if (!m_enable || m_body is null)
        {
            return;
        }
        if (m_body.velocity.LengthSquared() < REST_SPEED_SQUARED)
        {
            m_body.constraints = RigidbodyConstraints.FreezeAll;
            // Cleared before onStill runs, so a handler already reads Armed as false.
            m_enable = false;
            enabled = false;
            onStill?.Invoke();
        }
    }
}
