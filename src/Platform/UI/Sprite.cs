namespace Laneweaver.Platform;

/// <summary>A rectangle of a texture in pixels (origin at the texture's bottom left) with a pivot.</summary>
public sealed class Sprite
{
    Sprite(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit)
    {
        this.texture = texture;
        this.rect = rect;
        this.pivot = pivot;
        this.pixelsPerUnit = pixelsPerUnit;
        name = texture.name;
    }

    public string name { get; set; }

    public Texture2D texture { get; }

    /// <summary>The sprite's pixels in its texture.</summary>
    public Rect rect { get; }

    /// <summary>Same as <see cref="rect"/>: sprites here are never trimmed.</summary>
    public Rect textureRect => rect;

    /// <summary>Normalised pivot inside the rectangle.</summary>
    public Vector2 pivot { get; }

    public float pixelsPerUnit { get; }

    /// <summary>Texture coordinates of the rectangle: (uMin, vMin, uMax, vMax).</summary>
    public Vector4 uvRect => new(rect.x / texture.width, rect.y / texture.height, rect.xMax / texture.width, rect.yMax / texture.height);

    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (rect.x < 0f || rect.y < 0f || rect.width <= 0f || rect.height <= 0f || rect.xMax > texture.width || rect.yMax > texture.height)
        {
            throw new ArgumentOutOfRangeException(nameof(rect), $"Sprite rectangle {rect} is not inside the {texture.width}x{texture.height} texture '{texture.name}'.");
        }
        if (!(pixelsPerUnit > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), "Pixels per unit must be positive.");
        }
        return new Sprite(texture, rect, pivot, pixelsPerUnit);
    }

    /// <summary>The whole texture, pivot in the centre.</summary>
    public static Sprite Create(Texture2D texture) => Create(texture, new Rect(0, 0, texture.width, texture.height), new Vector2(0.5f, 0.5f));

    public override string ToString() => name;
}
