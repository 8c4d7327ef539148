using System.Globalization;
using Laneweaver.Gameplay.Audio;
using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Hud;
using Laneweaver.Gameplay.Profile;
using Laneweaver.Gameplay.Riding;

namespace Laneweaver.Gameplay.Menus;

/// <summary>
/// The store: the bikes one at a time on a lit stand, turning slowly (a drag or the keys turn
/// them), with their figures, price and buy / select / equipped buttons; a second tab holds the
/// helmets. Purchases go into the profile and are written to disk at once.
/// </summary>
public sealed class StoreUI : Behaviour
{
    /// <summary>Degrees per second the keys turn the model.</summary>
    public const float KEY_TURN_SPEED = 120f;

    /// <summary>The main panel; it takes no input while the menu overlay shows.</summary>
    public GameObject? storeCanvas;
    /// <summary>The in-store menu overlay.</summary>
    public GameObject? tabMenuCanvas;
    public Text? nameText;
    public Text? countText;
    public Text? moneyText;
    public Text? buyButtonText;
    public Text? shortText;
    /// <summary>Under the short-of-money line: why, and what to do, while the unaffordable BUY has the focus.</summary>
    public Text? whyText;
    /// <summary>The keys line under the title: it names what left / right do on the tab shown.</summary>
    public Text? hintText;

    public const string HINT_BIKES = "LEFT/RIGHT: OTHER BIKE   A/D, RIGHT STICK OR DRAG: TURN";
    public const string HINT_HELMETS = "A/D, RIGHT STICK OR DRAG: TURN THE BIKE";
    public Text? HPdetail, Wdetail, Ndetail, Sdetail;
    public Image? HPbar, Wbar, Nbar, Sbar;
    public GameObject? selectButton, buyButton, equipedButton;
    public GameObject? tabSkins, tabShips;
    public Button? tabSkinsButton, tabShipsButton;
    public Transform? position;
    public float rotationSpeed = 60f;
    public float shipInitialRotation = 90f;
    public DragRotation? dragRotation;
    public Light? ligth;
    public Renderer? standGlow;
    /// <summary>The stand's sparks, coloured like its light.</summary>
    public ParticleSystem? lightParticle;
    public Color lightParticleCurrent = new(1f, 0.8f, 0.4f);
    public Color lightParticleSelect = new(0.6f, 0.8f, 1f);
    public Color lightColorCurrent = new(1f, 0.78f, 0.35f);
    public Color lightColorSelect = new(0.55f, 0.75f, 1f);
    /// <summary>Posted on the store's object when it opens straight after start-up or a race.</summary>
    public string menuMusic = MENU_MUSIC_EVENT;

    public const string MENU_MUSIC_EVENT = "StoreWelcome";

    /// <summary>A buy button's face and label when the money does not cover it: it looks switched off.</summary>
    public static readonly Color ShortFace = new(0.24f, 0.26f, 0.3f, 0.7f);
    public static readonly Color ShortLabel = new(0.6f, 0.62f, 0.68f, 1f);
    public static readonly Color EquippedColor = new(0.55f, 0.45f, 0.12f, 0.92f);
    /// <summary>The largest figure of each detail among the bikes: a full bar.</summary>
    public int maxHP = 1, maxW = 1, maxN = 1, maxS = 1;

    PlayerManager? m_playerManager;
    HelmetManager? m_helmetManager;
    GameObject? m_currentModel;
    GameObject? m_currentHelmet;
    int m_currentMoney;
    int m_currenShipIndex;
    int m_dragSeen;
    int m_price;
    bool m_leaving;

    public int CurrentShipIndex => m_currenShipIndex;
    public int Price => m_price;
    public int ShownMoney => m_currentMoney;
    public GameObject? CurrentModel => m_currentModel;
    public GameObject? CurrentHelmet => m_currentHelmet;
    public bool IsHelmetTabShowing => tabSkins is { activeSelf: true };
    public bool IsMenuShowing => tabMenuCanvas is { activeSelf: true };

    /// <summary>The bike the store shows when it opens next, once (coming back from the garage); otherwise the bike in use.</summary>
    internal static int? ShowOnOpen { get; set; }

    /// <summary>The bike shown is owned: bike 0 always is.</summary>
    public static bool Owned(int index) => index == 0 || GamePrefs.IsShipAvailable(index);

