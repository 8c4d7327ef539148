using Laneweaver.Gameplay.Content;
using Laneweaver.Gameplay.Presentation;
using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Riding;

namespace Laneweaver.Gameplay.Items;

/// <summary>
/// A coin: the bike's money counter takes it; then it rides up from the bike, shrinking, and
/// switches itself off. It does no per-frame work until it is taken.
/// </summary>
public sealed class CoinItem : GameItem
{
    const float FLIGHT_HEIGHT = 100f;

    static Player? s_player;

    public int money = 10;
    /// <summary>Rise speed after the pickup, units per second.</summary>
    public float speed = 100f;

    bool m_isAnimated;

    /// <summary>Taken: setting it carries the coin with the bike (keeping its place) and starts its flight.</summary>
    public bool IsAnimated
    {
        get => m_isAnimated;
        set
        {
            m_isAnimated = value;
            if (!value)
            {
                return;
            }
            Player? player = FindPlayer();
            if (player is not null)
            {
                transform.SetParent(player.transform, true);
            }
            enabled = true;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        // Idle coins cost no update; the flight switches it on.
        enabled = m_isAnimated;
    }

    protected override void Start() => FindPlayer();

    static Player? FindPlayer()
    {
        if (s_player is null || s_player.destroyed)
        {
            s_player = Player.Instance ?? FindObjectOfType<Player>();
        }
        return s_player;
    }

    // The coins go with their race: the bike they knew must not outlive it through them.
    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (s_player is not null && (s_player.destroyed || s_player.gameObject.scene == gameObject.scene))
        {
            s_player = null;
        }
    }

    protected override void Update()
    {
        if (!Game.isPlaying || !m_isAnimated)
        {
            return;
        }
        float dt = Time.deltaTime;
        Transform t = transform;
        t.position += Vector3.UnitY * (speed * dt);
        t.localScale = Vector3.Lerp(t.localScale, Vector3.Zero, Mathf.Clamp01(dt * 10f));
        if (t.localPosition.Y > FLIGHT_HEIGHT)
        {
            t.SetParent(null, true);
            gameObject.SetActive(false);
        }
    }
}

/// <summary>The "Coin" pickup of items.json.</summary>
sealed class CoinKind : ItemKind
{
    public override string name => "Coin";

    public override void Read(ContentObject o, ItemDefinition d)
    {
        d.value = o.GetInt("money", 10, 1, 100000);
        d.speed = o.GetFloat("speed", 100f, 1f, 1000f);
    }

    public override void Build(GameObject root, ItemDefinition d)
    {
        float s = d.scale;
        ItemFactory.Trigger(root, 0.9f * s, 0.6f * s);
        // The disc stands on its edge, facing the road, and spins about the world's up.
        GameObject model = ItemFactory.Mover("Model", root.transform, ItemFactory.Sized('c', new Vector3(1f, 0.12f, 1f) * s), ItemFactory.Paint(d.color, ShaderKind.Lit, glow: true), new Vector3(0f, 0.6f * s, 0f), new Vector3(90f, 0f, 0f));
        ItemFactory.Part("Face", model.transform, ItemFactory.Cylinder, ItemFactory.Paint(d.color * 0.8f, ShaderKind.Lit), Vector3.Zero, new Vector3(0.7f, 0.14f, 0.7f) * s);
        ItemFactory.Animate(model, new Vector3(0f, 0.2f, 0f), new Vector3(0f, 3f, 0f), new Vector3(0f, 180f, 0f));
        ModelParts.Bake(model, d);
        CoinItem coin = root.AddComponent<CoinItem>();
        coin.money = (int)d.value;
        coin.speed = d.speed;
    }
}
