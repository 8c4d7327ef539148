using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Items;
using Laneweaver.Gameplay.Profile;
using Laneweaver.Gameplay.Riding;
using Laneweaver.Gameplay.Tests.Riding;

namespace Laneweaver.Gameplay.Tests.Items;

/// <summary>
/// A bike with a real body on the "Player" layer, a traffic stand-in on "Enemy", and the pickup
/// events of the bus, recorded in order. Things meet through the physics step, as in a race.
/// </summary>
public abstract class ItemTest : BikeTest
{
    protected const int PLAYER_LAYER = GameLayers.PLAYER;
    protected const int ENEMY_LAYER = GameLayers.ENEMY;

    protected ItemTest()
    {
        Listen<int>(HermesEvent.CoinPickUp);
        Listen<float>(HermesEvent.NitroPickUp);
        Listen<float>(HermesEvent.JumpPickUp);
    }

    /// <summary>Events with a payload the bike recorder leaves out.</summary>
    protected List<(HermesEvent e, object payload)> Payloads { get; } = new();

    void Listen<T>(HermesEvent e)
    {
        Callback<T> h = v => Payloads.Add((e, v!));
        // The bus is emptied with the world after each test.
        Hermes.AddListener(e, h);
    }

    /// <summary>The test bike with a capsule body like a built bike's, the money counter and the coin text.</summary>
    protected static (TestBike bike, MoneyManager money) Rider()
    {
        TestBike bike = MakeBike(start: false);
        GameObject go = bike.Go;
        go.layer = PLAYER_LAYER;
        go.transform.position = new Vector3(0f, 0f, -50f);
        Rigidbody body = go.AddComponent<Rigidbody>();
        body.useGravity = false;
        body.constraints = RigidbodyConstraints.FreezeRotation;
        CapsuleCollider capsule = go.AddComponent<CapsuleCollider>();
        capsule.direction = 2;
        capsule.radius = 0.45f;
        capsule.height = 2f;
        capsule.center = new Vector3(0f, 0.7f, 0f);
        go.AddComponent<PlayerHeaderText>();
        MoneyManager money = go.AddComponent<MoneyManager>();
        Tick();
        return (bike, money);
    }

    /// <summary>A car-sized body moved by code, as traffic is.</summary>
    protected static GameObject Car()
    {
        var go = new GameObject("Car") { layer = ENEMY_LAYER };
        go.transform.position = new Vector3(30f, 0f, -50f);
        Rigidbody body = go.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        go.AddComponent<BoxCollider>().size = new Vector3(2f, 1.5f, 4f);
        return go;
    }

    /// <summary>Moves the object onto the point and runs a frame (one physics step).</summary>
    protected static void MoveTo(GameObject go, Vector3 point)
    {
        go.transform.position = point;
        Tick();
    }

    /// <summary>A pickup of the catalogue's kind, built as in a race, standing at the point.</summary>
    protected static GameObject Pickup(ItemKind kind, Vector3 at, float value = 0.3f, float speed = 50f)
    {
        var def = new ItemDefinition { name = kind.ToString(), kind = kind, value = value, speed = speed, shape = "crate" };
        GameObject go = ItemFactory.ItemTemplate(def).Instantiate(at, Quaternion.Identity);
        return go;
    }
}
