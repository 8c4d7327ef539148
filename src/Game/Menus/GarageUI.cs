using System.Globalization;
using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Hud;
using Laneweaver.Gameplay.Profile;
using Laneweaver.Gameplay.Riding;

namespace Laneweaver.Gameplay.Menus;

/// <summary>The four upgrade tracks of a bike.</summary>
public enum UpgradeTrack
{
    Engine,
    Jump,
    Nitro,
    Shield,
}

/// <summary>
/// The garage: an owned bike on the stand (left / right step through the owned bikes), its four
/// upgrade tracks (level, what the next level changes, its cost) and its paints. Upgrades and
/// paints are bought with the profile's money and written to disk at once; a paint is previewed on
/// the turning model while its button has the focus.
/// </summary>
public sealed class GarageUI : Behaviour
{
    /// <summary>One upgrade track's row on the screen.</summary>
    public sealed class Row
    {
        public UpgradeTrack track;
        public Text? level;
        public Text? figure;
        public Image? bar;
        public Image? nextBar;
        public Button? button;
        public Text? buttonText;
    }

    /// <summary>One paint's button: the paint's name and what it takes (its price, or that it is owned or worn).</summary>
    public sealed class PaintButton
    {
        public Button? button;
        public Text? name;
        public Text? state;
        public GameObject? mark;
    }

    public Text? nameText;
    public Text? countText;
    public Text? moneyText;
    public Row[] rows = [];
    public PaintButton[] paints = [];
    public Button? previousButton, nextButton;
    public Transform? position;
    public float rotationSpeed = 30f;
    public float shipInitialRotation = 90f;
    public DragRotation? dragRotation;

    static readonly Color BuyColor = HudStyle.Throttle;
    static readonly Color MaxColor = StoreUI.EquippedColor;

    /// <summary>The bike the garage opens for, once (set by the store); otherwise the bike in use.</summary>
    internal static int? OpenFor { get; set; }

    BikeDefinition[] m_bikes = [];
    Template[] m_templates = [];
    HelmetManager? m_helmets;
    GameObject? m_model;
    PlayerSkins? m_skins;
    int m_ship;
    int m_dragSeen;
    int m_preview = -1;
    bool m_leaving;

    public int Ship => m_ship;
    public GameObject? Model => m_model;
    public PlayerSkins? Skins => m_skins;

    protected override void Awake()
    {
        m_bikes = BikeCatalog.Default;
        m_helmets = FindObjectOfType<HelmetManager>();
        int wanted = OpenFor ?? GamePrefs.SelectedShip;
        OpenFor = null;
        // Only an owned bike is worked on; the bike in use always is.
        m_ship = (uint)wanted < (uint)m_bikes.Length && StoreUI.Owned(wanted) ? wanted : GamePrefs.SelectedShip;
        if ((uint)m_ship >= (uint)m_bikes.Length)
        {
            m_ship = 0;
        }
    }

    protected override void Start()
    {
        Game.status = GameStatus.Menu;
        if (m_bikes.Length == 0)
        {
            Log.Error("GarageUI: there are no bikes.");
            return;
        }
        m_templates = BikeFactory.Templates(m_bikes);
        ShowBike(m_ship);
    }

    /// <summary>The owned bikes in store order.</summary>
    public int[] OwnedBikes()
    {
        var owned = new List<int>(m_bikes.Length);
        for (int i = 0; i < m_bikes.Length; i++)
        {
            if (StoreUI.Owned(i))
            {
                owned.Add(i);
            }
        }
        return [.. owned];
    }

