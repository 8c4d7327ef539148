/*
 * Stores a minimum corner and a size, from which each read computes the far edges, corners and
 * centre. Nothing checks the size: with a negative width or height, max falls below min and
 * Contains is false for every point.
 */
namespace Laneweaver.Platform;

/// <summary>A 2D rectangle: position of its minimum corner and its size.</summary>
public struct Rect : IEquatable<Rect>
{
    public float x;
    public float y;
    public float width;
    public float height;

    public Rect(float x, float y, float width, float height)
    {
        this.x = x;
        this.y = y;
        this.width = width;
        this.height = height;
    }

    public Rect(Vector2 position, Vector2 size) : this(position.X, position.Y, size.X, size.Y)
    {
    }

    /// <summary>
    /// Edges are not reordered: xmin 2 and xmax 10 give width 8, swapped they give -8.
    /// </summary>
    public static Rect MinMaxRect(float xmin, float ymin, float xmax, float ymax) => new(xmin, ymin, xmax - xmin, ymax - ymin);

    public readonly Vector2 min => new(x, y);

    public readonly Vector2 max => new(x + width, y + height);

    /// <summary>
    /// Touching edges do not count: spans 0..10 and 10..20 fail on 10 &lt; 10.
    /// </summary>
    public readonly bool Overlaps(Rect other) => other.xMax > x && other.x < xMax && other.yMax > y && other.y < yMax;

    public readonly float xMin => x;
    public readonly float yMin => y;
    public readonly float xMax => x + width;
    public readonly float yMax => y + height;
    public readonly Vector2 position => new(x, y);
    public readonly Vector2 size => new(width, height);
    public readonly Vector2 center => new(x + width * 0.5f, y + height * 0.5f);

    /// <summary>
    /// Minimum edges are in and maximum edges out, so x = 10 belongs to 10..20, not to 0..10.
    /// </summary>
    public readonly bool Contains(Vector2 point) => point.X >= x && point.X < x + width && point.Y >= y && point.Y < y + height;

    public static bool operator ==(Rect a, Rect b) => a.Equals(b);

    public static bool operator !=(Rect a, Rect b) => !a.Equals(b);

    /// <summary>
    /// Compares floats exactly, without tolerance; both operators and the object overload end here.
    /// </summary>
    public readonly bool Equals(Rect other) => x == other.x && y == other.y && width == other.width && height == other.height;

    public override readonly bool Equals(object? obj) => obj is Rect r && Equals(r);

    public override readonly int GetHashCode() => HashCode.Combine(x, y, width, height);

    public override readonly string ToString() => FormattableString.Invariant($"(x:{x}, y:{y}, width:{width}, height:{height})");
}
