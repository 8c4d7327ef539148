using Laneweaver.Gameplay.Highway;

namespace Laneweaver.Gameplay.Traffic;

/// <summary>
/// One vehicle's entry in the list every driver reads to see the others and the spawner reads to
/// find room: where it is, how fast it goes, on which rail.
/// </summary>
public sealed class GameObstacle
{
    /// <summary>Every vehicle whose <see cref="Enemy"/> is enabled, in the order they were enabled.</summary>
    public static readonly List<GameObstacle> onStage = new(64);

    public GameObject gameObject = null!;
    public EnemyAI? enemyAI;
    public float size;
    public float speed;
    public RailType rail;
    public Vector3 position;

    public void Initialize()
    {
        enemyAI = gameObject.GetComponent<EnemyAI>();
        position = gameObject.transform.position;
    }

    public void Update(float speed, RailType rail)
    {
        this.speed = speed;
        this.rail = rail;
        position = gameObject.transform.position;
    }
}
