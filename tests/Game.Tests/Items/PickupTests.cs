/*
 * Checks what each kind of pickup does when the bike meets it, and that traffic leaves pickups and
 * loose props alone. Items are built through ItemFactory, given a frame to start, and then met by
 * moving a body onto them, so contact goes through the physics step. The outcome is read from the
 * recorded bus events, the item's state and the bike's shield and boost. Durations are counted in
 * frames, 60 to the second.
 */
using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Items;
using Laneweaver.Gameplay.Tests.Riding;

namespace Laneweaver.Gameplay.Tests.Items;

public sealed class PickupTests : ItemTest
{
    static readonly Vector3 s_spot = new(0f, 0f, 10f);

    /// <summary>Each kind's announcement when the bike takes it, and whether the item is gone after.</summary>
    public static TheoryData<ItemKind, HermesEvent, bool> Kinds => new()
    {
        { ItemKind.Coin, HermesEvent.CoinPickUp, false },
        { ItemKind.Nitro, HermesEvent.NitroPickUp, true },
        { ItemKind.Jump, HermesEvent.JumpPickUp, true },
        { ItemKind.Shield, HermesEvent.ShieldPickUp, true },
        { ItemKind.Health, HermesEvent.HealthPickUp, true },
        { ItemKind.Mine, HermesEvent.MinePickUp, true },
        { ItemKind.Boost, HermesEvent.BoostPickUp, false },
    };

    /// <summary>
    /// Joins the two recorders, since events with a payload are missing from the bike's own. The
    /// order between the two groups is lost, so use this for counting and not for sequence.
    /// </summary>
    HermesEvent[] Heard() => [.. Recorder.Names, .. Payloads.Select(p => p.e)];

