/*
 * Evaluates a colour track and an alpha track that share one time axis but have independent keys.
 * Both constructors, SetKeys and the two key properties leave the gradient with at least one key
 * of each kind. SetKeys is the one route for new keys: it checks, copies, clamps and sorts them.
 * Evaluate depends on that order when it searches for the pair of keys around a time.
 */
namespace Laneweaver.Platform;

public enum GradientMode
{
    Blend = 0,
    Fixed = 1,
}

public readonly record struct GradientColorKey(Color color, float time);

public readonly record struct GradientAlphaKey(float alpha, float time);

/// <summary>
/// Colour and alpha keys over 0..1, evaluated separately (as designers author them). Keys are
/// kept sorted by time; evaluation allocates nothing.
/// </summary>
public sealed class Gradient
{
    GradientColorKey[] m_colorKeys = [new(Color.white, 0f), new(Color.white, 1f)];
    GradientAlphaKey[] m_alphaKeys = [new(1f, 0f), new(1f, 1f)];

    public GradientMode mode { get; set; }

    public GradientColorKey[] colorKeys
    {
        // Returns a copy, so editing the array changes nothing until it is assigned back through
        // the setter.
        get => (GradientColorKey[])m_colorKeys.Clone();
        set => SetKeys(value, m_alphaKeys);
    }

    public GradientAlphaKey[] alphaKeys
    {
        get => (GradientAlphaKey[])m_alphaKeys.Clone();
        set => SetKeys(m_colorKeys, value);
    }

    public Gradient()
    {
    }

    public Gradient(Color from, Color to)
    {
        SetKeys([new(from, 0f), new(to, 1f)], [new(from.a, 0f), new(to.a, 1f)]);
    }

    /// <summary>Replaces both key lists; each needs at least one key. Times are clamped to [0, 1].</summary>
    public void SetKeys(GradientColorKey[] colorKeys, GradientAlphaKey[] alphaKeys)
    {
        ArgumentNullException.ThrowIfNull(colorKeys);
        ArgumentNullException.ThrowIfNull(alphaKeys);
        if (colorKeys.Length == 0 || alphaKeys.Length == 0)
        {
            throw new ArgumentException("A gradient needs at least one colour key and one alpha key.");
        }
        var c = new GradientColorKey[colorKeys.Length];
        for (int i = 0; i < c.Length; i++)
        {
            c[i] = colorKeys[i] with { time = Mathf.Clamp01(colorKeys[i].time) };
        }
        var a = new GradientAlphaKey[alphaKeys.Length];
        for (int i = 0; i < a.Length; i++)
        {
            a[i] = alphaKeys[i] with { time = Mathf.Clamp01(alphaKeys[i].time) };
        }
        Array.Sort(c, static (x, y) => x.time.CompareTo(y.time));
        Array.Sort(a, static (x, y) => x.time.CompareTo(y.time));
        // Both lists are assigned only after checking and sorting, so a rejected call leaves the
        // old keys in place.
        m_colorKeys = c;
        m_alphaKeys = a;
    }

    public Color Evaluate(float time)
    {
        // NaN fails every comparison below and would end up in the blended colour, so it is read
        // as the start.
        if (float.IsNaN(time))
        {
            time = 0f;
        }
        GradientColorKey[] ck = m_colorKeys;
        Color rgb;
        // The two end tests also cover a single key, so the search below has at least two keys and
        // must stop by the last.
        if (time <= ck[0].time)
        {
            rgb = ck[0].color;
        }
        else if (time >= ck[^1].time)
        {
            rgb = ck[^1].color;
        }
        else
        {
            int i = 1;
            while (ck[i].time < time)
            {
                i++;
            }
            GradientColorKey k0 = ck[i - 1];
            GradientColorKey k1 = ck[i];
            // With red at 0.2 and blue at 0.6, time 0.3 gives a span of 0.25 and the colour (0.75,
            // 0, 0.25); Fixed gives blue, the later key.
            rgb = mode == GradientMode.Fixed ? k1.color : Color.LerpUnclamped(k0.color, k1.color, Span(k0.time, k1.time, time));
        }

        GradientAlphaKey[] ak = m_alphaKeys;
        float alpha;
        if (time <= ak[0].time)
        {
            alpha = ak[0].alpha;
        }
        else if (time >= ak[^1].time)
        {
            alpha = ak[^1].alpha;
        }
        else
        {
            int i = 1;
            while (ak[i].time < time)
            {
                i++;
            }
            GradientAlphaKey k0 = ak[i - 1];
            GradientAlphaKey k1 = ak[i];
            alpha = mode == GradientMode.Fixed ? k1.alpha : k0.alpha + (k1.alpha - k0.alpha) * Span(k0.time, k1.time, time);
        }
        // Alpha comes from its own track; the alpha inside a colour key is ignored.
        return new Color(rgb.r, rgb.g, rgb.b, alpha);
    }

    static float Span(float a, float b, float t) => b > a ? (t - a) / (b - a) : 1f;
}
