/*
 * Checks small scene components: ambient zones and the manager that follows them, a body that
 * freezes once it is still, culling distances for chosen layers, and the component a track zone of
 * the ambient kind receives. The tests build their own game objects and use Tick where a component
 * needs time to act. The ambient test also counts recorded events, which it clears first so that
 * only those from the zone are left.
 */
using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Presentation;
using Laneweaver.Gameplay.Tests.Riding;

namespace Laneweaver.Gameplay.Tests.Presentation;

public sealed class SceneHelperTests : BikeTest
{
    [Fact]
    public void AmbientZones_AlternateOffOnOff_AndTheManagerFollows()
    {
        TestBike bike = MakeBike();
        // This collider is what later enters the zone as the rider's.
        bike.Go.AddComponent<SphereCollider>();
        var manager = new GameObject("ambient");
        // The object stays inactive until its particles are set, so the manager finds them when it
        // wakes.
        manager.SetActive(false);
        manager.AddComponent<AmbientManager>().particles = AmbientEffects.ForTheme(LevelTheme.CityNight);
        manager.SetActive(true);
        Tick(3);
        AmbientManager ambient = manager.GetComponent<AmbientManager>()!;
        Assert.True(ambient.SystemCount >= 2); // rain and haze
        Assert.True(ambient.IsPlaying);
        Assert.NotNull(bike.Go.transform.Find("Ambient Rain"));

        DisableAmbient zone = new GameObject("zone").AddComponent<DisableAmbient>();
        Collider rider = bike.Go.GetComponent<SphereCollider>()!;
        Recorder.Clear();
        for (int i = 0; i < 3; i++)
        {
            // Each entry by the rider flips the zone, so three entries send off, on, off and leave
            // the ambience off.
            zone.Enter(rider);
        }
        Assert.Equal([HermesEvent.DisableAmbient, HermesEvent.EnableAmbient, HermesEvent.DisableAmbient], Recorder.Names);
        Assert.False(ambient.IsPlaying);

        // A collider that is not part of the bike must send nothing, so the count stays at 3.
        zone.Enter(new GameObject("not the rider").AddComponent<SphereCollider>());
        Assert.Equal(3, Recorder.Events.Count);
    }

    [Theory]
    [InlineData(LevelTheme.Desert)]
    [InlineData(LevelTheme.Ocean)]
    [InlineData(LevelTheme.Snow)]
    [InlineData(LevelTheme.City)]
    [InlineData(LevelTheme.CityNight)]
    public void EveryTheme_HasAnAmbience(LevelTheme theme) => Assert.NotEmpty(AmbientEffects.ForTheme(theme));

    [Fact]
    public void RigidbodyStill_WaitsItsFirstSecond_ThenFreezesAndSaysSoOnce()
    {
        var go = new GameObject("wreck");
        Rigidbody body = go.AddComponent<Rigidbody>();
        // Without gravity the body never starts to move, so only the waiting time can hold the
        // freeze back.
        body.useGravity = false;
        go.AddComponent<BoxCollider>();
        int calls = 0;
        RigidbodyStill still = go.AddComponent<RigidbodyStill>();
        still.onStill = () => calls++;
        Tick(50);
        Assert.Equal(0, calls); // at rest from the start, but not yet armed
        // The wait has to end between tick 50 and tick 70, which brackets the first second.
        Tick(20);
        Assert.Equal(1, calls);
        Assert.Equal(RigidbodyConstraints.FreezeAll, body.constraints);
        // The body is still at rest during these ticks, so a callback that repeated would raise
        // the count.
        Tick(20);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void CullForLayer_SetsOnlyItsLayers()
    {
        var go = new GameObject("cam");
        Camera cam = go.AddComponent<Camera>();
        CullForLayer cull = go.AddComponent<CullForLayer>();
        cull.layer = LayerMask.GetMask("Item", "Enemy");
        cull.distance = 250f;
        Tick();
        float[] d = cam.layerCullDistances;
        // Indices 10 and 9 are the two layers in the mask; 8 lies outside it and keeps a distance
        // of 0.
        Assert.Equal((250f, 250f, 0f), (d[10], d[9], d[8]));
    }
}

/// <summary>
/// Links track data to the component tested above: a zone of the AMBIENT kind must give its object
/// a DisableAmbient.
/// </summary>
public sealed class AmbientZoneTests : BikeTest
{
    [Fact]
    public void TrackAmbientZones_SwitchTheAmbience()
    {
        var go = new GameObject("zone");
        Laneweaver.Gameplay.Track.TrackZoneBehaviours.Add(go, new Laneweaver.Gameplay.Track.TrackZone { kind = Laneweaver.Gameplay.Track.TrackZoneKinds.AMBIENT });
        Assert.NotNull(go.GetComponent<DisableAmbient>());
    }
}
