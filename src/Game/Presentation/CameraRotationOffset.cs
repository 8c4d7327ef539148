namespace Laneweaver.Gameplay.Presentation;

/// <summary>A camera zone carrying a rotation offset; the camera records it without changing the view.</summary>
public class CameraRotationOffset : Component
{
    public Vector3 rotationOffset;
}
