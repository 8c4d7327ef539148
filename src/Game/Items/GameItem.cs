using Laneweaver.Gameplay.Core;

namespace Laneweaver.Gameplay.Items;

/// <summary>
/// The base of every pickup: a trigger volume on the "Item" layer, tagged "GameItem", whose body
/// (when it has one) never falls. The settings are applied when the pickup wakes, so a template
/// cannot get them wrong.
/// </summary>
public abstract class GameItem : Behaviour
{
    public const string TAG = GameTags.GAME_ITEM;

    protected override void Awake() => Setup(gameObject);

    /// <summary>Makes the object's colliders triggers, its body weightless, and sets the tag and layer.</summary>
    public static void Setup(GameObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        go.tag = TAG;
        int layer = GameLayers.ITEM;
        if (layer >= 0)
        {
            go.layer = layer;
        }
        foreach (Collider c in go.GetComponents<Collider>())
        {
            c.isTrigger = true;
        }
        Rigidbody? body = go.GetComponent<Rigidbody>();
        if (body is not null)
        {
            body.useGravity = false;
            body.collisionDetectionMode = CollisionDetectionMode.Discrete;
        }
    }
}
