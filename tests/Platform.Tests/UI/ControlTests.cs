/*
 * Exercises sliders, toggles and scroll lists through their properties and through simulated
 * pointer input, then checks values, change events and positions. Pointer tests build a canvas,
 * add a control with an Image, and then move, press and release at canvas points chosen from the
 * control's centre and size. Listeners collect the values they hear in a list, so the asserts
 * cover the number and order of events as well as the final state.
 */
namespace Laneweaver.Platform.Tests.UI;

public sealed class ControlTests : UiTest
{
    [Fact]
    public void A_slider_tells_each_real_change_once_with_the_clamped_value()
    {
        Slider slider = new GameObject("slider").AddComponent<Slider>();
        slider.minValue = -80f;
        slider.maxValue = 0f;
        var heard = new List<float>();
        slider.onValueChanged.AddListener(heard.Add);

        // Heard are -20, then 0 when 15 is clamped to the maximum. The repeated -20, the 40 that
        // clamps to 0 again and the NaN raise nothing, and -50 is set silently. Raising the
        // minimum then pulls -50 up to -30, which counts as a real change.
        slider.value = -20f;
        slider.value = -20f;
        slider.value = 15f;
        slider.value = 40f;
        slider.value = float.NaN;
        slider.SetValueWithoutNotify(-50f);
        slider.minValue = -30f;

        Assert.Equal([-20f, 0f, -30f], heard);
        Assert.Equal(-30f, slider.value);
    }

    [Fact]
    public void Whole_number_sliders_round()
    {
        Slider slider = new GameObject("slider").AddComponent<Slider>();
        slider.maxValue = 10f;
        slider.wholeNumbers = true;
        slider.value = 3.6f;
        // 3.6 rounds to 4, and the normalised value follows the rounded one: 4 / 10 = 0.4.
        Assert.Equal(4f, slider.value);
        Assert.Equal(0.4f, slider.normalizedValue, 5);
    }

    [Fact]
    public void Pressing_and_dragging_along_the_track_sets_the_value_and_moves_the_fill()
    {
        Canvas canvas = NewCanvas();
        Slider slider = Add<Slider>("slider", canvas, new Vector2(640, 360), new Vector2(400, 40));
        slider.gameObject.AddComponent<Image>();
        Image fill = Add<Image>("fill", slider, new Vector2(200, 20), new Vector2(0, 0));
        slider.fillRect = fill.rectTransform;
        var heard = new List<float>();
        slider.onValueChanged.AddListener(heard.Add);

        // The track is 400 wide around x = 640, so it runs from 440 to 840. Pressing at 540 gives
        // 100 / 400 = 0.25 and dragging to 740 gives 0.75. The release adds no third event.
        MoveTo(540, 360);
        Press();
        Assert.Equal(slider.gameObject, EventSystem.pointer.pointerPress);
        MoveTo(740, 360);
        Release();

        Assert.Equal(2, heard.Count);
        Assert.Equal(0.25f, heard[0], 3);
        Assert.Equal(0.75f, heard[1], 3);
        Assert.Equal(new Vector2(0.75f, 1f), fill.rectTransform.anchorMax, new Vector2Comparer(1e-3f));
    }

    [Fact]
    public void A_toggle_flips_on_click_and_tells_each_change_once()
    {
        Canvas canvas = NewCanvas();
        Toggle toggle = Add<Toggle>("toggle", canvas, new Vector2(100, 100), new Vector2(40, 40));
        toggle.gameObject.AddComponent<Image>();
        Image check = Add<Image>("check", toggle, new Vector2(20, 20), new Vector2(30, 30));
        toggle.graphic = check;
        var heard = new List<bool>();
        toggle.onValueChanged.AddListener(heard.Add);

        // The first click turns it on and is heard. Setting it on again changes nothing, turning
        // it off is silent, and the second click turns it on once more, so true is heard twice.
        ClickAt(100, 100);
        toggle.isOn = true;
        toggle.SetIsOnWithoutNotify(false);
        ClickAt(100, 100);

        Assert.Equal([true, true], heard);
        Assert.True(toggle.isOn);
        Assert.Equal(1f, check.drawColor.a);
    }

    [Fact]
    public void A_scroll_list_follows_a_drag_and_stays_within_its_ends()
    {
        Canvas canvas = NewCanvas();
        ScrollRect list = Add<ScrollRect>("list", canvas, new Vector2(640, 360), new Vector2(300, 200));
        list.gameObject.AddComponent<Image>();
        list.gameObject.AddComponent<RectMask2D>();
        list.horizontal = false;
        list.movementType = ScrollRect.MovementType.Clamped;
        list.inertia = false;
        // Content 600 tall in a view of 200 leaves 400 to scroll, so y runs from -100 at the top
        // of the list to 300 at its end.
        RectTransform content = Add<Image>("content", list, new Vector2(150, 200 - 300), new Vector2(300, 600)).rectTransform;
        // The content takes no raycasts, so a press lands on the list's own Image.
        content.gameObject.GetComponent<Image>()!.raycastTarget = false;
        list.content = content;
        Assert.Equal(1f, list.verticalNormalizedPosition, 3);

        MoveTo(640, 360);
        Press();
        MoveTo(640, 420);
        MoveTo(640, 460);
        Release();
        float afterDrag = content.anchoredPosition.Y;

        MoveTo(640, 360);
        Press();
        // This drag goes 1040 up, far more than what is left to scroll, so the clamped list stops
        // at its end, y = 300.
        MoveTo(640, 900);
        MoveTo(640, 1400);
        Release();
        Tick(30);

        Assert.Equal(-100f + 100f, afterDrag, 1);
        Assert.Equal(0f, list.verticalNormalizedPosition, 3);
        Assert.Equal(200f + 100f, content.anchoredPosition.Y, 1);

        // One wheel step up shows earlier rows.
        MoveTo(640, 360);
        Input.mouseScrollDelta = new Vector2(0, 1);
        Tick();
        // The scroll delta is static input state and is reset so that later frames do not scroll
        // again.
        Input.mouseScrollDelta = Vector2.Zero;
        Assert.Equal(300f - list.scrollSensitivity, content.anchoredPosition.Y, 1);
    }

    [Fact]
    public void An_elastic_list_gives_half_way_past_its_end_and_springs_back()
    {
        Canvas canvas = NewCanvas();
        ScrollRect list = Add<ScrollRect>("list", canvas, new Vector2(640, 360), new Vector2(300, 200));
        list.gameObject.AddComponent<Image>();
        list.horizontal = false;
        list.inertia = false;
        RectTransform content = Add<Image>("content", list, new Vector2(150, -100), new Vector2(300, 600)).rectTransform;
        content.gameObject.GetComponent<Image>()!.raycastTarget = false;
        list.content = content;

        MoveTo(640, 360);
        Press();
        // Pulling down 100 from the top goes past the end by the whole 100, and the elastic list
        // follows by only half of it, 50.
        MoveTo(640, 300);
        MoveTo(640, 260);
        float stretched = content.anchoredPosition.Y;
        Release();
        // The spring works over frames after the release; 90 of them give it time to settle back
        // at -100.
        Tick(90);

        Assert.Equal(-100f - 50f, stretched, 1);
        Assert.Equal(-100f, content.anchoredPosition.Y, 1);
    }

    /// <summary>
    /// Equality within a tolerance puts no limit on which points may match, so the hash is the same
    /// for all; hashing the coordinates could separate two points that count as equal.
    /// </summary>
    sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 x, Vector2 y) => Vector2.Distance(x, y) <= tolerance;

        public int GetHashCode(Vector2 obj) => 0;
    }
}
