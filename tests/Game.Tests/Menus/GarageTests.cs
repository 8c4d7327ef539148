/*
 * Drives the garage screen by its public methods and by keys, and checks the stored profile, the
 * labels and the bike model together. Open creates the managers, lets the test set money and
 * ownership, and only then loads the garage, which therefore opens on that profile. Purchases are
 * tried with exactly the price in hand or one dollar less, so that a wrong comparison or a double
 * charge shows. Open registers a store scene that merely counts its loads; the test that walks
 * between store and garage registers the real one instead.
 */
using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Menus;
using Laneweaver.Gameplay.Presentation;
using Laneweaver.Gameplay.Profile;
using Laneweaver.Gameplay.Riding;
using Laneweaver.Gameplay.Scenes;

namespace Laneweaver.Gameplay.Tests.Menus;

/// <summary>The garage over the shipped bikes: upgrades bought, refused and at their end, paints, and what the next race rides.</summary>
public sealed class GarageTests : GameTest
{
    static readonly Level[] s_levels = Levels("A");

    /// <summary>
    /// Raised by the store scene that Open registers. xUnit makes a new instance for each test, so
    /// it starts at zero.
    /// </summary>
    int m_storeLoads;

    void Open(Action? profile = null)
    {
        Bootstrap.CreateManagers(s_levels);
        // Runs after the managers exist and before the scene loads; set any later, the profile
        // would not be what the screen opened with.
        profile?.Invoke();
        GarageScene.Register(s_levels);
        SceneManager.Register(LevelManager.STORE_SCENE, _ => m_storeLoads++);
        SceneManager.LoadScene(GarageScene.NAME);
        Tick(3);
    }

    /// <summary>
    /// Looked up at each use, because a scene load replaces the screen and a kept reference would
    /// be to the old one.
    /// </summary>
    static GarageUI Garage => Component.FindObjectOfType<GarageUI>()!;

    /// <summary>
    /// Single throws when a track has no row or more than one, so a badly built list fails here.
    /// </summary>
    static GarageUI.Row RowOf(UpgradeTrack track) => Garage.rows.Single(r => r.track == track);

    /// <summary>
    /// Bike 0, the one a new profile has selected.
    /// </summary>
    static BikeDefinition Sparrow => BikeCatalog.Default[0];

    [Theory]
    [InlineData(UpgradeTrack.Engine)]
    [InlineData(UpgradeTrack.Jump)]
    [InlineData(UpgradeTrack.Nitro)]
    [InlineData(UpgradeTrack.Shield)]
    public void AnUpgradeAtExactlyItsCost_LeavesNoMoney_AndOneShortChangesNothing(UpgradeTrack track)
    {
        // Levels count from 0, so 1 asks for the price of the first upgrade.
        int cost = GarageUI.Cost(Sparrow, track, 1);
        Open(() => GamePrefs.Money = cost - 1);
        Assert.False(Garage.Upgrade(track));
        Assert.Equal(cost - 1, GamePrefs.Money);
        Assert.Equal(0, GarageUI.LevelOf(0, track));
        Assert.Equal("NEED $1 MORE", RowOf(track).buttonText!.text);

        // The money changes while the screen is open, so Upgrade has to look at the purse when it
        // is called and not rely on what it found on opening.
        GamePrefs.Money = cost;
        Assert.True(Garage.Upgrade(track));
        Assert.Equal(0, GamePrefs.Money);
        Assert.Equal(1, GarageUI.LevelOf(0, track));
        // The stored level counts from 0 and the label from 1: a stored 1 reads as level 2.
        Assert.StartsWith("LEVEL 2 / ", RowOf(track).level!.text, StringComparison.Ordinal);
    }

    [Fact]
    public void TheLastLevel_OffersNothingMore()
    {
        int last = Sparrow.engine.Length - 1;
        Open(() =>
        {
            // Far more than an upgrade costs here, so the refusal can only come from having
            // reached the end.
            GamePrefs.Money = 1_000_000;
            GamePrefs.SetShipEngine(0, last);
        });
        // -1 means there is no next level; a cost of 0 would read as a free one.
        Assert.Equal(-1, Garage.NextCost(UpgradeTrack.Engine));
        Assert.False(Garage.Upgrade(UpgradeTrack.Engine));
        Assert.Equal(1_000_000, GamePrefs.Money);
        Assert.Equal(last, GamePrefs.GetShipEngine(0));
        Assert.Equal("MAX LEVEL", RowOf(UpgradeTrack.Engine).buttonText!.text);
        Assert.Equal("245 KM/H", RowOf(UpgradeTrack.Engine).figure!.text);
    }

