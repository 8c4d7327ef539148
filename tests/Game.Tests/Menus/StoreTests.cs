/*
 * Runs the store scene over the default bike and helmet catalogues and checks buttons, money,
 * ownership, model rotation and focus. Open creates the managers, applies a test's profile,
 * registers the store with stub scenes around it, and loads the store. The stubs record what was
 * reached: m_levelSelectLoads counts visits to the level select and m_raced holds the level that
 * was started. Tests then either call the store's handlers directly or send keys and mouse input
 * through Input and Tick, and read the outcome from GamePrefs, the store's public parts and the
 * event system.
 */
using Laneweaver.Gameplay.Audio;
using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Hud;
using Laneweaver.Gameplay.Items;
using Laneweaver.Gameplay.Menus;
using Laneweaver.Gameplay.Profile;
using Laneweaver.Gameplay.Riding;
using Laneweaver.Gameplay.Scenes;

namespace Laneweaver.Gameplay.Tests.Menus;

/// <summary>The store as the game builds it, over the shipped bikes and helmets, driven as a player would.</summary>
public sealed class StoreTests : GameTest
{
    static readonly Level[] s_levels = Levels("A", "B");

    int m_levelSelectLoads;
    /// <summary>
    /// Stays null until a level's stub scene loads, which is how the race test knows when to stop
    /// waiting.
    /// </summary>
    string? m_raced;

    /// <summary>
    /// The profile action must run after CreateManagers and before LoadStore: the store takes
    /// money, the bike in use and the game status from it as it opens. Three frames then let the
    /// scene settle.
    /// </summary>
    void Open(Action? profile = null)
    {
        Bootstrap.CreateManagers(s_levels);
        AudioEvents.Define(new AudioEvent(StoreUI.MENU_MUSIC_EVENT, SynthBank.Get("store-welcome")));
        profile?.Invoke();
        StoreScene.Register(s_levels);
        // Leaving the store loads one of these scenes. Stubs keep the real ones out of the test
        // and note that they were reached.
        SceneManager.Register(LevelManager.LEVEL_SCENE, _ => m_levelSelectLoads++);
        SceneManager.Register(LevelManager.LOADING_SCENE, _ => { });
        SceneManager.Register(LevelManager.IN_GAME_SCENE, _ => { });
        foreach (Level l in s_levels)
        {
            string name = l.levelName;
            SceneManager.Register(name, _ => m_raced = name);
        }
        LevelManager.LoadStore();
        Tick(3);
    }

    static StoreUI Store => Component.FindObjectOfType<StoreUI>()!;

    /// <summary>
    /// False for null as well as for a hidden object, so a button that was not built counts as not
    /// shown.
    /// </summary>
    static bool Shown(GameObject? go) => go is { activeInHierarchy: true };

    /// <summary>
    /// The order is select, buy, equipped, so (true, false, true) reads as SELECT and EQUIPPED
    /// shown together.
    /// </summary>
    static (bool select, bool buy, bool equipped) Buttons() =>
        (Shown(Store.selectButton), Shown(Store.buyButton), Shown(Store.equipedButton));

    /// <summary>What the player can reach on the card: a shown button that takes the focus and clicks.</summary>
    static bool Reachable(GameObject? go) => Shown(go) && go!.GetComponent<Selectable>()!.IsInteractable();

    /// <summary>Whether the button is drawn at all (its groups' alpha above nothing).</summary>
    static bool Drawn(GameObject go)
    {
        // Multiplies the alpha of the groups on the object and above it, where no group counts as
        // 1. One group at 0 anywhere on the way up is enough to hide the button.
        float a = 1f;
        for (Transform? t = go.transform; t is not null; t = t.parent)
        {
            a *= t.gameObject.GetComponent<CanvasGroup>()?.alpha ?? 1f;
        }
        return Shown(go) && a > 0.01f;
    }

    static int BikeCount => BikeCatalog.Default.Length;

