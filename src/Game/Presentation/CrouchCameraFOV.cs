namespace Laneweaver.Gameplay.Presentation;

/// <summary>A camera zone with its own field of view.</summary>
public class CrouchCameraFOV : Component
{
    public float FOV = 90f;
    public float damp = 4f;
}
