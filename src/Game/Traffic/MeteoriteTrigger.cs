/*
 * Sends a prepared meteorite down once the player's layer touches this zone. Start has the
 * meteorite build its pickups early, and OnTriggerEnter aims it and hands over the flight and
 * scatter settings.
 */
using Laneweaver.Gameplay.Core;

namespace Laneweaver.Gameplay.Traffic;

/// <summary>A zone that launches its meteorite at its impact point the first time the rider passes.</summary>
public sealed class MeteoriteTrigger : Behaviour
{
    public GameObject? meteorite;
    public GameObject? endPosition;
    public Template[] minesItems = [];
    public float radioMinesSwapn = 12f;
    public float maxCountCreateMines = 5f;
    public bool spawnMines = true;
    public float meteoriteSpeed = 100f;

    protected override void Start()
    {
        if (spawnMines)
        {
            meteorite?.GetComponent<Meteorite>()?.Reserve(minesItems, maxCountCreateMines);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.layer != GameLayers.PLAYER || meteorite is null || endPosition is null)
        {
            return;
        }
        BoxCollider? zone = GetComponent<BoxCollider>();
        // The box's own enabled flag records that the zone has fired; with no BoxCollider nothing
        // records it, and a later entry launches again.
        if (zone is not null && !zone.enabled)
        {
            return;
        }
        Vector3 target = endPosition.transform.position;
        // Turn first: the flight only follows the meteorite's forward axis and never steers
        // towards the target.
        meteorite.transform.LookAt(target);
        meteorite.GetComponent<Meteorite>()?.Init(target, spawnMines, meteoriteSpeed, minesItems, radioMinesSwapn, maxCountCreateMines);
        if (zone is not null)
        {
            zone.enabled = false;
        }
    }
}
