/*
 * Flies a camera from held keys, keeping yaw and pitch in its own fields after Start reads them
 * and writing the rotation back each Update.
 */
namespace Laneweaver.Gameplay.Scenes;

/// <summary>A camera to look around a preview: WASD moves, the arrows turn, R and F rise and sink, Shift hurries.</summary>
public sealed class FreeCamera : Behaviour
{
    public float speed = 30f;
    public float turnSpeed = 70f;

    float m_yaw;
    float m_pitch;

    protected override void Start()
    {
        Vector3 e = transform.eulerAngles;
        m_yaw = e.Y;
        // Folds angles above 180 to negative ones, so 350 becomes -10 and the clamp in Update does
        // not throw the view to 85.
        m_pitch = e.X > 180f ? e.X - 360f : e.X;
    }

    protected override void Update()
    {
        // Unscaled time keeps the camera moving when the game's time is stopped.
        float dt = Time.unscaledDeltaTime;
        float turn = turnSpeed * dt;
        m_yaw += (Input.GetKey(KeyCode.RightArrow) ? turn : 0f) - (Input.GetKey(KeyCode.LeftArrow) ? turn : 0f);
        m_pitch = Math.Clamp(m_pitch + (Input.GetKey(KeyCode.DownArrow) ? turn : 0f) - (Input.GetKey(KeyCode.UpArrow) ? turn : 0f), -85f, 85f);
        transform.rotation = Quaternion.Euler(m_pitch, m_yaw, 0f);
        var move = new Vector3(
            (Input.GetKey(KeyCode.D) ? 1f : 0f) - (Input.GetKey(KeyCode.A) ? 1f : 0f),
            (Input.GetKey(KeyCode.R) ? 1f : 0f) - (Input.GetKey(KeyCode.F) ? 1f : 0f),
            (Input.GetKey(KeyCode.W) ? 1f : 0f) - (Input.GetKey(KeyCode.S) ? 1f : 0f));
        float pace = speed * (Input.GetKey(KeyCode.LeftShift) ? 4f : 1f) * dt;
        // Rotates the move by the new view, so forward also climbs or dives with the pitch.
        transform.position += Vector3.Transform(move, transform.rotation) * pace;
    }
}