    /// <summary>Puts the bike on the stand, inert, in its worn paint, and shows its tracks and paints.</summary>
    public void ShowBike(int ship)
    {
        if ((uint)ship >= (uint)m_bikes.Length)
        {
            return;
        }
        m_ship = ship;
        if (m_model is not null)
        {
            Destroy(m_model);
        }
        Vector3 at = position?.position ?? Vector3.Zero;
        m_model = m_templates[ship].Instantiate(at, Quaternion.Euler(0f, shipInitialRotation, 0f));
        StoreUI.MakeInert(m_model);
        m_skins = m_model.GetComponentInChildren<PlayerSkins>(true);
        m_preview = -1;
        m_skins?.Apply(PaintOf(ship));
        // The rider wears the helmet chosen in the store; it goes with the model.
        StoreUI.WearHelmet(m_skins?.headBone, m_helmets);
        if (nameText is not null)
        {
            nameText.text = m_bikes[ship].name.ToUpperInvariant();
        }
        int[] owned = OwnedBikes();
        if (countText is not null)
        {
            int at1 = Array.IndexOf(owned, ship) + 1;
            countText.text = string.Create(CultureInfo.InvariantCulture, $"OWNED BIKE {at1} OF {owned.Length}");
        }
        // With one owned bike there is nothing to step to.
        previousButton?.gameObject.SetActive(owned.Length > 1);
        nextButton?.gameObject.SetActive(owned.Length > 1);
        Refresh();
    }

    public void OnPreviousBike() => Step(-1);

    public void OnNextBike() => Step(1);

    void Step(int by)
    {
        int[] owned = OwnedBikes();
        if (owned.Length < 2)
        {
            return;
        }
        int at = Math.Max(0, Array.IndexOf(owned, m_ship));
        ShowBike(owned[((at + by) % owned.Length + owned.Length) % owned.Length]);
    }

    static int PaintOf(int ship)
    {
        List<PlayerData> records = GamePrefs.Save.ships;
        return ship < records.Count ? records[ship].skinShip : 0;
    }

    // ---- The upgrade tracks ------------------------------------------------------------

    /// <summary>How many levels the track has for the bike (level 0 is the bike as bought).</summary>
    public static int Levels(BikeDefinition bike, UpgradeTrack track) => track switch
    {
        UpgradeTrack.Engine => bike.engine.Length,
        UpgradeTrack.Jump => bike.jump.Length,
        UpgradeTrack.Nitro => bike.nitro.Length,
        _ => bike.shield.Length,
    };

    /// <summary>What reaching the level costs.</summary>
    public static int Cost(BikeDefinition bike, UpgradeTrack track, int level) => track switch
    {
        UpgradeTrack.Engine => bike.engine[level].upgradeCost,
        UpgradeTrack.Jump => bike.jump[level].upgradeCost,
        UpgradeTrack.Nitro => bike.nitro[level].upgradeCost,
        _ => bike.shield[level].upgradeCost,
    };

    /// <summary>What the level gives: top speed (km/h), jump speed, nitro length (s), shield (% of damage absorbed).</summary>
    public static float Figure(BikeDefinition bike, UpgradeTrack track, int level) => track switch
    {
        UpgradeTrack.Engine => bike.engine[level].maxSpeed,
        UpgradeTrack.Jump => bike.jump[level].maxSpeed,
        UpgradeTrack.Nitro => bike.nitro[level].dischargeTime,
        _ => bike.shield[level].shield * 100f,
    };

    public static string FigureText(UpgradeTrack track, float value) => track switch
    {
        UpgradeTrack.Engine => value.ToString("0", CultureInfo.InvariantCulture) + " KM/H",
        UpgradeTrack.Jump => value.ToString("0.0", CultureInfo.InvariantCulture) + " M/S",
        UpgradeTrack.Nitro => value.ToString("0.0", CultureInfo.InvariantCulture) + " S",
        _ => value.ToString("0", CultureInfo.InvariantCulture) + " %",
    };

    public static string Title(UpgradeTrack track) => track switch
    {
        UpgradeTrack.Engine => "ENGINE",
        UpgradeTrack.Jump => "JUMP",
        UpgradeTrack.Nitro => "NITRO",
        _ => "SHIELD",
    };

    /// <summary>The bike's level on the track, from its profile record, kept inside the track's levels.</summary>
    public static int LevelOf(int ship, UpgradeTrack track)
    {
        int level = track switch
        {
            UpgradeTrack.Engine => GamePrefs.GetShipEngine(ship),
            UpgradeTrack.Jump => GamePrefs.GetShipJump(ship),
            UpgradeTrack.Nitro => GamePrefs.GetShipNitro(ship),
            _ => GamePrefs.GetShipShield(ship),
        };
        BikeDefinition[] bikes = BikeCatalog.Default;
        int levels = (uint)ship < (uint)bikes.Length ? Levels(bikes[ship], track) : 1;
        return Math.Clamp(level, 0, Math.Max(0, levels - 1));
    }