    /// <summary>
    /// The search for players includes inactive ones, so a race rider that was merely hidden would
    /// still fail the test. The stand bike needs a visible mesh, and its colliders must be off.
    /// </summary>
    [Fact]
    public void Opening_KeepsOnlyTheStandBike_AndItsCamera_InTheMenuState_WithTheMoneyGrouped()
    {
        Open(() => GamePrefs.Money = 1234567);
        Assert.Equal([LevelManager.STORE_SCENE], SceneManager.LoadedSceneNames());
        Assert.Equal(GameStatus.Menu, Game.status);
        Assert.Equal(MusicManager.MusicEvents.MenuLevel, MusicManager.instance!.currentEvent);
        // The rider and race camera the player manager made are gone: one bike, one camera.
        Assert.Equal(1, Camera.allCamerasCount);
        Assert.Single(Component.FindObjectsOfType<Player>(true));
        Assert.NotNull(Store.CurrentModel);
        Assert.Contains(Store.CurrentModel!.GetComponentsInChildren<MeshRenderer>(), r => r.enabled);
        Assert.All(Store.CurrentModel.GetComponentsInChildren<Collider>(true), c => Assert.False(c.enabled));
        Assert.Equal("$1.234.567", Store.moneyText!.text);
        Assert.Equal("Race", EventSystem.currentSelectedGameObject?.name);
        // The race rider made for the scene is gone before any frame step looks for its road.
        Assert.Equal(0, Log.Count(LogLevel.Warning));
    }

    /// <summary>
    /// One step left from bike 0 lands on the last, one step right returns, and BikeCount further
    /// steps go once round. After all of them a single Player is left, so the bikes passed on the
    /// way do not pile up.
    /// </summary>
    [Fact]
    public void LeftAndRight_WrapRoundTheBikes()
    {
        Open();
        Assert.Equal(0, Store.CurrentShipIndex);
        Store.OnLeftPress();
        Assert.Equal(BikeCount - 1, Store.CurrentShipIndex);
        Store.OnRightPress();
        Assert.Equal(0, Store.CurrentShipIndex);
        for (int i = 0; i < BikeCount; i++)
        {
            Store.OnRightPress();
        }
        Assert.Equal(0, Store.CurrentShipIndex);
        Tick();
        Assert.Single(Component.FindObjectsOfType<Player>(true));
    }

    /// <summary>
    /// Ownership of bike 0 is not in the profile: IsShipAvailable(0) is false, yet the store offers
    /// SELECT for it and no BUY. Code that asks the profile alone would take it for unowned.
    /// </summary>
    [Fact]
    public void BikeZero_IsAlwaysOwned_AndTheBikeInUse_ShowsSelectAndEquipped_ThenOnlyEquippedOnceSelected()
    {
        Open(() => GamePrefs.SelectedShip = 1);
        Assert.False(GamePrefs.IsShipAvailable(0));
        Store.ChangeShip(0);
        Assert.Equal((true, false, false), Buttons());
        Store.OnSelectPress();
        Assert.Equal((false, false, true), Buttons());
        Assert.Equal(0, GamePrefs.SelectedShip);
        Store.ChangeShip(0);
        // Showing the bike in use again brings SELECT back as an active object beneath EQUIPPED.
        // That is why the checks that follow ask what can be reached and drawn, not only what is
        // active.
        Assert.Equal((true, false, true), Buttons());
        // SELECT lies under EQUIPPED: the player sees and reaches EQUIPPED only.
        Assert.False(Reachable(Store.selectButton));
        Assert.True(Reachable(Store.equipedButton));
        // Nor does it show through EQUIPPED when the menu overlay dims the card.
        Store.OnMenu();
        Assert.False(Drawn(Store.selectButton!));
        Assert.True(Drawn(Store.equipedButton!));
        Store.OnMenuContinue();
        Store.OnLeftPress();
        // Unlocked straight in the profile, so ChangeShip is called on the same index to rebuild
        // the card. SELECT must then come back into reach, which shows that its earlier hiding
        // does not stick.
        GamePrefs.UnlockShip(Store.CurrentShipIndex);
        Store.ChangeShip(Store.CurrentShipIndex);
        Assert.True(Reachable(Store.selectButton));
        Assert.True(Drawn(Store.selectButton!));
    }

    /// <summary>
    /// The status is set before the store opens, because opening replaces it with Menu. The welcome
    /// depends on that earlier value, while the menu music starts in all four cases.
    /// </summary>
    [Theory]
    [InlineData(GameStatus.StartGame, true)]
    [InlineData(GameStatus.Paused, true)] // left from a race's pause panel
    [InlineData(GameStatus.LevelDone, true)]
    [InlineData(GameStatus.Menu, false)] // from the level select or the garage
    public void TheWelcome_PlaysOnlyStraightAfterStartUpOrARace(GameStatus before, bool posted)
    {
        Open(() => Game.status = before);
        Assert.Equal(posted, AudioEvents.PlayingCount(StoreUI.MENU_MUSIC_EVENT, Store.gameObject) > 0);
        Assert.Equal(MusicManager.MusicEvents.MenuLevel, MusicManager.instance!.currentEvent);
        Assert.Equal(GameStatus.Menu, Game.status);
    }

