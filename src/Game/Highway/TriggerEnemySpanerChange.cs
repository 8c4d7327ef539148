/*
 * Awake looks up the spawner and turns the object's box collider, if it has one, into a trigger; a
 * rider entering then has the zone's five settings written over the spawner's. Nothing is saved or
 * restored on exit, so they stay until something else overwrites them.
 */
using Laneweaver.Gameplay.Riding;
using Laneweaver.Gameplay.Traffic;

namespace Laneweaver.Gameplay.Highway;

/// <summary>When the rider enters, the traffic takes this zone's tick, limit, distances and table until the next such zone.</summary>
public sealed class TriggerEnemySpanerChange : Behaviour
{
    public float updateFrecuency = 0.8f;
    public int maxEnemies = 10;
    public float minDistance = 100f;
    public float maxDistance = 600f;
    public EnemySpawner.Rate[] enemies = [];

    EnemySpawner? m_enemySpawner;

    protected override void Awake()
    {
        m_enemySpawner = FindObjectOfType<EnemySpawner>();
        BoxCollider? box = GetComponent<BoxCollider>();
        if (box is not null)
        {
            box.isTrigger = true;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // The search goes up through the parents, so a collider on a child of the rider counts as
        // well.
        if (other.GetComponentInParent<Player>() is null)
        {
            return;
        }
        // Falls back to the static instance when Awake found no spawner.
        EnemySpawner? spawner = m_enemySpawner ?? EnemySpawner.Instance;
        if (spawner is null)
        {
            return;
        }
        spawner.updateFrecuency = updateFrecuency;
        spawner.maxEnemies = maxEnemies;
        spawner.maxDistance = maxDistance;
        spawner.minDistance = minDistance;
        spawner.enemies = enemies;
    }
}
