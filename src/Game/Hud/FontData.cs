namespace Laneweaver.Gameplay.Hud;

/// <summary>One glyph of an <see cref="AtlasFont"/>: its sprite in the atlas and its size in texture pixels.</summary>
public sealed class FontData
{
    public Sprite? sprite;
    public float width;
    public float height;

    public FontData()
    {
    }

    /// <summary>A glyph from its sprite; no sprite gives an empty record.</summary>
    public FontData(Sprite? sprite)
    {
        this.sprite = sprite;
        if (sprite is not null)
        {
            width = sprite.rect.width;
            height = sprite.rect.height;
        }
    }
}