    protected override void Awake()
    {
        m_playerManager = FindObjectOfType<PlayerManager>();
        m_helmetManager = FindObjectOfType<HelmetManager>();
        m_currenShipIndex = ShowOnOpen ?? GamePrefs.SelectedShip;
        ShowOnOpen = null;
    }

    protected override void Start()
    {
        // The manager made a rider and a race camera as in a race; the store shows its own model.
        // Destruction waits for the end of the frame, and until then the rider's navigation agent
        // would look for a road the showroom does not have: switch both off now.
        if (m_playerManager is not null)
        {
            if (m_playerManager.InstanceCamera is not null)
            {
                m_playerManager.InstanceCamera.SetActive(false);
                Destroy(m_playerManager.InstanceCamera);
                m_playerManager.InstanceCamera = null;
            }
            if (m_playerManager.InstancePlayer is not null)
            {
                m_playerManager.InstancePlayer.SetActive(false);
                Destroy(m_playerManager.InstancePlayer);
                m_playerManager.InstancePlayer = null;
            }
        }
        m_currentMoney = GamePrefs.Money;
        ShowMoney();
        ChangeShip(m_currenShipIndex);
        MusicManager.Play(MusicManager.MusicEvents.MenuLevel);
        // Straight after start-up or from a race: a race is left through its pause panel (or
        // its end), so those states count as coming from a race too.
        if (Game.status is GameStatus.StartGame or GameStatus.Playing or GameStatus.Paused or GameStatus.LevelDone or GameStatus.Dead)
        {
            AudioEvents.StopAllMusic();
            AudioEvents.Post(menuMusic, gameObject);
        }
        Game.status = GameStatus.Menu;
        OnTabShips();
    }

    int BikeCount => m_playerManager?.players.Length ?? 0;

    /// <summary>Puts bike index on the stand, inert, with its price, figures and buttons.</summary>
    public void ChangeShip(int index)
    {
        Template[] bikes = m_playerManager?.players ?? [];
        if (bikes.Length == 0)
        {
            Log.Error("StoreUI: there are no bikes to show.");
            return;
        }
        if ((uint)index >= (uint)bikes.Length)
        {
            Log.Warning($"StoreUI: there is no bike {index}; showing bike 0.");
            index = 0;
        }
        m_currenShipIndex = index;
        Vector3 at = position?.position ?? Vector3.Zero;
        GameObject bike = bikes[index].Instantiate(at, Quaternion.Euler(0f, shipInitialRotation, 0f));
        Player? player = bike.GetComponent<Player>();
        m_price = player?.price ?? 0;
        MakeInert(bike);
        PlayerSkins? skins = bike.GetComponentInChildren<PlayerSkins>(true);
        List<PlayerData> records = GamePrefs.Save.ships;
        skins?.Apply(index < records.Count ? records[index].skinShip : 0);

        if (nameText is not null)
        {
            nameText.text = (player?.displayName ?? bikes[index].name).ToUpperInvariant();
        }
        if (countText is not null)
        {
            countText.text = string.Create(CultureInfo.InvariantCulture, $"{index + 1} / {bikes.Length}");
        }
        if (buyButtonText is not null)
        {
            buyButtonText.text = "BUY  $" + StatsUI.MoneyText(m_price);
        }
        LookAffordable(buyButton, buyButtonText, GamePrefs.Money >= m_price);
        lightParticle?.Clear();
        if (Owned(index))
        {
            Show(selectButton, true);
            Show(equipedButton, false);
            Show(buyButton, false);
            Stand(lightColorSelect, lightParticleSelect, true);
        }
        else
        {
            Show(selectButton, false);
            Show(equipedButton, false);
            Show(buyButton, true);
            Stand(lightColorSelect, lightParticleSelect, false);
        }
        if (m_currentModel is not null)
        {
            Destroy(m_currentModel);
        }
        m_currentModel = bike;
        ShowDetails(skins);
        ReloadHelmet(skins?.headBone);
        if (index == GamePrefs.SelectedShip)
        {
            Show(equipedButton, true);
            Show(selectButton, true);
            Show(buyButton, false);
            Stand(lightColorCurrent, lightParticleCurrent, true);
        }
        CoverSelect();
        RefreshShort();
        KeepFocus();
    }