    /// <summary>
    /// The first case has the exact price, which leaves 0; the second is 1 short and must leave
    /// money and ownership as they were.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void Buying_TakesExactlyThePrice_AndOneShortChangesNothing(int shortBy, bool bought)
    {
        int price = BikeCatalog.Default[1].price;
        Open(() => GamePrefs.Money = price - shortBy);
        Store.OnRightPress();
        Assert.Equal((false, true, false), Buttons());
        Assert.Equal(price, Store.Price);
        // An unowned bike stands unlit; an owned one in the blue of an owned bike.
        Assert.False(Store.lightParticle!.isEmitting);
        Assert.False(Store.ligth!.enabled);
        Store.OnBuyPress();
        Tick();
        if (bought)
        {
            Assert.Equal(0, GamePrefs.Money);
            Assert.True(GamePrefs.IsShipAvailable(1));
            Assert.Equal((true, false, false), Buttons());
            Assert.Equal("$0", Store.moneyText!.text);
            Assert.True(Store.lightParticle.isEmitting);
            Assert.Equal(Store.lightParticleSelect, Store.lightParticle.main.startColor.colorMax);
            Assert.Equal(Store.lightColorSelect, Store.ligth.color);
        }
        else
        {
            Assert.Equal(price - shortBy, GamePrefs.Money);
            Assert.False(GamePrefs.IsShipAvailable(1));
            Assert.Equal((false, true, false), Buttons());
            Assert.Equal("NOT ENOUGH MONEY: $1 MORE", Store.shortText!.text);
        }
        // Buying is not choosing: the bike in use stays until SELECT, which lights the stand gold.
        Assert.Equal(0, GamePrefs.SelectedShip);
        // For the bike that could not be bought this press must do nothing, so the selected bike
        // stays 0.
        Store.OnSelectPress();
        Assert.Equal(bought ? 1 : 0, GamePrefs.SelectedShip);
        if (bought)
        {
            Assert.Equal(Store.lightParticleCurrent, Store.lightParticle.main.startColor.colorMax);
            Assert.Equal(Store.lightColorCurrent, Store.ligth.color);
        }
    }

    /// <summary>
    /// Being short changes the face colour and adds a reason, but the button stays focusable. Were
    /// it made non-interactable, keyboard and pad players could not reach the explanation.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void AnUnaffordableBuy_LooksSwitchedOff_YetTakesTheFocusAndExplains(int shortBy)
    {
        int price = BikeCatalog.Default[1].price;
        Open(() => GamePrefs.Money = price - shortBy);
        Store.OnRightPress();
        Graphic face = Store.buyButton!.GetComponent<Selectable>()!.targetGraphic!;
        Assert.Equal(shortBy > 0 ? StoreUI.ShortFace : HudStyle.Throttle, face.color);
        Assert.Equal("BUY  $" + StatsUI.MoneyText(price), Store.buyButtonText!.text);
        Store.buyButton.GetComponent<Selectable>()!.Select();
        Tick();
        Assert.Equal("Buy", EventSystem.currentSelectedGameObject?.name);
        Assert.Equal(shortBy > 0 ? StoreUI.WHY_SHORT : "", Store.whyText!.text);
        // Focus elsewhere: the line goes, the short-of-money note stays.
        Store.OnLeftPress();
        Tick();
        Assert.Equal("", Store.whyText.text);
    }

