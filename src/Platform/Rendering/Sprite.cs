namespace Laneweaver.Platform;

/// <summary>A part of a texture: a rectangle in pixels (origin at the bottom left) and a pivot.</summary>
public sealed class Sprite
{
    Sprite(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit, string name)
    {
        this.texture = texture;
        this.rect = rect;
        this.pivot = pivot;
        this.pixelsPerUnit = pixelsPerUnit;
        this.name = name;
    }

    public string name { get; set; }

    public Texture2D texture { get; }

    /// <summary>The sprite's pixels in its texture.</summary>
    public Rect rect { get; }

    public Rect textureRect => rect;

    /// <summary>Pivot in 0..1 of the rectangle.</summary>
    public Vector2 pivot { get; }

    public float pixelsPerUnit { get; }

    /// <summary>The rectangle in texture coordinates (0..1).</summary>
    public Rect uvRect => new(rect.x / texture.width, rect.y / texture.height, rect.width / texture.width, rect.height / texture.height);

    /// <summary>Makes a sprite; the rectangle must lie inside the texture.</summary>
    public static Sprite Create(Texture2D texture, Rect rect, Vector2? pivot = null, float pixelsPerUnit = 100f, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (rect.width <= 0f || rect.height <= 0f || rect.x < 0f || rect.y < 0f || rect.xMax > texture.width || rect.yMax > texture.height)
        {
            throw new ArgumentException($"Sprite rectangle {rect} lies outside texture '{texture.name}' ({texture.width}×{texture.height}).", nameof(rect));
        }
        return new Sprite(texture, rect, pivot ?? new Vector2(0.5f, 0.5f), pixelsPerUnit, name ?? texture.name);
    }

    /// <summary>The whole texture as one sprite.</summary>
    public static Sprite Create(Texture2D texture) => Create(texture, new Rect(0f, 0f, texture.width, texture.height));

    public override string ToString() => name;
}