    static void SetLevel(int ship, UpgradeTrack track, int level)
    {
        switch (track)
        {
            case UpgradeTrack.Engine:
                GamePrefs.SetShipEngine(ship, level);
                break;
            case UpgradeTrack.Jump:
                GamePrefs.SetShipJump(ship, level);
                break;
            case UpgradeTrack.Nitro:
                GamePrefs.SetShipNitro(ship, level);
                break;
            default:
                GamePrefs.SetShipShield(ship, level);
                break;
        }
    }

    /// <summary>The next level's cost; -1 when the track is at its last level.</summary>
    public int NextCost(UpgradeTrack track)
    {
        BikeDefinition bike = m_bikes[m_ship];
        int next = LevelOf(m_ship, track) + 1;
        return next < Levels(bike, track) ? Cost(bike, track, next) : -1;
    }

    /// <summary>Buys the track's next level when there is one and the money covers it; otherwise nothing changes.</summary>
    public bool Upgrade(UpgradeTrack track)
    {
        int cost = NextCost(track);
        if (cost < 0 || GamePrefs.Money < cost)
        {
            return false;
        }
        GamePrefs.Money -= cost;
        SetLevel(m_ship, track, LevelOf(m_ship, track) + 1);
        StoreUI.SaveNow();
        Refresh();
        return true;
    }

    /// <summary>The bike's first paint is its own; the others are owned once bought.</summary>
    public bool PaintOwned(int paint) => paint == 0 || GamePrefs.GetShipPaint(m_ship, paint);

    /// <summary>
    /// Paints the bike: an owned paint is worn, a paint the money covers is bought and worn, and
    /// with too little money nothing changes. The choice is kept in the bike's profile record.
    /// </summary>
    public bool ChoosePaint(int paint)
    {
        BikeDefinition bike = m_bikes[m_ship];
        if ((uint)paint >= (uint)bike.paints.Length)
        {
            return false;
        }
        bool owned = PaintOwned(paint);
        int price = bike.paints[paint].price;
        if (!owned && GamePrefs.Money < price)
        {
            return false;
        }
        List<PlayerData> records = GamePrefs.Save.ships;
        GamePrefs.UpdateShips(m_ship);
        if (m_ship >= records.Count)
        {
            return false;
        }
        // A new record has no paint flags yet: it grows to the bike's paints, never past them.
        List<bool> flags = records[m_ship].shipPaints;
        while (flags.Count < bike.paints.Length)
        {
            flags.Add(flags.Count == 0);
        }
        if (!owned)
        {
            GamePrefs.Money -= price;
        }
        flags[paint] = true;
        records[m_ship].skinShip = paint;
        m_skins?.Apply(paint);
        m_preview = -1;
        StoreUI.SaveNow();
        Refresh();
        return true;
    }

