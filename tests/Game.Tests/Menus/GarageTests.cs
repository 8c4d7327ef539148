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

    int m_storeLoads;

    void Open(Action? profile = null)
    {
        Bootstrap.CreateManagers(s_levels);
        profile?.Invoke();
        GarageScene.Register(s_levels);
        SceneManager.Register(LevelManager.STORE_SCENE, _ => m_storeLoads++);
        SceneManager.LoadScene(GarageScene.NAME);
        Tick(3);
    }

    static GarageUI Garage => Component.FindObjectOfType<GarageUI>()!;

    static GarageUI.Row RowOf(UpgradeTrack track) => Garage.rows.Single(r => r.track == track);

    static BikeDefinition Sparrow => BikeCatalog.Default[0];

    [Theory]
    [InlineData(UpgradeTrack.Engine)]
    [InlineData(UpgradeTrack.Jump)]
    [InlineData(UpgradeTrack.Nitro)]
    [InlineData(UpgradeTrack.Shield)]
    public void AnUpgradeAtExactlyItsCost_LeavesNoMoney_AndOneShortChangesNothing(UpgradeTrack track)
    {
        int cost = GarageUI.Cost(Sparrow, track, 1);
        Open(() => GamePrefs.Money = cost - 1);
        Assert.False(Garage.Upgrade(track));
        Assert.Equal(cost - 1, GamePrefs.Money);
        Assert.Equal(0, GarageUI.LevelOf(0, track));
        Assert.Equal("NEED $1 MORE", RowOf(track).buttonText!.text);

        GamePrefs.Money = cost;
        Assert.True(Garage.Upgrade(track));
        Assert.Equal(0, GamePrefs.Money);
        Assert.Equal(1, GarageUI.LevelOf(0, track));
        Assert.StartsWith("LEVEL 2 / ", RowOf(track).level!.text, StringComparison.Ordinal);
    }

    [Fact]
    public void TheLastLevel_OffersNothingMore()
    {
        int last = Sparrow.engine.Length - 1;
        Open(() =>
        {
            GamePrefs.Money = 1_000_000;
            GamePrefs.SetShipEngine(0, last);
        });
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
        int cost = GarageUI.Cost(Sparrow, UpgradeTrack.Engine, 1);
        Open(() => GamePrefs.Money = cost);
        Assert.True(Garage.Upgrade(UpgradeTrack.Engine));
        Garage.ChoosePaint(2);
        Assert.Equal(2, Garage.Skins!.SkinIndex);

        FreshProcess();
        Bootstrap.CreateManagers(s_levels);
        Assert.Equal(1, GamePrefs.Engine);
        Assert.Equal(2, GamePrefs.SkinShip);
        Assert.True(GamePrefs.GetShipPaint(0, 2));
        GameObject bike = BikeFactory.Templates(BikeCatalog.Default)[0].Instantiate();
        Tick();
        PlayerEngine engine = bike.GetComponent<PlayerEngine>()!;
        Assert.Equal(Sparrow.engine[1].maxSpeed * MathUtility.KILOMETERS_TO_METERS, engine.MaxSpeed, 3);
        Assert.True(engine.MaxSpeed > Sparrow.engine[0].maxSpeed * MathUtility.KILOMETERS_TO_METERS);
    }

    [Fact]
    public void BackKey_ReturnsToTheStore()
    {
        Open();
        Input.SetKey(KeyCode.Escape, true);
        Tick();
        Input.SetKey(KeyCode.Escape, false);
        Tick(2);
        Assert.Equal(1, m_storeLoads);
    }
}
