using System.Globalization;
using Laneweaver.Gameplay.Profile;

namespace Laneweaver.Gameplay.Menus;

/// <summary>
/// One helmet of the store's helmet tab: bought with money, or earned with a rewarded video where
/// the platform offers videos; select puts it on the rider. Entry 0 is riding without one.
/// </summary>
public sealed class HelmetButtonUI : Behaviour
{
    static readonly List<HelmetButtonUI> s_helmets = new();

    /// <summary>0 is no helmet (always owned); n is helmet n of the helmet list, 1-based.</summary>
    public int index;
    public int price;
    public bool videoReward;
    public Text? priceText;
    public Button? buyButton, videoRewardButton, selectButton;
    public GameObject? selected;

    StoreUI? m_storeUI;

    /// <summary>The helmet buttons of the open store.</summary>
    public static IReadOnlyList<HelmetButtonUI> Buttons
    {
        get
        {
            // A world dropped without destroying its objects (a restart) leaves no stale rows.
            s_helmets.RemoveAll(b => b.destroyed);
            return s_helmets;
        }
    }

    /// <summary>
    /// Whether rewarded videos can be watched here. The desktop's ads bridge has no adverts, so
    /// a video helmet is sold for its money price instead and nothing is ever granted for free.
    /// </summary>
    public static bool VideosOffered => PlatformServices.adverts is not LocalAdvertBridge;

    protected override void Awake()
    {
        s_helmets.RemoveAll(b => b.destroyed);
        s_helmets.Add(this);
        m_storeUI = FindObjectOfType<StoreUI>();
    }

    protected override void Start() => Refresh();

    protected override void OnDestroy() => s_helmets.Remove(this);

    bool Owned => index == 0 || GamePrefs.GetHelmet(index);

    void Refresh()
    {
        GamePrefs.SetHelmet(0, true);
        bool owned = Owned;
        bool video = !owned && videoReward && VideosOffered;
        Show(selectButton, owned);
        Show(videoRewardButton, video);
        Show(buyButton, !owned && !video);
        if (priceText is not null)
        {
            priceText.text = owned ? "OWNED" : video ? "WATCH A VIDEO" : "$" + StatsUI.MoneyText(price);
        }
        if (buyButton is not null && !owned && !video)
        {
            Text? label = MenuWidgets.LabelOf(buyButton);
            bool affordable = GamePrefs.Money >= price;
            if (label is not null)
            {
                label.text = affordable ? "BUY" : "NEED $" + StatsUI.MoneyText(price - GamePrefs.Money);
            }
            StoreUI.LookAffordable(buyButton.gameObject, label, affordable);
        }
        selected?.SetActive(GamePrefs.SkinHelmet == index);
    }

    static void Show(Component? c, bool on) => c?.gameObject.SetActive(on);

    /// <summary>Refreshes every helmet button of the store.</summary>
    public static void Reload()
    {
        foreach (HelmetButtonUI b in Buttons.ToArray())
        {
            b.Refresh();
        }
    }

    /// <summary>Focuses the first shown button of the tab (for the keys and the pad).</summary>
    public static void FocusFirst()
    {
        foreach (HelmetButtonUI b in Buttons)
        {
            foreach (Button? button in new[] { b.selectButton, b.buyButton, b.videoRewardButton })
            {
                if (button is not null && button.gameObject.activeInHierarchy)
                {
                    button.Select();
                    return;
                }
            }
        }
    }

    public void OnBuy()
    {
        if (Owned)
        {
            return;
        }
        if (videoReward && VideosOffered)
        {
            // Only a result that is in when the request returns counts.
            AdsController.ShowVideoReward(0);
            if (!AdsController.RewardResoult)
            {
                return;
            }
        }
        else
        {
            if (GamePrefs.Money < price)
            {
                return;
            }
            GamePrefs.Money -= price;
        }
        GamePrefs.SetHelmet(index, true);
        StoreUI.SaveNow();
        m_storeUI?.MoneyChanged();
        Reload();
        selectButton?.Select();
    }

    public void OnSelect()
    {
        if (!Owned)
        {
            return;
        }
        GamePrefs.SkinHelmet = index;
        StoreUI.SaveNow();
        m_storeUI?.ReloadHelmet();
        Reload();
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"helmet button {index}");
}
