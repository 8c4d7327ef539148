using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Riding;

namespace Laneweaver.Gameplay.Traffic;

/// <summary>
/// The mine a meteorite scatters. The items subsystem fills <see cref="template"/> with its own
/// mine; until then a plain one stands in: a dark ball on the "Item" layer that costs the rider
/// <see cref="damage"/> health and some speed when touched, and is gone.
/// </summary>
public sealed class TrafficMine : Behaviour
{
    /// <summary>The game's mine; null uses the stand-in below.</summary>
    public static Template? template;

    public float damage = 0.1f;

    bool m_taken;

    static Template? s_standIn;

    public static Template Current => template ?? (s_standIn ??= new Template("Mine", BuildStandIn));

    static GameObject BuildStandIn()
    {
        var go = new GameObject("Mine") { layer = GameLayers.ITEM };
        var ball = new GameObject("Ball") { layer = go.layer };
        ball.transform.SetParent(go.transform, false);
        ball.transform.localPosition = new Vector3(0f, 0.45f, 0f);
        ball.AddComponent<MeshFilter>().sharedMesh = s_ball ??= Primitives.Sphere(0.45f, 12, 8);
        ball.AddComponent<MeshRenderer>().sharedMaterial = s_material ??= new Material(ShaderKind.Lit) { name = "Mine", color = new Color(0.15f, 0.15f, 0.17f) };
        var lamp = new GameObject("Lamp") { layer = go.layer };
        lamp.transform.SetParent(go.transform, false);
        lamp.transform.localPosition = new Vector3(0f, 0.95f, 0f);
        lamp.AddComponent<MeshFilter>().sharedMesh = s_lamp ??= Primitives.Sphere(0.12f, 8, 6);
        lamp.AddComponent<MeshRenderer>().sharedMaterial = s_lampMaterial ??= new Material(ShaderKind.Unlit) { name = "Mine lamp", color = new Color(1f, 0.15f, 0.1f) };
        SphereCollider c = go.AddComponent<SphereCollider>();
        c.isTrigger = true;
        c.radius = 1f;
        c.center = new Vector3(0f, 0.5f, 0f);
        go.AddComponent<TrafficMine>();
        return go;
    }

    static Mesh? s_ball, s_lamp;
    static Material? s_material, s_lampMaterial;

    protected override void OnTriggerEnter(Collider other)
    {
        if (m_taken)
        {
            return;
        }
        PlayerShield? shield = other.GetComponentInParent<PlayerShield>();
        if (shield is null)
        {
            return;
        }
        m_taken = true;
        shield.PickMine(damage);
        Destroy(gameObject);
    }
}