    /// <summary>
    /// SELECT stays up under EQUIPPED on the bike in use, but only EQUIPPED is seen and reached:
    /// the covered button takes neither the focus nor a click.
    /// </summary>
    void CoverSelect()
    {
        if (selectButton is null)
        {
            return;
        }
        // Not only behind: a dimmed (out of play) EQUIPPED would let it show through.
        CanvasGroup group = selectButton.GetComponent<CanvasGroup>() ?? selectButton.AddComponent<CanvasGroup>();
        bool covered = equipedButton is { activeSelf: true };
        group.alpha = covered ? 0f : 1f;
        group.interactable = !covered;
        group.blocksRaycasts = !covered;
    }

    /// <summary>
    /// A bike on a stand only poses: no behaviour, physics, sound, effects or shadow of the race
    /// runs on it. Its renderers and rider stay as built.
    /// </summary>
    internal static void MakeInert(GameObject bike)
    {
        foreach (Behaviour b in bike.GetComponentsInChildren<Behaviour>(true))
        {
            // The renderers are what the stand shows; the trails are switched off below.
            if (b is not Renderer)
            {
                b.enabled = false;
            }
        }
        foreach (Collider c in bike.GetComponentsInChildren<Collider>(true))
        {
            c.enabled = false;
        }
        foreach (Rigidbody r in bike.GetComponentsInChildren<Rigidbody>(true))
        {
            r.detectCollisions = false;
            r.isKinematic = true;
        }
        foreach (ParticleSystem p in bike.GetComponentsInChildren<ParticleSystem>(true))
        {
            Destroy(p.gameObject);
        }
        foreach (TrailRenderer t in bike.GetComponentsInChildren<TrailRenderer>(true))
        {
            t.enabled = false;
        }
        PlayerShadow? shadow = bike.GetComponent<PlayerShadow>();
        shadow?.shadowPlane?.SetActive(false);
        bike.GetComponent<PlayerModelControl>()?.nightLights?.SetActive(false);
    }

    void ShowDetails(PlayerSkins? skins)
    {
        SetDetail(HPdetail, HPbar, skins?.HPdetail ?? 0, maxHP);
        SetDetail(Wdetail, Wbar, skins?.Wdetail ?? 0, maxW);
        SetDetail(Sdetail, Sbar, skins?.Sdetail ?? 0, maxS);
        SetDetail(Ndetail, Nbar, skins?.Ndetail ?? 0, maxN);
    }

    static void SetDetail(Text? text, Image? bar, int value, int max)
    {
        if (text is not null)
        {
            text.text = value.ToString(CultureInfo.InvariantCulture);
        }
        if (bar is not null)
        {
            bar.fillAmount = max > 0 ? Math.Clamp(value / (float)max, 0f, 1f) : 0f;
        }
    }

    void Stand(Color color, Color sparks, bool on)
    {
        if (lightParticle is not null)
        {
            lightParticle.main.startColor = new ParticleSystem.MinMaxGradient(sparks);
            if (on)
            {
                lightParticle.Play();
            }
            else
            {
                lightParticle.Stop();
            }
        }
        if (ligth is not null)
        {
            ligth.color = color;
            ligth.intensity = 3f;
            ligth.enabled = on;
        }
        if (standGlow is not null)
        {
            standGlow.enabled = on;
            if (standGlow.sharedMaterial is Material m)
            {
                m.color = color;
            }
        }
    }

    static void Show(GameObject? go, bool on) => go?.SetActive(on);

    /// <summary>Wears the profile's helmet on the given head; none for helmet 0.</summary>
    public void ReloadHelmet(Transform? headBone)
    {
        if (m_currentHelmet is not null)
        {
            Destroy(m_currentHelmet);
            m_currentHelmet = null;
        }
        m_currentHelmet = WearHelmet(headBone, m_helmetManager);
    }

    /// <summary>Puts the profile's helmet on the head (none for helmet 0); the helmet made, if any.</summary>
    internal static GameObject? WearHelmet(Transform? headBone, HelmetManager? manager)
    {
        int skin = GamePrefs.SkinHelmet;
        if (skin == 0 || headBone is null)
        {
            return null;
        }
        Helmet[] helmets = manager?.helmets ?? [];
        if ((uint)(skin - 1) >= (uint)helmets.Length || helmets[skin - 1].gameObject is not Template model)
        {
            Log.Warning($"StoreUI: helmet {skin} does not exist; showing none.");
            return null;
        }
        GameObject helmet = model.Instantiate();
        helmet.transform.SetParent(headBone, false);
        helmet.transform.localRotation = Quaternion.Euler(0f, 0f, 90f);
        return helmet;
    }

