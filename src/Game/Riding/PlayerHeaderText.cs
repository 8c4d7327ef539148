/*
 * Shows a running total that rises and fades. AddValue adds to the total and hands its text to
 * DrawText, which starts the animation or, if one is running, only swaps the text. While the race
 * is playing, Update advances the clock, lifts the main text and fades both meshes; past the
 * duration it hides them and zeroes the total, so the next value starts a new count. Awake has to
 * come first, since it records the rest position each animation starts from.
 */
using System.Globalization;

namespace Laneweaver.Gameplay.Riding;

/// <summary>Floats the coins just earned above the bike: rises and fades, and new coins update the number.</summary>
public class PlayerHeaderText : Behaviour
{
    public TextMesh? meshText;
    public TextMesh? meshTextOverline;
    public Color color = new(1f, 0.85f, 0.2f);
    public float speed = 1f;
    public float amplitud = 3f;
    public float duration = 1f;
    public float startAlpha = 1f;
    public float endAlpha;

    Vector3 m_position;
    float m_time;
    bool m_update;
    int m_total;
    /// <summary>
    /// Starts at -1 so that a first total of 0 still differs and gets its text made.
    /// </summary>
    int m_shownTotal = -1;
    string m_shownText = "";

    public bool IsAnimating => m_update;

    public int Total => m_total;

    public string Text => meshText?.text ?? "";

    public static Color SetColorAlpha(Color c, float alpha) => new(c.r, c.g, c.b, alpha);

    // The texts of the totals a run of coins usually reaches, made while the race loads so a
    // pickup builds no string; a larger total is formatted when it comes.
    const int CACHED_TOTALS = 1024;
    /// <summary>
    /// Shared by all instances; while it is null, TotalText formats every number itself.
    /// </summary>
    static string[]? s_totals;

    static string TotalText(int total)
    {
        string[]? cache = s_totals;
        // The uint cast turns a negative total into a huge number, so one comparison guards both
        // ends: 1023 comes from the cache, 1024 and -1 are formatted.
        return cache is not null && (uint)total < (uint)cache.Length ? cache[total] : total.ToString(CultureInfo.InvariantCulture);
    }

    static void FillTotals()
    {
        if (s_totals is not null)
        {
            return;
        }
        var cache = new string[CACHED_TOTALS];
        for (int i = 0; i < cache.Length; i++)
        {
            cache[i] = i.ToString(CultureInfo.InvariantCulture);
        }
        s_totals = cache;
    }

    protected override void Awake()
    {
        FillTotals();
        if (meshText is not null)
        {
            m_position = meshText.transform.localPosition;
            meshText.color = SetColorAlpha(color, 0f);
        }
        if (meshTextOverline is not null)
        {
            meshTextOverline.color = SetColorAlpha(Color.black, 0f);
        }
        m_total = 0;
    }

    public void DrawText(string text)
    {
        if (meshText is not null)
        {
            meshText.text = text;
        }
        if (meshTextOverline is not null)
        {
            meshTextOverline.text = text;
        }
        // A running animation keeps its clock, so a value added midway changes the number without
        // extending the display.
        if (m_update)
        {
            return;
        }
        if (meshText is not null)
        {
            meshText.transform.localPosition = m_position;
            meshText.color = SetColorAlpha(color, startAlpha);
        }
        if (meshTextOverline is not null)
        {
            meshTextOverline.color = SetColorAlpha(Color.black, startAlpha);
        }
        m_time = 0f;
        m_update = true;
    }

    public void AddValue(int value)
    {
        m_total += value;
        // The same total twice in a row reuses its text.
        if (m_total != m_shownTotal)
        {
            m_shownTotal = m_total;
            m_shownText = TotalText(m_total);
        }
        DrawText(m_shownText);
    }

    protected override void Update()
    {
        if (!PlayerRace.IsPlaying || !m_update)
        {
            return;
        }
        m_time += Time.deltaTime;
        // Speed scales the fade and the rise, but not the duration: with the defaults, alpha is
        // 0.75 after 0.25 s.
        float alpha = startAlpha + (endAlpha - startAlpha) * Mathf.Clamp01(speed * m_time);
        if (meshText is not null)
        {
            // The sine takes radians, so with the defaults the text is about 2.52 units up at 1 s
            // and still rising when it is hidden.
            meshText.transform.localPosition = m_position + Vector3.UnitY * (amplitud * MathF.Sin(speed * m_time));
            meshText.color = SetColorAlpha(color, alpha);
        }
        if (meshTextOverline is not null)
        {
            meshTextOverline.color = SetColorAlpha(Color.black, alpha);
        }
        if (m_time > duration)
        {
            m_time = 0f;
            m_total = 0;
            if (meshText is not null)
            {
                meshText.transform.localPosition = m_position;
                meshText.color = SetColorAlpha(color, 0f);
            }
            if (meshTextOverline is not null)
            {
                meshTextOverline.color = SetColorAlpha(Color.black, 0f);
            }
            m_update = false;
        }
    }
}
