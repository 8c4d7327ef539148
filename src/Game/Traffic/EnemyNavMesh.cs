/*
 * Measures the road's tilt from pairs of mesh points 10 units to either side of the vehicle: ahead
 * and behind for pitch, right and left for roll. OnEnable samples at once and starts two
 * countdowns that Update runs, one in frames until the agent is switched on and one in seconds
 * until the next sample. OnDisable switches the agent off and cancels the first.
 */
namespace Laneweaver.Gameplay.Traffic;

/// <summary>
/// Runs the vehicle's navigation agent and samples the road five times a second around the
/// vehicle for its slope (pitch) and bank (roll). Timers in place of routines: a spawn costs nothing.
/// </summary>
public sealed class EnemyNavMesh : Behaviour
{
    public const float DISTANCE_SAMPLE_POSITION = 10f;
    const float SAMPLE_RADIUS = 25f;
    const float SAMPLE_PERIOD = 0.2f;
    const int AGENT_DELAY_FRAMES = 2;

    public float pitch;
    public float roll;

    Vector3 m_forward;
    Vector3 m_side;
    NavMeshAgent? m_agent;
    int m_agentFrames;
    float m_nextSample;

    public NavMeshAgent? Agent => m_agent;

    protected override void Awake()
    {
        m_agent = GetComponent<NavMeshAgent>();
        if (m_agent is not null)
        {
            m_agent.enabled = false;
        }
        m_forward = transform.forward;
        m_side = transform.right;
    }

    protected override void OnEnable()
    {
        m_forward = transform.forward;
        m_side = transform.right;
        if (m_agent is not null)
        {
            m_agent.speed = 1000f;
            m_agent.updateRotation = false;
            m_agent.updatePosition = true;
        }
        m_agentFrames = AGENT_DELAY_FRAMES;
        Sample();
        m_nextSample = SAMPLE_PERIOD;
    }

    protected override void OnDisable()
    {
        if (m_agent is not null)
        {
            m_agent.enabled = false;
        }
        m_agentFrames = -1;
    }

    protected override void Update()
    {
        // Counts 2, 1, 0, so the agent comes on in the second Update after enabling; 0 and the -1
        // set by OnDisable both leave it alone.
        if (m_agentFrames > 0 && --m_agentFrames == 0 && m_agent is not null)
        {
            m_agent.enabled = true;
        }
        m_nextSample -= Time.deltaTime;
        if (m_nextSample <= 0f)
        {
            // Adding the period carries the overshoot over: a timer at -0.05 waits 0.15 next.
            m_nextSample += SAMPLE_PERIOD;
            Sample();
        }
    }

    internal void Sample()
    {
        Vector3 p = transform.position;
        Vector3 f = transform.forward;
        Vector3 r = transform.right;
        m_forward = At(p + f * DISTANCE_SAMPLE_POSITION) - At(p - f * DISTANCE_SAMPLE_POSITION);
        // Equal points, or no mesh at either end, give zero, which has no direction; the last
        // pitch is kept.
        if (m_forward != Vector3.Zero)
        {
            pitch = Quaternion.LookRotation(m_forward, Vector3.UnitY).eulerAngles.X;
        }
        m_side = At(p + r * DISTANCE_SAMPLE_POSITION) - At(p - r * DISTANCE_SAMPLE_POSITION);
        if (m_side != Vector3.Zero)
        {
            // The negated vector points left; using the right-hand one would flip the sign of the
            // bank.
            roll = Quaternion.LookRotation(-m_side, Vector3.UnitY).eulerAngles.X;
        }
    }

    /// <summary>The nearest mesh point on any area, or zero when there is none.</summary>
    static Vector3 At(Vector3 position) =>
        NavMesh.SamplePosition(position, out NavMeshHit hit, SAMPLE_RADIUS, NavMesh.AllAreas) ? hit.position : Vector3.Zero;
}