    [Theory]
    [MemberData(nameof(Kinds))]
    public void TheBike_TakesEachPickup_WithItsAnnouncement(ItemKind kind, HermesEvent announced, bool destroyed)
    {
        (TestBike bike, _) = Rider();
        GameObject item = Pickup(kind, s_spot, value: kind == ItemKind.Coin ? 10f : 0.3f);
        Tick();
        // Drops what was recorded during setup, so the count below covers the meeting alone.
        Recorder.Clear();

        MoveTo(bike.Go, s_spot);
        Tick();

        Assert.Equal(1, Heard().Count(e => e == announced));
        Assert.Equal(destroyed, item.destroyed);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Traffic_DrivingThroughAPickup_LeavesIt(ItemKind kind, HermesEvent announced, bool destroyed)
    {
        // The shared data has three columns and xUnit needs a parameter for each, though the
        // outcome here is the same for all kinds.
        _ = destroyed;
        (TestBike bike, _) = Rider();
        GameObject item = Pickup(kind, s_spot);
        GameObject car = Car();
        Tick();
        // Read beforehand because a mine would show as lost health; a boost pad would show as
        // speed. The bike itself stays far off at z = -50.
        float health = bike.Shield.Health;

        MoveTo(car, s_spot);
        Tick();

        Assert.DoesNotContain(announced, Heard());
        Assert.False(item.destroyed);
        Assert.True(item.activeSelf);
        Assert.Equal(health, bike.Shield.Health);
        Assert.Equal(0f, bike.Boost.Speed);
    }

    [Fact]
    public void AShield_AbsorbsAMineTakenWhileItRuns()
    {
        (TestBike bike, _) = Rider();
        Pickup(ItemKind.Shield, new Vector3(0f, 0f, 10f), value: 10f);
        Pickup(ItemKind.Mine, new Vector3(0f, 0f, 20f), value: 0.4f);
        Pickup(ItemKind.Mine, new Vector3(0f, 0f, 40f), value: 0.4f);
        Tick();

        MoveTo(bike.Go, new Vector3(0f, 0f, 10f));
        MoveTo(bike.Go, new Vector3(0f, 0f, 20f));
        Assert.Equal(1f, bike.Shield.Health);

        // 11 seconds outlast the shield's 10. The bike waits at the first mine, which is already
        // spent, so the later 0.6 is 1 minus the second mine's 0.4.
        Tick(11 * 60); // the shield runs out
        MoveTo(bike.Go, new Vector3(0f, 0f, 40f));
        Assert.Equal(0.6f, bike.Shield.Health, 4);
    }

    [Fact]
    public void ABoostPad_GivesItsBoostOnEveryEntry_AndStays()
    {
        (TestBike bike, _) = Rider();
        // Set well above the pad's 40 so that a cap cannot hide the full boost.
        bike.Boost.maxBoostSpeed = 100f;
        GameObject pad = Pickup(ItemKind.Boost, s_spot, value: 0.5f, speed: 40f);
        Tick();

        for (int pass = 0; pass < 2; pass++)
        {
            MoveTo(bike.Go, s_spot);
            Assert.Equal(40f, bike.Boost.Speed);
            MoveTo(bike.Go, new Vector3(0f, 0f, -50f));
            // Two seconds away from the pad end the contact and the boost, so the second entry
            // starts afresh and reads 40 again, not 80.
            Tick(120);
        }

        Assert.Equal(2, Recorder.Names.Count(e => e == HermesEvent.BoostPickUp));
        Assert.False(pad.destroyed);
    }

    [Fact]
    public void ATakenCoin_RisesWithTheBike_ShrinksAndSwitchesOff()
    {
        (TestBike bike, _) = Rider();
        GameObject coin = Pickup(ItemKind.Coin, s_spot, value: 10f, speed: 100f);
        Tick();
        MoveTo(bike.Go, s_spot);

        Assert.True(coin.GetComponent<CoinItem>()!.IsAnimated);
        Assert.Same(bike.Go.transform, coin.transform.parent);
        // After half a second the coin is nearly shrunk away but still active. By 90 frames it is
        // switched off and detached, and has announced itself just once; a coin is deactivated,
        // not destroyed.
        Tick(30);
        Assert.True(coin.transform.localScale.X < 0.1f);
        Tick(60);

        Assert.False(coin.activeSelf);
        Assert.Null(coin.transform.parent);
        Assert.Single(Payloads, p => p.e == HermesEvent.CoinPickUp);
    }

    [Fact]
    public void APickup_SetsItselfUpAsATriggerOnTheItemLayer()
    {
        // No tick follows, so the tag, layer and triggers must be in place as soon as the item is
        // instantiated.
        GameObject go = Pickup(ItemKind.Nitro, s_spot);

        Assert.Equal(GameItem.TAG, go.tag);
        Assert.Equal("Item", LayerMask.LayerToName(go.layer));
        Assert.All(go.GetComponents<Collider>(), c => Assert.True(c.isTrigger));
    }

    /// <summary>
    /// The prop's value of 60 is the speed that must be exceeded: at exactly 60 it is knocked loose
    /// but not carried.
    /// </summary>
    [Theory]
    [InlineData(80f, true)]
    [InlineData(60f, false)]
    [InlineData(30f, false)]
    public void ALooseProp_IsBlownAway_CarriedOnlyAboveItsSpeed_AndGoneASecondLater(float displaySpeed, bool carried)
    {
        (TestBike bike, _) = Rider();
        var def = new ItemDefinition { name = "crate", kind = ItemKind.Prop, value = 60f, shape = "crate" };
        GameObject prop = ItemFactory.ItemTemplate(def).Instantiate(new Vector3(0f, 0.5f, 10f), Quaternion.Identity);
        Tick();
        bike.Engine.Speed = displaySpeed * Laneweaver.Gameplay.Presentation.MathUtility.KILOMETERS_TO_METERS;

        // The bike's capsule reaches 1 ahead of its centre, to z = 10.5, and so overlaps the prop
        // at 10.
        MoveTo(bike.Go, new Vector3(0f, 0f, 9.5f));
        Tick();

        Assert.True(prop.GetComponent<PhysicItem>()!.IsHit);
        Assert.False(prop.GetComponent<Rigidbody>()!.isKinematic);
        Assert.Equal(carried, prop.transform.parent == bike.Go.transform);
        // With the pair ignored, the loosened prop can no longer push against the bike, which
        // matters most while it is carried as a child.
        Assert.True(Physics.GetIgnoreCollision(prop.GetComponent<Collider>()!, bike.Go.GetComponent<Collider>()!));
        Tick(60);
        Assert.True(prop.destroyed);
    }

    [Fact]
    public void ALooseProp_IgnoresTraffic()
    {
        var def = new ItemDefinition { name = "cone", kind = ItemKind.Prop, value = 60f, shape = "cone" };
        GameObject prop = ItemFactory.ItemTemplate(def).Instantiate(new Vector3(0f, 0.5f, 10f), Quaternion.Identity);
        GameObject car = Car();
        // Two kinematic bodies raise no collision events, so a dynamic car makes sure that it is
        // the prop that disregards the contact.
        car.GetComponent<Rigidbody>()!.isKinematic = false;
        Tick();

        MoveTo(car, new Vector3(0f, 0.5f, 11f));
        // Longer than the second after which a struck prop is gone, so a delayed removal would
        // show.
        Tick(70);

        Assert.False(prop.GetComponent<PhysicItem>()!.IsHit);
        Assert.False(prop.destroyed);
    }
}