    /// <summary>
    /// The money covers exactly the bike and the helmet, so the 0 read back at the end proves that
    /// both prices were written, not just the ownership.
    /// </summary>
    [Fact]
    public void ABoughtBikeAndHelmet_SurviveARestart()
    {
        string file = Path.Combine(TempDir, "preferences.json");
        PlayerPrefs.store = new FilePreferenceStore(file);
        int price = BikeCatalog.Default[1].price;
        Helmet helmet = HelmetCatalog.Default[0];
        Open(() => GamePrefs.Money = price + helmet.price);
        Store.OnRightPress();
        Store.OnBuyPress();
        Store.OnSelectPress();
        Store.OnTabSkins();
        Tick();
        // Helmet numbers are one ahead of the catalogue, because 0 means no helmet: row 1 sells
        // the entry at catalogue position 0.
        HelmetButtonUI row = HelmetButtonUI.Buttons.Single(b => b.index == 1);
        row.OnBuy();
        row.OnSelect();

        FreshProcess(); // no scene change or quit wrote it: the purchase itself did, to the file
        PlayerPrefs.store = new FilePreferenceStore(file);
        Bootstrap.CreateManagers(s_levels);
        Assert.True(GamePrefs.IsShipAvailable(1));
        Assert.Equal(1, GamePrefs.SelectedShip);
        Assert.True(GamePrefs.GetHelmet(1));
        Assert.Equal(1, GamePrefs.SkinHelmet);
        Assert.Equal(0, GamePrefs.Money);
    }

    [Fact]
    public void ADrag_TurnsTheModelAgainstThePointer_AndAHeldPointerHoldsItStill()
    {
        Open();
        DragRotation drag = Store.dragRotation!;
        Transform model = Store.CurrentModel!.transform;
        // Pressing the pointer stops the idle turn. The angle is read only after the next frame,
        // so no idle movement is left in the comparison.
        drag.OnPointerDown(new PointerEventData());
        Tick();
        float before = model.eulerAngles.Y;
        drag.Drag(10f);
        Tick();
        // DeltaAngle gives the short way round, so a turn from 5 to 355 degrees counts as -10 and
        // not as 350.
        Assert.Equal(-10f, Mathf.DeltaAngle(before, model.eulerAngles.Y), 2);
        float held = model.eulerAngles.Y;
        Tick(5);
        Assert.Equal(held, model.eulerAngles.Y, 3);
        // A steady drag keeps turning: the same movement on every event.
        drag.Drag(10f);
        Tick();
        Assert.Equal(-10f, Mathf.DeltaAngle(held, model.eulerAngles.Y), 2);
        drag.OnPointerUp(new PointerEventData());
        float released = model.eulerAngles.Y;
        Tick(30);
        // Once released, the model turns at the store's own speed again: rotationSpeed times 30
        // frames of DT seconds.
        Assert.Equal(Store.rotationSpeed * 30 * DT, Mathf.DeltaAngle(released, model.eulerAngles.Y), 1);
    }

    [Fact]
    public void Helmets_ZeroIsOwnedOnEveryProfile_AndTheVideoHelmetIsSoldForMoneyHere_NeverGranted()
    {
        Open(() => GamePrefs.Money = 0);
        Store.OnTabSkins();
        Tick();
        Assert.True(Store.IsHelmetTabShowing);
        Assert.True(GamePrefs.GetHelmet(0));
        HelmetButtonUI none = HelmetButtonUI.Buttons.Single(b => b.index == 0);
        Assert.True(Shown(none.selectButton?.gameObject));
        Assert.True(Shown(none.selected));

        // FindIndex gives the catalogue position and the 1 added turns it into a helmet number, as
        // 0 is taken by no helmet.
        int video = Array.FindIndex(HelmetCatalog.Default, h => h.rewardedVideo) + 1;
        HelmetButtonUI row = HelmetButtonUI.Buttons.Single(b => b.index == video);
        Assert.False(Shown(row.videoRewardButton?.gameObject));
        Assert.True(Shown(row.buyButton?.gameObject));
        Assert.True(row.price > 0);
        // With no money the purchase must be refused: no helmet, and no balance below 0. The same
        // call succeeds once the money equals the price.
        row.OnBuy();
        Assert.False(GamePrefs.GetHelmet(video));
        Assert.Equal(0, GamePrefs.Money);

        GamePrefs.Money = row.price;
        row.OnBuy();
        Assert.True(GamePrefs.GetHelmet(video));
        Assert.Equal(0, GamePrefs.Money);
        row.OnSelect();
        Assert.Equal(video, GamePrefs.SkinHelmet);
        Assert.NotNull(Store.CurrentHelmet);
        Assert.True(Shown(row.selected));
        Assert.False(Shown(none.selected));
    }

