namespace Laneweaver.Gameplay.Presentation;

/// <summary>A camera zone that brings the race camera closer or lower (tunnels, underpasses), or freezes it.</summary>
public class CrouchCamera : Component
{
    public float distance = 8f;
    public float height = 7f;
    public float offsetLookAt = 10f;
    public bool disableFollow;
    public bool projectOffsetForward;
}
