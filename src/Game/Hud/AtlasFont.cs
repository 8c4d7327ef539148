namespace Laneweaver.Gameplay.Hud;

/// <summary>
/// A bitmap font asset: one sprite per glyph in a shared atlas, and the 256-entry table from
/// character code to glyph that every <see cref="AtlasText"/> naming it looks up.
/// </summary>
public sealed class AtlasFont
{
    public const int TABLE_SIZE = 256;

    static AtlasFont? s_default;

    public Sprite? mainTexture;
    public Sprite? CharacterColon;
    public Sprite? CharacterPoint;
    public Sprite? CharacterSlash;
    public Sprite? CharacterExclamation;
    public Sprite? CharacterHyphenMinus;
    public Sprite? CharacterDollaSign;

    /// <summary>The digits "0" to "9", in order.</summary>
    public readonly Sprite?[] CharacterDigits = new Sprite?[10];

    /// <summary>The letters "A" to "Z", in order; the small letters share them.</summary>
    public readonly Sprite?[] CharacterLetters = new Sprite?[26];

    public float spaceWidth = 10f;

    /// <summary>Indexed by character code; null where the font has no glyph.</summary>
    public FontData?[] characters = new FontData?[TABLE_SIZE];

    /// <summary>The HUD font: the bold UI font's glyphs, enabled.</summary>
    public static AtlasFont Default => s_default ??= FromFont(Font.defaultBoldFont);

    /// <summary>A font whose glyphs are the given UI font's, sharing its atlas texture.</summary>
    public static AtlasFont FromFont(Font font)
    {
        ArgumentNullException.ThrowIfNull(font);
        var f = new AtlasFont
        {
            mainTexture = Sprite.Create(font.texture),
            CharacterColon = font.GetGlyphSprite(':'),
            CharacterPoint = font.GetGlyphSprite('.'),
            CharacterSlash = font.GetGlyphSprite('/'),
            CharacterExclamation = font.GetGlyphSprite('!'),
            CharacterHyphenMinus = font.GetGlyphSprite('-'),
            CharacterDollaSign = font.GetGlyphSprite('$'),
            // The space advances as far as a narrow glyph plus its gap.
            spaceWidth = BitmapSpace * Font.PIXELS_PER_UNIT,
        };
        for (int i = 0; i < 10; i++)
        {
            f.CharacterDigits[i] = font.GetGlyphSprite((char)('0' + i));
        }
        for (int i = 0; i < 26; i++)
        {
            f.CharacterLetters[i] = font.GetGlyphSprite((char)('A' + i));
        }
        f.OnEnable();
        return f;
    }

    const float BitmapSpace = 3f;

    /// <summary>Builds the glyph table anew (the asset's load).</summary>
    public void OnEnable()
    {
        characters = new FontData?[TABLE_SIZE];
        characters['!'] = new FontData(CharacterExclamation);
        characters['$'] = new FontData(CharacterDollaSign);
        characters['-'] = new FontData(CharacterHyphenMinus);
        characters['.'] = new FontData(CharacterPoint);
        characters['/'] = new FontData(CharacterSlash);
        for (int i = 0; i < 10; i++)
        {
            characters['0' + i] = new FontData(CharacterDigits[i]);
        }
        characters[':'] = new FontData(CharacterColon);
        for (int i = 0; i < 26; i++)
        {
            var letter = new FontData(CharacterLetters[i]);
            characters['A' + i] = letter;
            characters['a' + i] = letter;
        }
        characters[' '] = new FontData { width = spaceWidth, height = 10f };
    }

    /// <summary>The glyph of a code unit, or null when the font has none.</summary>
    public FontData? Glyph(char c) => c < TABLE_SIZE ? characters[c] : null;

    internal static void Reset() => s_default = null;
}