    /// <summary>Wears the profile's helmet on the shown bike's rider.</summary>
    public void ReloadHelmet() => ReloadHelmet(m_currentModel?.GetComponentInChildren<PlayerSkins>(true)?.headBone);

    protected override void Update()
    {
        if (m_currentModel is not null)
        {
            Transform t = m_currentModel.transform;
            float keys = KeyTurn();
            if (keys != 0f)
            {
                t.Rotate(0f, keys * KEY_TURN_SPEED * Time.unscaledDeltaTime, 0f, Space.World);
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
        ShowMoney();
        RefreshWhy();
    }

    /// <summary>How far the right stick must lean before it turns the model.</summary>
    public const float STICK_DEAD_ZONE = 0.2f;

    /// <summary>
    /// Keys and the pad turn the model: A / D, the pad's shoulders, and the right stick (as far as
    /// it leans). Positive turns as A does; pushing right turns the way a drag to the right does.
    /// </summary>
    internal static float KeyTurn()
    {
        float turn = 0f;
        if (Input.GetKey(KeyCode.A) || Input.GetKey(KeyCode.GamepadLeftShoulder))
        {
            turn += 1f;
        }
        if (Input.GetKey(KeyCode.D) || Input.GetKey(KeyCode.GamepadRightShoulder))
        {
            turn -= 1f;
        }
        float stick = Input.GetAxis(GamepadAxis.RightX);
        if (MathF.Abs(stick) > STICK_DEAD_ZONE)
        {
            turn -= (MathF.Abs(stick) - STICK_DEAD_ZONE) / (1f - STICK_DEAD_ZONE) * MathF.Sign(stick);
        }
        return Math.Clamp(turn, -1f, 1f);
    }

    int m_moneyShown = int.MinValue;

    /// <summary>Shows the money; the text is only rebuilt when the figure changed (no garbage per frame).</summary>
    void ShowMoney()
    {
        if (moneyText is not null && m_moneyShown != m_currentMoney)
        {
            m_moneyShown = m_currentMoney;
            moneyText.text = "$" + StatsUI.MoneyText(m_currentMoney);
        }
    }

    bool ShortOfMoney => !Owned(m_currenShipIndex) && GamePrefs.Money < m_price;

    void RefreshShort()
    {
        if (shortText is not null)
        {
            shortText.text = ShortOfMoney ? "NOT ENOUGH MONEY: $" + StatsUI.MoneyText(m_price - GamePrefs.Money) + " MORE" : "";
        }
        LookAffordable(buyButton, buyButtonText, !ShortOfMoney);
        RefreshWhy();
    }

    /// <summary>The unaffordable BUY, once focused, says why nothing happens and what to do.</summary>
    void RefreshWhy()
    {
        if (whyText is null)
        {
            return;
        }
        bool focused = buyButton is not null && EventSystem.currentSelectedGameObject == buyButton && buyButton.activeInHierarchy;
        string why = focused && ShortOfMoney ? WHY_SHORT : "";
        if (whyText.text != why)
        {
            whyText.text = why;
        }
    }

    public const string WHY_SHORT = "RACES PAY MONEY: COME BACK WHEN YOU HAVE ENOUGH";

    /// <summary>
    /// A buy the money does not cover keeps its price but looks switched off; it can still take
    /// the focus (to explain itself, and so left / right still step from it).
    /// </summary>
    internal static void LookAffordable(GameObject? button, Text? label, bool affordable)
    {
        if (button?.GetComponent<Selectable>()?.targetGraphic is Graphic face)
        {
            face.color = affordable ? HudStyle.Throttle : ShortFace;
        }
        if (label is not null)
        {
            label.color = affordable ? HudStyle.TextColor : ShortLabel;
        }
    }

    /// <summary>When the focused button has just been hidden, the first shown bike button takes the focus.</summary>
    void KeepFocus()
    {
        GameObject? focused = EventSystem.currentSelectedGameObject;
        if (focused is not null && focused.activeInHierarchy)
        {
            return;
        }
        if (focused is not null && focused != selectButton && focused != buyButton && focused != equipedButton)
        {
            return;
        }
        GameObject? next = equipedButton is { activeSelf: true } ? equipedButton : buyButton is { activeSelf: true } ? buyButton : selectButton;
        next?.GetComponent<Selectable>()?.Select();
    }

    // ---- Buttons -----------------------------------------------------------------------

    public void OnLeftPress()
    {
        int n = BikeCount;
        if (n == 0)
        {
            return;
        }
        ChangeShip(m_currenShipIndex <= 0 ? n - 1 : m_currenShipIndex - 1);
    }

    public void OnRightPress()
    {
        int n = BikeCount;
        if (n == 0)
        {
            return;
        }
        ChangeShip((m_currenShipIndex + 1) % n);
    }

    public void OnBuyPress()
    {
        if (Owned(m_currenShipIndex) || GamePrefs.Money < m_price)
        {
            return;
        }
        GamePrefs.Money -= m_price;
        m_currentMoney = GamePrefs.Money;
        GamePrefs.UnlockShip(m_currenShipIndex);
        SaveNow();
        ChangeShip(m_currenShipIndex);
    }

    public void OnSelectPress()
    {
        if (!Owned(m_currenShipIndex))
        {
            return;
        }
        GamePrefs.SelectedShip = m_currenShipIndex;
        Show(equipedButton, true);
        Show(selectButton, false);
        Show(buyButton, false);
        lightParticle?.Clear();
        Stand(lightColorCurrent, lightParticleCurrent, true);
        CoverSelect();
        SaveNow();
        KeepFocus();
    }

    /// <summary>Starts the selected level: the loading screen, then the race.</summary>
    public void OnPlay()
    {
        if (m_leaving)
        {
            return;
        }
        m_leaving = true;
        LevelManager.LoadLevel(GamePrefs.SelectedLevel);
    }

    /// <summary>The garage: for the bike shown when it is owned, otherwise for the bike in use.</summary>
    public void OnGarage()
    {
        if (m_leaving)
        {
            return;
        }
        m_leaving = true;
        GarageUI.OpenFor = Owned(m_currenShipIndex) ? m_currenShipIndex : GamePrefs.SelectedShip;
        SceneManager.LoadScene(Scenes.GarageScene.NAME, LoadSceneMode.Single);
    }

    /// <summary>The back key: it closes the menu overlay when that shows, otherwise goes back to the level select.</summary>
    public void OnBack()
    {
        if (IsMenuShowing)
        {
            OnMenuContinue();
        }
        else
        {
            OnMapPress();
        }
    }

    /// <summary>Shows the in-store menu; the store under it takes no input.</summary>
    public void OnMenu()
    {
        if (tabMenuCanvas is null)
        {
            return;
        }
        tabMenuCanvas.SetActive(true);
        SetPanelInteractable(false);
    }

    public void OnMenuContinue()
    {
        tabMenuCanvas?.SetActive(false);
        SetPanelInteractable(true);
    }

    void SetPanelInteractable(bool on)
    {
        CanvasGroup? group = storeCanvas?.GetComponent<CanvasGroup>();
        if (group is not null)
        {
            group.interactable = on;
            group.blocksRaycasts = on;
        }
    }

    /// <summary>The settings, over the store.</summary>
    public void OnMenuSettings() => LevelManager.LoadConfiguration();

    public void OnMenuHome()
    {
        if (m_leaving)
        {
            return;
        }
        m_leaving = true;
        LevelManager.LoadHome();
    }

    /// <summary>Back to the level select.</summary>
    public void OnMapPress()
    {
        if (m_leaving)
        {
            return;
        }
        m_leaving = true;
        LevelManager.LoadLevelSelected();
    }

    public void OnTabSkins()
    {
        Show(tabShips, false);
        Show(tabSkins, true);
        if (hintText is not null)
        {
            hintText.text = HINT_HELMETS;
        }
        HelmetButtonUI.Reload();
        HelmetButtonUI.FocusFirst();
    }

    public void OnTabShips()
    {
        Show(tabSkins, false);
        Show(tabShips, true);
        if (hintText is not null)
        {
            hintText.text = HINT_BIKES;
        }
        KeepFocus();
    }

    /// <summary>The money may have changed elsewhere in the store (a helmet bought).</summary>
    internal void MoneyChanged()
    {
        m_currentMoney = GamePrefs.Money;
        ShowMoney();
        RefreshShort();
    }

    /// <summary>A purchase is written at once: a crash or a closed window loses none of it.</summary>
    internal static void SaveNow() => GamePrefs.Instance?.SaveProfile();
}
