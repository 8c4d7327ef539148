/*
 * Checks how the list's scroll offset becomes a place on the path for the rig, and how that travel
 * is limited. The offset runs backwards: the full range MaxY is the start of the path, and an
 * offset near zero is its far end. Tests move the list with ScrollTo or CentreOn, tick where
 * needed so the rig follows, and compare its position with the path's own point for the same
 * distance. The last test wires rigs by hand to reach the cases with no range and no path.
 */
using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Highway;
using Laneweaver.Gameplay.Menus;
using Laneweaver.Gameplay.Presentation;

namespace Laneweaver.Gameplay.Tests.Menus;

/// <summary>The level select's camera: the list's position as a point on the path, the stop at the first locked level and its fog, and what a screen point shows.</summary>
public sealed class LevelCameraTests : LevelSelectTest
{
    /// <summary>
    /// Moves both edges together so the gap between them stays MaxY: with a range of 200, an offset
    /// of 50 gives edges at 50 and -150. Moving only one would change the range itself.
    /// </summary>
    static void ScrollTo(float offsetMaxY)
    {
        RectTransform content = Rig.scrollRect!.content!;
        content.offsetMax = new Vector2(0f, offsetMaxY);
        content.offsetMin = new Vector2(0f, offsetMaxY - Rig.MaxY);
    }

    /// <summary>
    /// Share of the path's length, so that the comparison to three decimals is relative to the path
    /// and not to world units.
    /// </summary>
    static float Fraction(float z) => z / Rig.bezier!.Size;

    [Fact]
    public void ListHalfway_PutsTheRigHalfwayAlongThePath()
    {
        Open(Career(), () => OpenUpTo(Career(), 0));
        // With no range the half offset would be zero as well, and the position check would say
        // nothing about scrolling.
        Assert.True(Rig.MaxY > 0f);
        ScrollTo(Rig.MaxY / 2f);
        Tick();
        Bezier path = Rig.bezier!;
        Assert.True(path.GetPoint(path.Size / 2f, out Vector3 expected));
        Assert.Equal(expected, Rig.transform.position);
    }

    [Theory]
    [InlineData(3)] // the fog stands at level 4
    [InlineData(8)] // the last level: no marker after it, the fog stays parked
    [InlineData(0)] // nothing locked: no stop, no fog
    public void Travel_StopsAtTheFirstLockedLevel_WithTheFogBeyondIt(int firstLocked)
    {
        Level[] levels = Career();
        Vector3 parked = default;
        Open(levels, () => OpenUpTo(levels, firstLocked));
        // Read before the list is scrolled, as the place the fog must still hold when no marker
        // follows the stop.
        parked = GameObject.Find("Fog")!.transform.position;
        Bezier path = Rig.bezier!;
        ParticleSystem fog = Rig.fog!;

        // Try to travel to the far end of the list, for a few frames.
        for (int i = 0; i < 5; i++)
        {
            // A ten-thousandth of the range is almost the far end. It is set again on each pass
            // because the rig pushes the list back to its stop.
            ScrollTo(Rig.MaxY * 0.0001f);
            Tick();
        }
        Assert.True(Rig.TravelZ(out float travel));
        if (firstLocked == 0)
        {
            Assert.Equal(float.PositiveInfinity, Rig.MaxZ);
            Assert.True(Rig.transform.position.Z > Button(levels.Length).transform.position.Z, "the rig travels past the last level");
        }
        else
        {
            float stop = Button(firstLocked).transform.position.Z;
            // The stop is the locked marker's own position, so that level can still be centred but
            // nothing after it can.
            Assert.Equal(stop, Rig.MaxZ);
            Assert.Equal(Fraction(stop), Fraction(travel), 3); // pushed back every frame
            Assert.True(Rig.transform.position.Z <= stop + 1e-3f);
        }
        // With level 3 locked the fog goes to level 4's point on the path, raised by FOG_RAISE.
        // With 8 there is no ninth marker to ask for, and with 0 there is no stop.
        if (firstLocked is > 0 and < 8)
        {
            Assert.True(path.GetPoint(Button(firstLocked + 1).transform.position.Z, out Vector3 at));
            Assert.Equal(at + new Vector3(0f, CameraLevelSelected.FOG_RAISE, 0f), fog.transform.position);
        }
        else
        {
            Assert.Equal(parked, fog.transform.position);
        }
    }

