/*
 * Update hands the frame time to Step, which advances a fractional waypoint counter and eases
 * position, rotation and scale towards the waypoint that Target derives from it; OnEnable restarts
 * the counter.
 */
namespace Laneweaver.Gameplay.Highway;

/// <summary>Flies a bike model along waypoints at a number of waypoints per second, easing into each.</summary>
public sealed class StartShip : Behaviour
{
    public Transform[] path = [];
    public float speed = 1f;

    float m_index;
    bool m_enable;

    /// <summary>The waypoint the model eases towards.</summary>
    public int Target => path.Length == 0 ? -1 : Math.Min((int)m_index, path.Length - 1);

    public bool Moving => m_enable;

    protected override void OnEnable()
    {
        if (path.Length > 1)
        {
            m_index = 0f;
            m_enable = true;
        }
    }

    protected override void Update() => Step(Time.deltaTime);

    internal void Step(float dt)
    {
        if (path.Length == 0)
        {
            return;
        }
        if (m_enable)
        {
            m_index += speed * dt;
            // Only the counter stops here: the easing below still runs every frame, so the model
            // goes on settling onto the last waypoint.
            if (m_index >= path.Length - 1)
            {
                m_enable = false;
            }
        }
        Transform target = path[Target];
        // Share of the remaining gap closed this step: 0.06 for a dt of 0.02, capped at 1 so a
        // long frame cannot overshoot.
        float t = Math.Min(3f * dt, 1f);
        transform.position = Vector3.Lerp(transform.position, target.position, t);
        transform.rotation = Quaternion.Normalize(Quaternion.Lerp(transform.rotation, target.rotation, t));
        transform.localScale = Vector3.Lerp(transform.localScale, target.localScale, t);
    }
}
