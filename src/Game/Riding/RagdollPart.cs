namespace Laneweaver.Gameplay.Riding;

/// <summary>One part of the rider that becomes a body of its own when the rider falls.</summary>
public class RagdollPart : Component
{
    public Vector3 size = new(0.3f, 0.3f, 0.3f);
    public float mass = 5f;
}
