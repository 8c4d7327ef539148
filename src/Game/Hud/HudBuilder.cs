namespace Laneweaver.Gameplay.Hud;

/// <summary>Builds the race HUD's and the menus' UI objects in code: panels, labels, bitmap numbers, gauges and buttons.</summary>
public static class HudBuilder
{
    /// <summary>A screen canvas (1280×720 reference) with its own group.</summary>
    public static Canvas NewCanvas(string name, int sortingOrder)
    {
        var go = new GameObject(name);
        Canvas c = go.AddComponent<Canvas>();
        c.sortingOrder = sortingOrder;
        go.AddComponent<CanvasGroup>();
        return c;
    }

    /// <summary>A layer stretched over its parent, with its own group (for panels and the controls).</summary>
    public static GameObject Layer(string name, Component parent)
    {
        RectTransform rt = RectTransform.Create(name, parent);
        rt.Stretch();
        rt.gameObject.AddComponent<CanvasGroup>();
        return rt.gameObject;
    }

    public static RectTransform Rect(string name, Component parent, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size) =>
        RectTransform.Create(name, parent).Place(anchor, pivot, position, size);

    /// <summary>A rounded panel.</summary>
    public static Image Panel(string name, Component parent, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size, Color color)
    {
        return Sliced(Rect(name, parent, anchor, pivot, position, size).gameObject, color);
    }

    /// <summary>The rounded panel picture on an object of its own (no touches); a larger
    /// <paramref name="pixelsPerUnit"/> gives tighter corners for thin bars.</summary>
    public static Image Sliced(GameObject go, Color color, float pixelsPerUnit = 2f)
    {
        Image img = go.AddComponent<Image>();
        img.sprite = HudSprites.Panel;
        img.type = Image.Type.Sliced;
        img.spriteBorder = HudSprites.PanelBorder;
        img.pixelsPerUnitMultiplier = pixelsPerUnit;
        img.color = color;
        img.raycastTarget = false;
        return img;
    }

    /// <summary>A plain rectangle of colour (no touches).</summary>
    public static Image Fill(string name, Component parent, Color color)
    {
        RectTransform rt = RectTransform.Create(name, parent);
        rt.Stretch();
        Image img = rt.gameObject.AddComponent<Image>();
        img.color = color;
        img.raycastTarget = false;
        return img;
    }

    /// <summary>A UI text label.</summary>
    public static Text Label(string name, Component parent, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size, string text, int fontSize, Color color, TextAnchor align = TextAnchor.MiddleCenter, bool bold = true)
    {
        Text t = Rect(name, parent, anchor, pivot, position, size).gameObject.AddComponent<Text>();
        t.font = bold ? Font.defaultBoldFont : Font.defaultFont;
        t.fontSize = fontSize;
        t.alignment = align;
        t.color = color;
        t.text = text;
        t.raycastTarget = false;
        return t;
    }

    /// <summary>A bitmap-font number whose glyphs are <paramref name="height"/> canvas units tall, with its dark outline twin behind.</summary>
    public static (AtlasText text, AtlasText outline) Number(string name, Component parent, Vector2 anchor, Vector2 position, float height, AtlasText.WriteMode mode, Color color)
    {
        AtlasText outline = NumberText(name + " Outline", parent, anchor, position + new Vector2(2f, -2f), height, mode, HudStyle.OutlineColor);
        AtlasText text = NumberText(name, parent, anchor, position, height, mode, color);
        return (text, outline);
    }

    /// <summary>A bitmap-font text alone, for a widget that writes only the one text.</summary>
    public static AtlasText NumberText(string name, Component parent, Vector2 anchor, Vector2 position, float height, AtlasText.WriteMode mode, Color color)
    {
        AtlasText t = Rect(name, parent, anchor, new Vector2(0.5f, 0.5f), position, new Vector2(10f, height)).gameObject.AddComponent<AtlasText>();
        AtlasFont font = AtlasFont.Default;
        t.font = font;
        float glyphHeight = font.characters['0']?.height ?? 56f;
        t.scale = height / glyphHeight;
        // Our glyphs have no side bearings, so they need a gap: written leftwards the offset is a
        // gap, the other ways it is an overlap.
        float gap = 1.6f * Font.PIXELS_PER_UNIT * t.scale;
        t.offset = mode == AtlasText.WriteMode.Left ? gap : -gap;
        t.mode = mode;
        t.color = color;
        t.raycastTarget = false;
        return t;
    }