    [Fact]
    public void ABoughtEngineUpgradeAndPaint_SurviveARestart_AndTheNextRaceRidesFaster()
    {
        // On disk, as the game keeps it: a new process reads the file the purchases wrote.
        string file = Path.Combine(TempDir, "preferences.json");
        PlayerPrefs.store = new FilePreferenceStore(file);
        int cost = GarageUI.Cost(Sparrow, UpgradeTrack.Engine, 1);
        // Covers the two purchases to the dollar, so the zero checked below shows that each was
        // charged once and in full.
        Open(() => GamePrefs.Money = cost + Sparrow.paints[2].price);
        Assert.True(Garage.Upgrade(UpgradeTrack.Engine));
        Assert.True(Garage.ChoosePaint(2));
        Assert.Equal(2, Garage.Skins!.SkinIndex);
        Assert.Equal(0, GamePrefs.Money);

        FreshProcess();
        // A second store over the same file, set before the managers are created: the values
        // checked next can only be those the purchases wrote.
        PlayerPrefs.store = new FilePreferenceStore(file);
        Bootstrap.CreateManagers(s_levels);
        Assert.Equal(1, GamePrefs.Engine);
        Assert.Equal(2, GamePrefs.SkinShip);
        Assert.True(GamePrefs.GetShipPaint(0, 2));
        GameObject bike = BikeFactory.Templates(BikeCatalog.Default)[0].Instantiate();
        // The bike needs a frame to start before its engine has the speed of the stored level.
        Tick();
        PlayerEngine engine = bike.GetComponent<PlayerEngine>()!;
        Assert.Equal(Sparrow.engine[1].maxSpeed * MathUtility.KILOMETERS_TO_METERS, engine.MaxSpeed, 3);
        // Without this, two equal entries in the catalogue would pass the check above and the
        // upgrade would be worth nothing.
        Assert.True(engine.MaxSpeed > Sparrow.engine[0].maxSpeed * MathUtility.KILOMETERS_TO_METERS);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void APaint_IsBoughtAtExactlyItsPrice_AndOneShortChangesNothing(int shortBy, bool bought)
    {
        int price = Sparrow.paints[1].price;
        // A free paint would make both cases meaningless: one dollar short of 0 is a purse of -1.
        Assert.True(price > 0);
        Open(() => GamePrefs.Money = price - shortBy);
        // Kept across the purchase, so the later checks show that this same button is relabelled.
        GarageUI.PaintButton button = Garage.paints[1];
        // An affordable paint shows its price, one out of reach shows the missing amount. After
        // the attempt the first turns to WORN and the second still says NEED $1.
        Assert.Equal(bought ? "$" + StatsUI.MoneyText(price) : "NEED $1", button.state!.text);
        Assert.Equal(bought, Garage.ChoosePaint(1));
        Assert.Equal(bought ? 0 : price - shortBy, GamePrefs.Money);
        Assert.Equal(bought, GamePrefs.GetShipPaint(0, 1));
        Assert.Equal(bought ? 1 : 0, GamePrefs.SkinShip);
        Assert.Equal(bought ? 1 : 0, Garage.Skins!.SkinIndex);
        Assert.Equal(bought ? "WORN" : "NEED $1", button.state.text);
        Assert.Equal(bought, button.mark!.activeSelf);
    }

    [Fact]
    public void OwnedPaints_AndTheFirstPaint_AreWornForNothing()
    {
        // Enough for paint 2 and nothing else. Once it is bought the purse is empty, so the two
        // changes of paint after that must be free.
        Open(() => GamePrefs.Money = Sparrow.paints[2].price);
        Assert.Equal("WORN", Garage.paints[0].state!.text);
        Assert.True(Garage.ChoosePaint(2));
        Assert.Equal(0, GamePrefs.Money);
        Assert.True(Garage.ChoosePaint(0));
        Assert.Equal("OWNED", Garage.paints[2].state!.text);
        Assert.True(Garage.ChoosePaint(2));
        Assert.Equal((0, 2), (GamePrefs.Money, GamePrefs.SkinShip));
    }

    [Fact]
    public void AFocusedPaint_IsPreviewedOnTheModel_AndLeavingTheRowPutsTheWornPaintBack()
    {
        Open(() => GamePrefs.Money = 0);
        // Focus alone previews a paint. Nothing is bought or stored, so moving the focus to
        // another row has to bring back paint 0.
        Garage.paints[2].button!.Select();
        Tick();
        Assert.Equal(2, Garage.Skins!.SkinIndex);
        RowOf(UpgradeTrack.Shield).button!.Select();
        Tick();
        Assert.Equal(0, Garage.Skins.SkinIndex);
        Assert.False(GamePrefs.GetShipPaint(0, 2));
    }

    [Fact]
    public void TheGarage_StepsThroughTheOwnedBikesOnly_AndUpgradesTheBikeShown()
    {
        // The last bike and not the second, which leaves unowned bikes between the two owned ones
        // for the stepper to skip.
        int last = BikeCatalog.Default.Length - 1;
        BikeDefinition bike = BikeCatalog.Default[last];
        int cost = GarageUI.Cost(bike, UpgradeTrack.Nitro, 1);
        Open(() =>
        {
            GamePrefs.UnlockShip(last);
            GamePrefs.Money = cost;
            GamePrefs.SetHelmet(1, true);
            GamePrefs.SkinHelmet = 1;
        });
        Assert.Equal(0, Garage.Ship);
        // The rider wears the helmet chosen in the store, on every bike shown.
        const string helmet = "Helmet";
        Assert.NotNull(Garage.Skins!.headBone!.FindDeep(helmet));
        Assert.Equal([0, last], Garage.OwnedBikes());
        Garage.OnNextBike();
        Assert.Equal(last, Garage.Ship);
        Assert.Equal(bike.name.ToUpperInvariant(), Garage.nameText!.text);
        Assert.NotNull(Garage.Skins!.headBone!.FindDeep(helmet));
        // Gives the model of the bike shown before a frame to go. The count includes inactive
        // objects, so a hidden leftover would fail it.
        Tick();
        Assert.Single(Component.FindObjectsOfType<Player>(true));
        Assert.True(Garage.Upgrade(UpgradeTrack.Nitro));
        // The upgrade goes to the bike on show, and looking at it does not select it: bike 0 keeps
        // level 0 and stays selected.
        Assert.Equal((0, 1), (GamePrefs.GetShipNitro(0), GamePrefs.GetShipNitro(last)));
        Assert.Equal(0, GamePrefs.SelectedShip);
        // Next from the last owned bike wraps to the first, and previous from the first wraps to
        // the last.
        Garage.OnNextBike();
        Assert.Equal(0, Garage.Ship);
        Garage.OnPreviousBike();
        Assert.Equal(last, Garage.Ship);
    }

    [Fact]
    public void Keys_ReachTheBikeStepper_TheUpgrades_AndThePaints()
    {
        int last = BikeCatalog.Default.Length - 1;
        Open(() => GamePrefs.UnlockShip(last));
        Assert.Equal("ENGINE Upgrade", Focused);
        Press(KeyCode.LeftArrow);
        Assert.Equal("Next Bike", Focused);
        Press(KeyCode.Return);
        Assert.Equal(last, Garage.Ship);
        Press(KeyCode.RightArrow);
        Assert.Equal("ENGINE Upgrade", Focused);
        // From the engine row, three steps pass the other upgrades and the fourth enters the
        // paints.
        for (int i = 0; i < 4; i++)
        {
            Press(KeyCode.GamepadDpadDown);
        }
        Assert.StartsWith("Paint ", Focused, StringComparison.Ordinal);
    }

    static string? Focused => EventSystem.currentSelectedGameObject?.name;

    /// <summary>
    /// One frame down and one frame up: without the release, a second Press of the same key would
    /// not be a new press.
    /// </summary>
    static void Press(KeyCode key)
    {
        Input.SetKey(key, true);
        Tick();
        Input.SetKey(key, false);
        Tick();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheStoresGarage_WorksOnTheBikeShownWhenOwned_AndBackReturnsToIt(bool owned)
    {
        Bootstrap.CreateManagers(s_levels);
        if (owned)
        {
            GamePrefs.UnlockShip(1);
        }
        StoreScene.Register(s_levels);
        GarageScene.Register(s_levels);
        SceneManager.Register(LevelManager.LEVEL_SCENE, _ => { });
        LevelManager.LoadStore();
        Tick(3);
        StoreUI store = Component.FindObjectOfType<StoreUI>()!;
        // Moves the store on to bike 1, owned or not. The garage takes it over only when owned and
        // otherwise opens on bike 0, which is then where the store reopens.
        store.OnRightPress();
        store.OnGarage();
        Tick(3);
        Assert.Equal(owned ? 1 : 0, Garage.Ship);
        Garage.OnBack();
        Tick(3);
        Assert.Equal(owned ? 1 : 0, Component.FindObjectOfType<StoreUI>()!.CurrentShipIndex);
    }

    [Fact]
    public void BackKey_ReturnsToTheStore()
    {
        Open();
        Input.SetKey(KeyCode.Escape, true);
        Tick();
        Input.SetKey(KeyCode.Escape, false);
        Tick(2);
        // Exactly one load: the key must not be handled twice on the way out.
        Assert.Equal(1, m_storeLoads);
    }
}