    /// <summary>
    /// The last helmet's number equals the catalogue's length while its entry is at length minus
    /// one. A bound that is off by one would make just this helmet impossible to buy or wear.
    /// </summary>
    [Fact]
    public void TheLastHelmet_CanBeBoughtAtItsPrice_AndWorn()
    {
        int last = HelmetCatalog.Default.Length;
        Open(() => GamePrefs.Money = HelmetCatalog.Default[last - 1].price);
        Store.OnTabSkins();
        Tick();
        HelmetButtonUI row = HelmetButtonUI.Buttons.Single(b => b.index == last);
        row.OnBuy();
        Assert.True(GamePrefs.GetHelmet(last));
        Assert.Equal(0, GamePrefs.Money);
        row.OnSelect();
        Assert.Equal(last, GamePrefs.SkinHelmet);
        Assert.NotNull(Store.CurrentHelmet);
    }

    [Fact]
    public void Keys_StepTheBikes_OnRaceAndTheBikeButtons_BackGoesToTheLevelSelect()
    {
        Open();
        // The store opens on RACE, and left / right step the bikes from there as the hint says.
        Assert.Equal("Race", EventSystem.currentSelectedGameObject?.name);
        Press(KeyCode.RightArrow);
        Assert.Equal(1, Store.CurrentShipIndex);
        Press(KeyCode.GamepadDpadLeft);
        Assert.Equal(0, Store.CurrentShipIndex);
        Assert.Equal("Race", EventSystem.currentSelectedGameObject?.name);
        Store.equipedButton!.GetComponent<Selectable>()!.Select();
        Press(KeyCode.RightArrow);
        Assert.Equal(1, Store.CurrentShipIndex);
        // EQUIPPED had the focus, but bike 1 is not owned and shows BUY in its place. The focus
        // has to move to the button that replaced it, or the keys would have nothing to act on.
        Assert.Equal("Buy", EventSystem.currentSelectedGameObject?.name);
        Press(KeyCode.LeftArrow);
        Assert.Equal(0, Store.CurrentShipIndex);
        // On the helmet tab the bikes stay put: left / right walk its buttons, and the hint says no more.
        Assert.Equal(StoreUI.HINT_BIKES, Store.hintText!.text);
        Store.OnTabSkins();
        Tick();
        Assert.Equal(StoreUI.HINT_HELMETS, Store.hintText.text);
        // RACE steps the bikes on the bike tab, so it is focused here to show that the same key on
        // the same button leaves them alone on the helmet tab.
        Component.FindObjectsOfType<StoreStepButton>().Single(b => b.gameObject.name == "Race").Select();
        Press(KeyCode.RightArrow);
        Assert.Equal(0, Store.CurrentShipIndex);
        Store.OnTabShips();
        Press(KeyCode.Escape);
        Tick();
        Assert.Equal(1, m_levelSelectLoads);
        Assert.Equal(HUDScenes.LevelSelected, LevelManager.CurrentHUDScene);
    }

    /// <summary>
    /// Back has two meanings by state: with the overlay up it only closes it and returns the focus
    /// to Menu, and the count of level select loads stays 0. Choosing Levels in the overlay is what
    /// finally raises it to 1.
    /// </summary>
    [Fact]
    public void TheMenuOverlay_TakesTheStoreOutOfPlay_AndTheBackKeyClosesItBeforeLeaving()
    {
        Open();
        Button menu = Component.FindObjectsOfType<Button>().Single(b => b.gameObject.name == "Menu");
        menu.Select();
        Press(KeyCode.Return);
        Assert.True(Store.IsMenuShowing);
        Assert.Equal("Continue", EventSystem.currentSelectedGameObject?.name);
        Assert.False(Reachable(Store.equipedButton));
        // The arrows walk the overlay; the bikes under it stay put.
        Press(KeyCode.DownArrow);
        // The left arrow would step the bikes if the overlay let it through, so the index must
        // still be 0.
        Press(KeyCode.LeftArrow);
        Assert.Equal(0, Store.CurrentShipIndex);

        Press(KeyCode.Escape);
        Tick();
        Assert.False(Store.IsMenuShowing);
        Assert.Equal(0, m_levelSelectLoads);
        Assert.True(Reachable(Store.equipedButton));
        Assert.Equal("Menu", EventSystem.currentSelectedGameObject?.name);

        // CONTINUE closes it as well; LEVEL SELECT leaves for the level select.
        Store.OnMenu();
        Tick();
        Store.OnMenuContinue();
        Tick();
        Assert.False(Store.IsMenuShowing);
        Store.OnMenu();
        Tick();
        Component.FindObjectsOfType<Button>().Single(b => b.gameObject.name == "Levels").onClick.Invoke();
        Tick(2);
        Assert.Equal(1, m_levelSelectLoads);
    }

