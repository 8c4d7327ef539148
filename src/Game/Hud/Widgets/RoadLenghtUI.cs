using System.Globalization;
using Laneweaver.Gameplay.Presentation;
using Laneweaver.Gameplay.Riding;

namespace Laneweaver.Gameplay.Hud.Widgets;

/// <summary>
/// The distance from the rider to the finish ("end-road"), as the rider's distance × 1.4999999 / 1000
/// with one decimal (2000 units show 3.0), rewritten every 0.1 seconds.
/// </summary>
public sealed class RoadLenghtUI : Behaviour
{
    public const string END_ROAD = "end-road";

    /// <summary>Seconds between two rewrites of the text.</summary>
    public const float INTERVAL = 0.1f;

    public AtlasText? distanceToRoad;

    Vector3 m_startRoad;
    Vector3 m_endRoad;
    bool m_hasEnd;
    float m_wait;
    readonly char[] m_buffer = new char[16];

    public Vector3 StartRoad => m_startRoad;

    protected override void Awake()
    {
        GameObject? end = GameObject.Find(END_ROAD);
        m_hasEnd = end is not null;
        if (end is null)
        {
            Log.Warning("RoadLenghtUI: the race scene has no \"end-road\".");
        }
        else
        {
            m_endRoad = end.transform.position;
        }
        m_startRoad = Player.Instance?.transform.position ?? Vector3.Zero;
        ShowDistance();
    }

    protected override void Update()
    {
        m_wait += Time.deltaTime;
        if (m_wait < INTERVAL)
        {
            return;
        }
        m_wait -= INTERVAL;
        // A long frame does not queue rewrites.
        if (m_wait >= INTERVAL)
        {
            m_wait = 0f;
        }
        ShowDistance();
    }

    /// <summary>The text for a distance in world units.</summary>
    public static float Kilometres(float distance) => distance * MathUtility.METERS_TO_KILOMETERS / 1000f;

    void ShowDistance()
    {
        Player? rider = Player.Instance;
        if (distanceToRoad is null || rider is null || !m_hasEnd)
        {
            return;
        }
        Kilometres(Vector3.Distance(m_endRoad, rider.transform.position)).TryFormat(m_buffer, out int n, "0.0", CultureInfo.InvariantCulture);
        if (!distanceToRoad.Characters.SequenceEqual(m_buffer.AsSpan(0, n)))
        {
            distanceToRoad.SetText(m_buffer.AsSpan(0, n));
            distanceToRoad.RefreshText();
        }
    }
}
