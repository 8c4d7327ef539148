using Laneweaver.Gameplay.Hud;

namespace Laneweaver.Gameplay.Tests.Hud;

/// <summary>The double-tap detector, the swipe reporter and the hold button's slide-off.</summary>
public sealed class TapAndSwipeTests : GameTest
{
    /// <summary>Taps at the given unscaled times (the frame clock advanced to each).</summary>
    static int DoubleTaps(DoubleClick taps, params float[] times)
    {
        int fired = 0;
        taps.onDoubleClick += () => fired++;
        foreach (float t in times)
        {
            GameLoop.Tick(t - Time.unscaledTime);
            taps.Refresh();
        }
        return fired;
    }

    [Theory]
    [InlineData(1, 1.00f, 1.15f)]
    [InlineData(0, 1.00f, 1.25f)]
    [InlineData(1, 1.00f, 1.10f, 1.20f)] // the third tap starts a new pair
    [InlineData(2, 1.00f, 1.10f, 1.20f, 1.30f)]
    [InlineData(1, 1.00f, 1.25f, 1.40f)] // a late tap is the first of the next pair
    [InlineData(0, 0.05f)] // one tap early in a run is not a pair with the start of the clock
    [InlineData(1, 0.05f, 0.15f)]
    public void DoubleClick_FiresOnTapsWithinItsTime(int fired, params float[] times)
    {
        Assert.Equal(fired, DoubleTaps(new DoubleClick(), times));
    }

    [Fact]
    public void DoubleClick_CountsRealTime_NotScaledTime()
    {
        var taps = new DoubleClick();
        GameLoop.Tick(1f);
        Time.timeScale = 0.1f;
        Assert.Equal(0, DoubleTaps(taps, 1.0f, 1.3f));
    }

    [Theory]
    [InlineData(3f, true)]
    [InlineData(0f, false)] // a last report that did not move is not up, whatever came before
    [InlineData(-2f, false)]
    public void Swipe_ReportsTheFinalMovementOnly(float lastY, bool up)
    {
        var go = new GameObject("Swipe");
        SwipeGesture swipe = go.AddComponent<SwipeGesture>();
        bool? reported = null;
        swipe.OnFinishDrag = v => reported = v;
        var data = new PointerEventData { delta = new Vector2(0f, 40f) };
        swipe.OnBeginDrag(data);
        swipe.OnDrag(data);
        Assert.Null(reported);
        data.delta = new Vector2(5f, lastY);
        swipe.OnEndDrag(data);
        Assert.Equal(up, reported);
    }

    [Fact]
    public void GameButton_SlidOff_ReleasesOnce_AndScalesBackToRest()
    {
        var presses = new List<bool>();
        Canvas canvas = HudBuilder.NewCanvas("Buttons", 1);
        GameButton button = HudBuilder.HoldButton("Gas", canvas, Vector2.Zero, Vector2.Zero, new Vector2(100f, 100f), "GAS", Color.white, presses.Add);
        Transform face = button.buttonImage!.transform;
        Vector3 rest = face.localScale;
        var data = new PointerEventData();
        button.OnPointerDown(data);
        GameLoop.TickFrames(60, 1f / 60f);
        Assert.True(face.localScale.X > rest.X * 1.05f);
        button.OnPointerExit(data);
        button.OnPointerUp(data); // the release after sliding off reports nothing more
        GameLoop.TickFrames(120, 1f / 60f);
        Assert.Equal([true, false], presses);
        Assert.Equal(GameButton.Status.Unpressed, button.CurrentStatus);
        Assert.Equal(rest.X, face.localScale.X, 3);
    }
}
