/*
 * Rolls the wheel by a wrapped angle that grows with the parent Player's speed and stays put
 * without one.
 */
namespace Laneweaver.Gameplay.Riding;

/// <summary>Spins a wheel with the bike's speed while it runs.</summary>
public class BikeWheel : Behaviour
{
    public float radius = 0.34f;

    float m_angle;
    Player? m_player;

    public float Angle => m_angle;

    protected override void Start() => m_player = GetComponentInParent<Player>();

    protected override void Update()
    {
        float speed = m_player?.Speed ?? 0f;
        // Speed over radius is radians per second: 3.4 / 0.34 gives 10, about 573 degrees. The
        // radius must not be zero.
        m_angle = Mathf.Repeat(m_angle + speed / radius * Mathf.Rad2Deg * Time.deltaTime, 360f);
        transform.localRotation = Quaternion.Euler(m_angle, 0f, 0f);
    }
}
