/*
 * Checks how the helmet chosen in the preferences ends up on the rider's head and in the shield,
 * and whether the shipped helmet list and its parser hold to their rules. The wearing test sets
 * the preference and creates the player first, then wakes a HelmetManager holding two made-up
 * helmets and runs a frame. The catalogue tests need no scene and call HelmetCatalog directly.
 */
using Laneweaver.Gameplay.Items;
using Laneweaver.Gameplay.Profile;
using Laneweaver.Gameplay.Riding;

namespace Laneweaver.Gameplay.Tests.Items;

public sealed class HelmetTests : GameTest
{
    static Helmet Made(string name, float bonus) => new()
    {
        name = name,
        bonus = bonus,
        gameObject = new Template(name, () => new GameObject(name)),
    };

    /// <summary>
    /// The preference counts from one: 0 means no helmet, and 3 lies past the two helmets given, so
    /// it also leaves the head bare. A bonus is a percentage, so 5 reaches the shield as 0.05 and
    /// health starts at 1.05.
    /// </summary>
    [Theory]
    [InlineData(0, null, 0f)]
    [InlineData(1, "First", 0.05f)]
    [InlineData(2, "Second", 0.1f)]
    [InlineData(3, null, 0f)]
    public void TheChosenHelmet_SitsOnTheHead_AndHandsItsBonusToTheShield(int skin, string? worn, float bonus)
    {
        GamePrefs.SkinHelmet = skin;
        PlayerManager bikes = PlayerManager.CreateDefault();
        var go = new GameObject("HelmetManager");
        // Kept inactive so that the helmet list is in place before the component wakes.
        go.SetActive(false);
        HelmetManager helmets = go.AddComponent<HelmetManager>();
        helmets.helmets = [Made("First", 5f), Made("Second", 10f)];
        go.SetActive(true);
        Tick();

        GameObject rider = bikes.InstancePlayer!;
        PlayerShield shield = rider.GetComponent<PlayerShield>()!;
        Assert.Equal(worn, helmets.Worn?.name);
        Assert.Equal(bonus, shield.HelmetBonus, 5);
        Assert.Equal(1f + bonus, shield.Health, 5);
        if (worn is not null)
        {
            Assert.Same(rider.GetComponent<PlayerSkins>()!.headBone, helmets.Worn!.transform.parent);
            Assert.Equal(90f, helmets.Worn.transform.localEulerAngles.Z, 3);
        }
    }

    [Fact]
    public void TheShippedHelmets_AreAtLeastFour_OneForARewardedVideo_WithModels()
    {
        Helmet[] helmets = HelmetCatalog.Load();

        Assert.True(helmets.Length >= 4);
        Assert.Single(helmets, h => h.rewardedVideo);
        foreach (Helmet h in helmets)
        {
            GameObject model = h.gameObject!.Instantiate();
            Assert.NotEmpty(model.GetComponentsInChildren<MeshRenderer>());
            // Worn with the quarter roll, the helmet's top points up the head.
            model.transform.localRotation = Quaternion.Euler(0f, 0f, 90f);
            // A quarter roll about z turns the model's own +x into world +Y, so the stripe has to
            // be modelled on the +x side to pass.
            Transform shell = model.GetComponentsInChildren<MeshRenderer>().First(r => r.gameObject.name == "Stripe").transform;
            Assert.True(shell.position.Y > 0.1f);
        }
    }

    /// <summary>
    /// The cases are an empty list, a bonus out of range, a colour not in hex form and an unknown
    /// key; each must be reported at its own JSON path.
    /// </summary>
    [Theory]
    [InlineData("""{"helmets": []}""", "$.helmets")]
    [InlineData("""{"helmets": [{"name": "A", "price": 1, "bonus": 200, "shell": "#FFFFFF", "stripe": "#FFFFFF", "visor": "#FFFFFF"}]}""", "$.helmets[0].bonus")]
    [InlineData("""{"helmets": [{"name": "A", "price": 1, "bonus": 2, "shell": "white", "stripe": "#FFFFFF", "visor": "#FFFFFF"}]}""", "$.helmets[0].shell")]
    [InlineData("""{"helmets": [{"name": "A", "price": 1, "bonus": 2, "shell": "#FFFFFF", "stripe": "#FFFFFF", "visor": "#FFFFFF", "colour": 1}]}""", "$.helmets[0].colour")]
    public void ABadHelmetFile_NamesThePlace(string json, string path)
    {
        var e = Assert.Throws<Laneweaver.Gameplay.Content.ContentException>(() => HelmetCatalog.Parse("helmets.json", json));

        Assert.Equal("helmets.json", e.file);
        Assert.Equal(path, e.jsonPath);
    }
}