    [Fact]
    public void EveryMarkerOfA45LevelCareer_CanBeCentred()
    {
        Level[] levels = Career(45);
        Open(levels, () => OpenUpTo(levels, 0));
        Bezier path = Rig.bezier!;
        // Lets the first marker pass the strict comparison; from then on two markers at the same
        // distance would fail.
        float last = float.NegativeInfinity;
        for (int id = 1; id <= levels.Length; id++)
        {
            LevelButton b = Button(id);
            float z = b.transform.position.Z;
            Assert.True(z > last, $"level {id} stands after level {id - 1}");
            last = z;
            CentreOn(b);
            Assert.True(Rig.TravelZ(out float travel));
            Assert.Equal(z, travel, 2);
            Assert.True(path.GetPoint(z, out Vector3 at), $"level {id} lies on the path");
            Assert.True(Vector3.Distance(at, Rig.transform.position) < 0.01f, $"level {id}: the rig stands at {Rig.transform.position}, not {at}");
        }
    }

    [Fact]
    public void ScreenPoint_FindsTheMarkerShown_AndNothingInTheSkyOrOnALock()
    {
        Level[] levels = Career();
        Open(levels, () => OpenUpTo(levels, 3));
        CentreOn(Button(2));
        Assert.Same(Button(2), Rig.UpdateTouch(OnScreen(Button(2))));
        Assert.Null(Rig.UpdateTouch(new Vector2(40f, 140f))); // empty land and sky
        // Level 3 is the stop itself, so it can be brought to the centre, and the null below comes
        // from the lock and not from a marker out of view.
        CentreOn(Button(3));
        Assert.Null(Rig.UpdateTouch(OnScreen(Button(3)))); // locked: its collider is off
    }

    [Fact]
    public void EmptyPath_AndNoScrollRange_LeaveTheRigWhereItIs()
    {
        var contentGo = new GameObject("Content");
        RectTransform content = contentGo.AddComponent<RectTransform>();
        content.Stretch();
        var rigGo = new GameObject("Rig");
        // Inactive until the path and the list are assigned, so the rig does not wake without
        // them.
        rigGo.SetActive(false);
        rigGo.transform.position = new Vector3(1f, 2f, 3f);
        ScrollRect list = new GameObject("List").AddComponent<ScrollRect>();
        list.content = content;
        CameraLevelSelected rig = rigGo.AddComponent<CameraLevelSelected>();
        rig.bezier = new GameObject("Path").AddComponent<Bezier>();
        rig.scrollRect = list;
        rigGo.SetActive(true);
        Tick(2);
        Assert.Equal(0f, rig.MaxY);
        Assert.False(rig.TravelZ(out _));
        rig.SetSelectedLevel(10f);
        // Turning a distance into an offset involves the path's length and the list's range, both
        // zero here; a plain division would leave NaN or infinity in the list's edges.
        Assert.True(float.IsFinite(content.offsetMax.Y) && float.IsFinite(content.offsetMin.Y));
        Assert.Equal(new Vector3(1f, 2f, 3f), rigGo.transform.position);

        // A range but a path of no length: the list goes to its start.
        content.offsetMax = new Vector2(0f, 50f);
        // A new rig is woken after the range has become 50, sharing the same empty path and list.
        var other = new GameObject("Rig 2");
        other.SetActive(false);
        CameraLevelSelected second = other.AddComponent<CameraLevelSelected>();
        second.bezier = rig.bezier;
        second.scrollRect = list;
        other.SetActive(true);
        second.SetSelectedLevel(10f);
        // 50 is the full range, which is the start of the list, whatever distance was asked for.
        Assert.Equal(50f, content.offsetMax.Y);
        Tick();
        Assert.Equal(Vector3.Zero, other.transform.position);
    }
}