    /// <summary>A gauge: a dark track with a filled bar in it (left to right, or bottom to top).</summary>
    public static Image Gauge(string name, Component parent, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size, Color color, bool vertical, float fill = 1f)
    {
        Image track = Panel(name + " Track", parent, anchor, pivot, position, size, HudStyle.Track);
        RectTransform inner = RectTransform.Create(name, track);
        inner.Stretch();
        inner.offsetMin = new Vector2(3f, 3f);
        inner.offsetMax = new Vector2(-3f, -3f);
        Image bar = inner.gameObject.AddComponent<Image>();
        bar.type = Image.Type.Filled;
        bar.fillMethod = vertical ? Image.FillMethod.Vertical : Image.FillMethod.Horizontal;
        bar.fillOrigin = 0;
        bar.fillAmount = fill;
        bar.color = color;
        bar.raycastTarget = false;
        return bar;
    }

    /// <summary>A hold button of the controls: a rounded face with its label, reporting press and release.</summary>
    public static GameButton HoldButton(string name, Component parent, Vector2 anchor, Vector2 position, Vector2 size, string label, Color color, Action<bool> onPress)
    {
        RectTransform rt = Rect(name, parent, anchor, new Vector2(0.5f, 0.5f), position, size);
        Image hit = rt.gameObject.AddComponent<Image>();
        hit.color = new Color(1f, 1f, 1f, 0f); // the touch area; the face below is what shows
        Image face = Panel(name + " Face", rt, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, size, color);
        Label(name + " Label", face, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, size, label, size.Y > 120f ? 26 : 22, HudStyle.TextColor);
        rt.gameObject.SetActive(false);
        GameButton b = rt.gameObject.AddComponent<GameButton>();
        b.buttonImage = face;
        b.scaleFactor = 1.1f;
        b.damp = 14f;
        b.offColor = color;
        b.onColor = Color.Lerp(color, HudStyle.ButtonPressed, 0.45f);
        b.onPress += onPress;
        rt.gameObject.SetActive(true);
        return b;
    }

    /// <summary>
    /// A key hint chip: the key's name in a bright key cap, the action's name beside it (or
    /// under it, stacked, for a narrow place). The texts are filled by <see cref="KeyHint.Show"/>.
    /// </summary>
    public static KeyHint KeyHint(string name, Component parent, Vector2 anchor, Vector2 position, Vector2 size, Controls.GameAction action, string label, bool stacked = false)
    {
        Image back = Panel(name, parent, anchor, new Vector2(0.5f, 0.5f), position, size, HudStyle.PanelColor);
        KeyHint hint = back.gameObject.AddComponent<KeyHint>();
        hint.action = action;
        if (stacked)
        {
            hint.key = Label(name + " Key", back, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -4f), new Vector2(size.X - 8f, 28f), "", 22, HudStyle.Accent);
            hint.label = Label(name + " Label", back, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 4f), new Vector2(size.X - 8f, 26f), label, 22, HudStyle.LabelColor, bold: false);
            return hint;
        }
        float keyWidth = size.X * 0.42f;
        Panel(name + " Cap", back, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(4f, 0f), new Vector2(keyWidth - 8f, size.Y - 8f), new Color(1f, 1f, 1f, 0.12f));
        hint.key = Label(name + " Key", back, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(4f, 0f), new Vector2(keyWidth - 8f, size.Y - 8f), "", 22, HudStyle.Accent);
        hint.label = Label(name + " Label", back, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(keyWidth + 2f, 0f), new Vector2(size.X - keyWidth - 8f, size.Y - 8f), label, 22, HudStyle.TextColor, TextAnchor.MiddleLeft);
        return hint;
    }

    /// <summary>A menu button: click to act.</summary>
    public static Button MenuButton(string name, Component parent, Vector2 anchor, Vector2 position, Vector2 size, string label, Color color, Action onClick)
    {
        RectTransform rt = Rect(name, parent, anchor, new Vector2(0.5f, 0.5f), position, size);
        Image face = rt.gameObject.AddComponent<Image>();
        face.sprite = HudSprites.Panel;
        face.type = Image.Type.Sliced;
        face.spriteBorder = HudSprites.PanelBorder;
        face.pixelsPerUnitMultiplier = 2f;
        face.color = color;
        Label(name + " Label", rt, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, size, label, 24, HudStyle.TextColor);
        Button b = rt.gameObject.AddComponent<Button>();
        b.targetGraphic = face;
        // Tints only darken: at rest a button sits a little below its colour, and lights up to
        // it under the mouse or the keys' focus (the renderer frames the focused one too).
        b.colors = ColorBlock.defaultColorBlock with
        {
            normalColor = new Color(0.8f, 0.8f, 0.8f, 1f),
            highlightedColor = Color.white,
            selectedColor = Color.white,
            pressedColor = new Color(0.62f, 0.62f, 0.62f, 1f),
            fadeDuration = 0.08f,
        };
        b.onClick.AddListener(onClick);
        // Focus moves and presses sound, by mouse, keys or pad alike.
        rt.gameObject.AddComponent<Audio.UIAudioEvent>();
        return b;
    }
}
