namespace Laneweaver.Game.Player;

/// <summary>Progress along the road's right rail: the next and last way points, and the wrong-way warning.</summary>
public class PlayerRoadIndex : Behaviour
{
    public const int RAIL_INDEX = 2;

    public float distanceToPoint = 10f;

    public Vector3 NextWayPoint => transform.position;
}