    void Refresh()
    {
        if (moneyText is not null)
        {
            moneyText.text = "$" + StatsUI.MoneyText(GamePrefs.Money);
        }
        BikeDefinition bike = m_bikes[m_ship];
        foreach (Row row in rows)
        {
            int levels = Levels(bike, row.track);
            int level = LevelOf(m_ship, row.track);
            float top = Figure(bike, row.track, levels - 1);
            float now = Figure(bike, row.track, level);
            int cost = NextCost(row.track);
            if (row.level is not null)
            {
                row.level.text = string.Create(CultureInfo.InvariantCulture, $"LEVEL {level + 1} / {levels}");
            }
            if (row.bar is not null)
            {
                row.bar.fillAmount = top > 0f ? now / top : 1f;
            }
            if (row.nextBar is not null)
            {
                row.nextBar.fillAmount = cost < 0 || top <= 0f ? 0f : Figure(bike, row.track, level + 1) / top;
            }
            if (row.figure is not null)
            {
                row.figure.text = cost < 0
                    ? FigureText(row.track, now)
                    : FigureText(row.track, now) + " > " + FigureText(row.track, Figure(bike, row.track, level + 1));
            }
            if (row.buttonText is not null)
            {
                row.buttonText.text = cost < 0 ? "MAX LEVEL"
                    : GamePrefs.Money < cost ? "NEED $" + StatsUI.MoneyText(cost - GamePrefs.Money) + " MORE"
                    : "UPGRADE $" + StatsUI.MoneyText(cost);
            }
            if (cost < 0)
            {
                if (row.button?.targetGraphic is Graphic face)
                {
                    face.color = MaxColor;
                }
            }
            else
            {
                StoreUI.LookAffordable(row.button?.gameObject, row.buttonText, GamePrefs.Money >= cost);
            }
        }
        int worn = PaintOf(m_ship);
        for (int i = 0; i < paints.Length; i++)
        {
            PaintButton p = paints[i];
            bool has = i < bike.paints.Length;
            p.button?.gameObject.SetActive(has);
            p.mark?.SetActive(has && i == worn);
            if (!has)
            {
                continue;
            }
            BikePaint paint = bike.paints[i];
            if (p.button?.targetGraphic is Graphic face)
            {
                face.color = Rgb(paint.body) with { a = 0.95f };
            }
            if (p.name is not null)
            {
                p.name.text = paint.name.ToUpperInvariant();
                // Dark text on a light paint, light text on a dark one.
                p.name.color = Light(paint.body) ? new Color(0.08f, 0.09f, 0.12f, 1f) : HudStyle.TextColor;
            }
            if (p.state is not null)
            {
                bool owned = PaintOwned(i);
                p.state.text = i == worn ? "WORN"
                    : owned ? "OWNED"
                    : GamePrefs.Money >= paint.price ? "$" + StatsUI.MoneyText(paint.price)
                    : "NEED $" + StatsUI.MoneyText(paint.price - GamePrefs.Money);
                p.state.color = p.name?.color ?? HudStyle.TextColor;
            }
        }
    }

    internal static Color Rgb(uint rgb) => new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f);

    static bool Light(uint rgb)
    {
        Color c = Rgb(rgb);
        return 0.299f * c.r + 0.587f * c.g + 0.114f * c.b > 0.6f;
    }

    /// <summary>The paint whose button has the focus, or -1.</summary>
    int FocusedPaint()
    {
        GameObject? focused = EventSystem.currentSelectedGameObject;
        if (focused is null)
        {
            return -1;
        }
        for (int i = 0; i < paints.Length; i++)
        {
            if (paints[i].button?.gameObject == focused)
            {
                return i;
            }
        }
        return -1;
    }

    protected override void Update()
    {
        if (m_model is not null)
        {
            Transform t = m_model.transform;
            float keys = StoreUI.KeyTurn();
            if (keys != 0f)
            {
                t.Rotate(0f, keys * StoreUI.KEY_TURN_SPEED * Time.unscaledDeltaTime, 0f, Space.World);
            }
            else if (dragRotation is null || !dragRotation.onDragEnable)
            {
                t.Rotate(0f, rotationSpeed * Time.unscaledDeltaTime, 0f, Space.World);
            }
            else if (dragRotation.Events != m_dragSeen)
            {
                t.rotation *= Quaternion.Euler(0f, dragRotation.angle, 0f);
            }
            // A focused paint button shows its paint on the model; leaving the row puts the worn one back.
            int preview = FocusedPaint();
            if (preview != m_preview)
            {
                m_preview = preview;
                m_skins?.Apply(preview >= 0 ? preview : PaintOf(m_ship));
            }
        }
        if (dragRotation is not null)
        {
            m_dragSeen = dragRotation.Events;
        }
    }

    /// <summary>Back to the store.</summary>
    public void OnBack()
    {
        if (m_leaving)
        {
            return;
        }
        m_leaving = true;
        // The store opens on the bike the player was working on.
        StoreUI.ShowOnOpen = m_ship;
        LevelManager.LoadStore();
    }
}
