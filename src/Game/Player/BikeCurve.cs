namespace Laneweaver.Game.Player;

/// <summary>A curve over time from keys joined by straight lines; flat before the first and after the last key.</summary>
public sealed class BikeCurve
{
    readonly Vector2[] m_keys;

    /// <summary>Keys as (time, value), in rising time.</summary>
    public BikeCurve(params Vector2[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        for (int i = 1; i < keys.Length; i++)
        {
            if (keys[i].X < keys[i - 1].X)
            {
                throw new ArgumentException("Curve keys must rise in time.", nameof(keys));
            }
        }
        m_keys = keys;
    }

    public float Evaluate(float time)
    {
        Vector2[] k = m_keys;
        if (k.Length == 0)
        {
            return 0f;
        }
        if (time <= k[0].X)
        {
            return k[0].Y;
        }
        for (int i = 1; i < k.Length; i++)
        {
            if (time <= k[i].X)
            {
                float span = k[i].X - k[i - 1].X;
                float t = span <= 0f ? 1f : (time - k[i - 1].X) / span;
                return k[i - 1].Y + (k[i].Y - k[i - 1].Y) * t;
            }
        }
        return k[^1].Y;
    }

    /// <summary>Zero all the time: a landing without a bounce.</summary>
    public static BikeCurve Zero => new(Vector2.Zero);
}
