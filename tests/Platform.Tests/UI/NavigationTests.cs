/*
 * Drives selection with simulated keys and checks where it lands, using button clicks and the
 * selected object as evidence. Key feeds Input and ticks the loop, so the event system reacts as
 * it would in a running game. Positions matter here: the arrows pick a target by where the
 * controls stand on the canvas.
 */
namespace Laneweaver.Platform.Tests.UI;

public sealed class NavigationTests : UiTest
{
    static void Key(KeyCode key)
    {
        // The second tick shows the loop a frame with the key up, so two calls with the same key
        // count as two presses.
        Input.SetKey(key, true);
        Tick();
        Input.SetKey(key, false);
        Tick();
    }

    [Fact]
    public void Arrows_move_the_selection_to_the_nearest_control_that_way_and_return_presses_it()
    {
        Canvas canvas = NewCanvas();
        var pressed = new List<string>();
        Button B(string name, float x, float y)
        {
            Button b = Add<Button>(name, canvas, new Vector2(x, y), new Vector2(80, 40));
            b.gameObject.AddComponent<Image>();
            b.onClick.AddListener(() => pressed.Add(name));
            return b;
        }
        Button play = B("play", 640, 500);
        B("store", 640, 400);
        B("settings", 800, 400);
        Button off = B("off", 640, 300);
        off.interactable = false;
        B("quit", 640, 200);

        Tick();
        Assert.Null(EventSystem.currentSelectedGameObject);
        Key(KeyCode.DownArrow);
        Assert.Null(EventSystem.currentSelectedGameObject);

        play.Select();
        // From play, store is straight below and wins over settings, 160 to the side. The second
        // RightArrow finds nothing further right and stays; the last DownArrow skips the disabled
        // button at 300 and reaches quit.
        Key(KeyCode.DownArrow);
        Key(KeyCode.Return);
        Key(KeyCode.RightArrow);
        Key(KeyCode.GamepadSouth);
        Key(KeyCode.RightArrow);
        Key(KeyCode.LeftArrow);
        Key(KeyCode.DownArrow);
        Key(KeyCode.Return);

        Assert.Equal(["store", "settings", "quit"], pressed);
    }

    [Fact]
    public void A_selected_slider_takes_arrows_along_its_axis_and_tints_as_selected()
    {
        Canvas canvas = NewCanvas();
        Slider music = Add<Slider>("music", canvas, new Vector2(640, 400), new Vector2(300, 30));
        Image track = music.gameObject.AddComponent<Image>();
        music.targetGraphic = track;
        music.colors = ColorBlock.defaultColorBlock with { fadeDuration = 0f, selectedColor = Color.green };
        music.minValue = -80f;
        music.maxValue = 0f;
        music.value = -40f;
        Button back = Add<Button>("back", canvas, new Vector2(640, 300), new Vector2(80, 40));
        back.gameObject.AddComponent<Image>();

        music.Select();
        Key(KeyCode.RightArrow);
        Key(KeyCode.RightArrow);
        // The range is 80 wide and each press moves a tenth of it: -40 + 8 + 8 = -24.
        Assert.Equal(-24f, music.value, 3);
        Assert.Equal(Color.green, track.drawColor);

        Key(KeyCode.DownArrow);
        Assert.Equal(back.gameObject, EventSystem.currentSelectedGameObject);
        Assert.Equal(Color.white, track.drawColor);
    }
}
