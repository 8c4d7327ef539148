using System.Globalization;
using Laneweaver.Gameplay.Core;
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
/// The garage: the bike in use on the stand, its four upgrade tracks (level, what the next level
/// changes, its cost) and its paints. Upgrades are bought with the profile's money and written to
/// disk at once; a paint is chosen freely and shown on the model straight away.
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

    public Text? nameText;
    public Text? moneyText;
    public Row[] rows = [];
    public Button[] paintButtons = [];
    public GameObject[] paintMarks = [];
    public Transform? position;
    public float rotationSpeed = 30f;
    public float shipInitialRotation = 90f;
    public DragRotation? dragRotation;

    static readonly Color BuyColor = new(0.2f, 0.72f, 0.36f, 0.9f);
    static readonly Color ShortColor = new(0.42f, 0.2f, 0.2f, 0.9f);
    static readonly Color MaxColor = new(0.55f, 0.45f, 0.12f, 0.92f);

    BikeDefinition[] m_bikes = [];
    GameObject? m_model;
    PlayerSkins? m_skins;
    int m_ship;
    int m_dragSeen;
    bool m_leaving;

    public int Ship => m_ship;
    public GameObject? Model => m_model;
    public PlayerSkins? Skins => m_skins;

    protected override void Awake()
    {
        m_bikes = BikeCatalog.Default;
        m_ship = GamePrefs.SelectedShip;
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
        Template template = BikeFactory.Templates([m_bikes[m_ship]])[0];
        Vector3 at = position?.position ?? Vector3.Zero;
        m_model = template.Instantiate(at, Quaternion.Euler(0f, shipInitialRotation, 0f));
        StoreUI.MakeInert(m_model);
        m_skins = m_model.GetComponentInChildren<PlayerSkins>(true);
        m_skins?.Apply(PaintOf(m_ship));
        if (nameText is not null)
        {
            nameText.text = m_bikes[m_ship].name.ToUpperInvariant();
        }
        Refresh();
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

    /// <summary>Paints the bike: the choice is kept in its profile record and shown on the model.</summary>
    public void ChoosePaint(int paint)
    {
        BikeDefinition bike = m_bikes[m_ship];
        if ((uint)paint >= (uint)bike.paints.Length)
        {
            return;
        }
        List<PlayerData> records = GamePrefs.Save.ships;
        GamePrefs.UpdateShips(m_ship);
        if (m_ship >= records.Count)
        {
            return;
        }
        // A new record has no paint flags yet: it grows to the bike's paints, never past them.
        List<bool> owned = records[m_ship].shipPaints;
        while (owned.Count < bike.paints.Length)
        {
            owned.Add(owned.Count == 0);
        }
        owned[paint] = true;
        records[m_ship].skinShip = paint;
        m_skins?.Apply(paint);
        StoreUI.SaveNow();
        Refresh();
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
            if (row.button?.targetGraphic is Graphic face)
            {
                face.color = cost < 0 ? MaxColor : GamePrefs.Money < cost ? ShortColor : BuyColor;
            }
            if (row.buttonText is not null)
            {
                row.buttonText.text = cost < 0 ? "MAX LEVEL"
                    : GamePrefs.Money < cost ? "NEED $" + StatsUI.MoneyText(cost - GamePrefs.Money) + " MORE"
                    : "UPGRADE $" + StatsUI.MoneyText(cost);
            }
        }
        int worn = m_skins?.SkinIndex ?? PaintOf(m_ship);
        for (int i = 0; i < paintMarks.Length; i++)
        {
            paintMarks[i].SetActive(i == worn);
        }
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
        LevelManager.LoadStore();
    }
}
