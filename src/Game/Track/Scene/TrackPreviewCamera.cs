namespace Laneweaver.Gameplay.Track;

/// <summary>
/// A chase view from behind the start line, so a race scene shows its road before a rider and its
/// race camera exist. Steps aside as soon as another camera is in the scene.
/// </summary>
public sealed class TrackPreviewCamera : Behaviour
{
    /// <summary>Behind, above, and the look-ahead of the race camera's defaults.</summary>
    public const float DISTANCE = 8f;
    public const float HEIGHT = 7f;
    public const float LOOK_AHEAD = 10f;

    Camera? m_camera;

    protected override void Awake()
    {
        m_camera = gameObject.AddComponent<Camera>();
        m_camera.fieldOfView = 70f;
        m_camera.farClipPlane = 1500f;
    }

    public void Place(TrackPlacement start)
    {
        ArgumentNullException.ThrowIfNull(start);
        Vector3 fwd = Vector3.Transform(Vector3.UnitZ, start.rotation);
        Vector3 up = Vector3.Transform(Vector3.UnitY, start.rotation);
        transform.position = start.position - fwd * DISTANCE + up * HEIGHT;
        transform.LookAt(start.position + fwd * LOOK_AHEAD, Vector3.UnitY);
    }

    protected override void LateUpdate()
    {
        if (Camera.allCamerasCount > 1)
        {
            Destroy(gameObject);
        }
    }
}