    /// <summary>
    /// Goes through the mouse and the event system, where the earlier drag test calls DragRotation
    /// directly. It therefore also covers hit testing and the threshold that tells a drag from a
    /// click.
    /// </summary>
    [Fact]
    public void TheMouse_DraggingOverTheStand_TurnsTheModelAgainstIt_AndLettingGoResumesTheIdleTurn()
    {
        Open();
        Transform model = Store.CurrentModel!.transform;
        Input.mousePosition = new Vector2(300f, 360f);
        Tick();
        Input.SetMouseButton(0, true);
        Tick();
        float before = model.eulerAngles.Y;
        // The pointer moves in six steps of 10 pixels, one a frame, as a real drag would. A single
        // jump would not show whether the movement adds up.
        for (int i = 1; i <= 6; i++)
        {
            Input.mousePosition = new Vector2(300f + i * 10f, 360f);
            Tick();
        }
        float dragged = Mathf.DeltaAngle(before, model.eulerAngles.Y);
        // 60 px to the right at 1 degree a pixel; the first few pixels may go to telling a drag from a click.
        Assert.InRange(dragged, -60.5f, -40f);
        Tick(10);
        Assert.Equal(dragged, Mathf.DeltaAngle(before, model.eulerAngles.Y), 2); // held still: no idle turn
        Input.SetMouseButton(0, false);
        Tick();
        float released = model.eulerAngles.Y;
        Tick(10);
        Assert.Equal(Store.rotationSpeed * 10 * DT, Mathf.DeltaAngle(released, model.eulerAngles.Y), 1);
    }

    /// <summary>
    /// The expected column is a share of KEY_TURN_SPEED with its sign, and 0 stands for the idle
    /// turn. A stick at -0.6 giving 0.5 shows that the range beyond the dead zone is stretched:
    /// with a zone of 0.2, (0.6 - 0.2) / 0.8 is 0.5.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.A, 0f, 1f)]
    [InlineData(KeyCode.D, 0f, -1f)]
    [InlineData(KeyCode.None, 1f, -1f)] // the right stick pushed right turns as a drag to the right
    [InlineData(KeyCode.None, -0.6f, 0.5f)]
    [InlineData(KeyCode.None, 0.15f, 0f)] // inside the dead zone: the idle turn carries on
    public void KeysAndTheRightStick_TurnTheModel(KeyCode key, float stick, float expected)
    {
        Open();
        Transform model = Store.CurrentModel!.transform;
        if (key != KeyCode.None)
        {
            Input.SetKey(key, true);
        }
        Input.SetAxis(GamepadAxis.RightX, stick);
        float before = model.eulerAngles.Y;
        Tick(10);
        float turned = Mathf.DeltaAngle(before, model.eulerAngles.Y);
        // Ten frames at the wanted speed. The idle case needs its own formula, because the model
        // still turns by itself when the input counts as none.
        float want = expected == 0f ? Store.rotationSpeed * 10 * DT : expected * StoreUI.KEY_TURN_SPEED * 10 * DT;
        Assert.Equal(want, turned, 1);
        // The axis and the key are released again, so that held input does not outlast the test.
        Input.SetAxis(GamepadAxis.RightX, 0f);
        if (key != KeyCode.None)
        {
            Input.SetKey(key, false);
        }
    }

    [Fact]
    public void Race_StartsTheSelectedLevelThroughTheLoadingScreen()
    {
        Open(() => GamePrefs.SelectedLevel = "B");
        Store.OnPlay();
        // The sleep gives the loading screen real time as well as frames, for work that does not
        // advance with Tick. The bound of 2000 rounds turns a race that never starts into a failed
        // assert instead of an endless loop.
        for (int i = 0; i < 2000 && m_raced is null; i++)
        {
            Tick();
            Thread.Sleep(1);
        }
        Assert.Equal("B", m_raced);
    }

    /// <summary>
    /// One frame down and one frame up, so that pressing the same key twice counts as two presses.
    /// </summary>
    static void Press(KeyCode key)
    {
        Input.SetKey(key, true);
        Tick();
        Input.SetKey(key, false);
        Tick();
    }
}
