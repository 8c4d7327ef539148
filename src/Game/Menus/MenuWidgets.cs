using Laneweaver.Gameplay.Hud;

namespace Laneweaver.Gameplay.Menus;

/// <summary>The menus' controls in the HUD's style: buttons, value choices, sliders and toggles, and rows that label them.</summary>
public static class MenuWidgets
{
    public static readonly Vector2 Middle = new(0.5f, 0.5f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Left = new(0f, 0.5f);

    /// <summary>The menu buttons' tints: a little below their colour at rest, lit under the focus or the mouse.</summary>
    public static ColorBlock Tints => ColorBlock.defaultColorBlock with
    {
        normalColor = new Color(0.8f, 0.8f, 0.8f, 1f),
        highlightedColor = Color.white,
        selectedColor = Color.white,
        pressedColor = new Color(0.62f, 0.62f, 0.62f, 1f),
        disabledColor = new Color(0.5f, 0.5f, 0.5f, 0.45f),
        fadeDuration = 0.08f,
    };

    /// <summary>A menu button (it sounds on focus and press) with its label at the given size.</summary>
    public static Button Button(string name, Component parent, Vector2 anchor, Vector2 position, Vector2 size, string label, Color color, Action onClick, int fontSize = 24)
    {
        Button b = HudBuilder.MenuButton(name, parent, anchor, position, size, label, color, onClick);
        b.colors = Tints;
        Text? text = b.transform.Find(name + " Label")?.GetComponent<Text>();
        if (text is not null)
        {
            text.fontSize = fontSize;
        }
        return b;
    }

    /// <summary>The label of a button made by <see cref="Button"/>.</summary>
    public static Text? LabelOf(Component button)
    {
        ArgumentNullException.ThrowIfNull(button);
        return button.transform.Find(button.gameObject.name + " Label")?.GetComponent<Text>();
    }

    /// <summary>A row's name on the left of a settings page.</summary>
    public static Text RowLabel(Component page, float y, string text, float width = 380f) =>
        HudBuilder.Label(text + " Row", page, TopLeft, Left, new Vector2(40f, y), new Vector2(width, 40f), text.ToUpperInvariant(), 22, HudStyle.TextColor, TextAnchor.MiddleLeft);

    /// <summary>A named setting with values to step through, on the right of its row.</summary>
    public static ChoiceButton Choice(string name, Component page, float y, string[] options, int selected, Action<int> changed, float x = 640f, float width = 320f)
    {
        RectTransform rt = HudBuilder.Rect(name, page, TopLeft, Middle, new Vector2(x, y), new Vector2(width, 44f));
        rt.gameObject.SetActive(false);
        Image face = Face(rt.gameObject, HudStyle.Button);
        Text label = HudBuilder.Label(name + " Label", rt, Middle, Middle, Vector2.Zero, new Vector2(width, 44f), "", 22, HudStyle.TextColor);
        ChoiceButton c = rt.gameObject.AddComponent<ChoiceButton>();
        c.targetGraphic = face;
        c.colors = Tints;
        c.label = label;
        rt.gameObject.AddComponent<Audio.UIAudioEvent>();
        rt.gameObject.SetActive(true);
        c.SetOptions(options, selected);
        c.onChanged += changed;
        return c;
    }

    /// <summary>A horizontal slider with its value written beside it.</summary>
    public static Slider Slider(string name, Component page, float y, float min, float max, float value, Func<float, string> shown, out Text valueText, float x = 640f, float width = 320f)
    {
        ArgumentNullException.ThrowIfNull(shown);
        RectTransform rt = HudBuilder.Rect(name, page, TopLeft, Middle, new Vector2(x, y), new Vector2(width, 36f));
        rt.gameObject.SetActive(false);
        // The slider's own image is its hit area and the track it shows.
        Image track = Face(rt.gameObject, HudStyle.Track);
        RectTransform fill = RectTransform.Create("Fill", rt);
        fill.Stretch();
        fill.offsetMin = new Vector2(4f, 4f);
        fill.offsetMax = new Vector2(-4f, -4f);
        HudBuilder.Sliced(fill.gameObject, HudStyle.Accent, pixelsPerUnit: 4f);
        RectTransform handle = RectTransform.Create("Handle", rt);
        handle.Stretch();
        handle.sizeDelta = new Vector2(24f, 10f);
        Image knob = handle.gameObject.AddComponent<Image>();
        knob.sprite = HudSprites.Disc;
        knob.color = HudStyle.TextColor;
        knob.raycastTarget = false;
        Slider s = rt.gameObject.AddComponent<Slider>();
        s.targetGraphic = track;
        s.colors = Tints;
        s.minValue = min;
        s.maxValue = max;
        s.fillRect = fill;
        s.handleRect = handle;
        s.SetValueWithoutNotify(value);
        rt.gameObject.AddComponent<Audio.UIAudioEvent>();
        rt.gameObject.SetActive(true);
        Text text = HudBuilder.Label(name + " Value", page, TopLeft, Left, new Vector2(x + width * 0.5f + 20f, y), new Vector2(110f, 36f), shown(value), 22, HudStyle.TextColor, TextAnchor.MiddleLeft);
        s.onValueChanged.AddListener(v => text.text = shown(v));
        valueText = text;
        return s;
    }

    /// <summary>An on/off control as wide as the row's other controls: a box with its check (shown while on) and a caption.</summary>
    public static Toggle Toggle(string name, Component page, float y, bool on, string caption, float x = 640f, float width = 320f)
    {
        RectTransform rt = HudBuilder.Rect(name, page, TopLeft, Middle, new Vector2(x, y), new Vector2(width, 44f));
        rt.gameObject.SetActive(false);
        Image face = Face(rt.gameObject, HudStyle.Button);
        Image box = HudBuilder.Panel("Box", rt, Left, Middle, new Vector2(26f, 0f), new Vector2(30f, 30f), HudStyle.Track);
        RectTransform check = RectTransform.Create("Check", box);
        check.Stretch();
        check.offsetMin = new Vector2(6f, 6f);
        check.offsetMax = new Vector2(-6f, -6f);
        Image mark = check.gameObject.AddComponent<Image>();
        mark.sprite = HudSprites.Panel;
        mark.type = Image.Type.Sliced;
        mark.spriteBorder = HudSprites.PanelBorder;
        mark.pixelsPerUnitMultiplier = 6f;
        mark.color = HudStyle.Accent;
        mark.raycastTarget = false;
        HudBuilder.Label(name + " Caption", rt, Left, Left, new Vector2(52f, 0f), new Vector2(width - 60f, 40f), caption, 22, HudStyle.TextColor, TextAnchor.MiddleLeft);
        Toggle t = rt.gameObject.AddComponent<Toggle>();
        t.targetGraphic = face;
        t.colors = Tints;
        t.graphic = mark;
        t.SetIsOnWithoutNotify(on);
        rt.gameObject.SetActive(true);
        rt.gameObject.AddComponent<Audio.UIAudioEvent>();
        return t;
    }

    static Image Face(GameObject go, Color color)
    {
        // A face is its control's hit area, so unlike a plain panel it takes touches.
        Image face = HudBuilder.Sliced(go, color);
        face.raycastTarget = true;
        return face;
    }
}
