using System.Collections;
using System.Globalization;

namespace Laneweaver.Gameplay.Hud.Widgets;

/// <summary>
/// A money number that rolls up to a new value over <see cref="duration"/> seconds; a lower value
/// shows at once.
/// </summary>
public sealed class MoneyTextUpdate : Behaviour
{
    public float duration = 0.8f;
    public bool animated;
    public int money = 1000;

    /// <summary>Plays the fixed showcase of rolls at start (1800, 500, 9000, 0, three seconds apart). Off on a real counter.</summary>
    public bool showcase;

    Text? m_text;
    float m_currentValue;
    float m_value;
    float m_increment;
    int m_shown = int.MinValue;

    public float Value => m_value;

    public bool Rolling => m_increment != 0f;

    protected override void Awake() => m_text = GetComponent<Text>();

    protected override void Start()
    {
        if (showcase)
        {
            StartCoroutine(Showcase());
        }
    }

    IEnumerator Showcase()
    {
        var wait = new WaitForSeconds(3f);
        foreach (int target in (int[])[1800, 500, 9000, 0])
        {
            yield return wait;
            SetMoney(target);
        }
    }

    /// <summary>Rolls from the previous target to <paramref name="value"/>, at this frame's rate.</summary>
    public void SetMoney(int value)
    {
        m_currentValue = m_value;
        m_value = value;
        m_increment = (value - m_currentValue) * Time.deltaTime / duration;
        // No frame time yet (or no duration) gives no step to roll by: the value shows at once.
        if (!float.IsFinite(m_increment) || (m_increment == 0f && value != m_currentValue))
        {
            m_increment = 0f;
            m_currentValue = value;
            Show();
        }
    }

    protected override void Update()
    {
        if (m_increment == 0f)
        {
            return;
        }
        m_currentValue += m_increment;
        if (m_currentValue >= m_value)
        {
            m_increment = 0f;
            m_currentValue = m_value;
        }
        Show();
    }

    void Show()
    {
        int whole = (int)m_currentValue;
        if (m_text is null || whole == m_shown)
        {
            return;
        }
        m_shown = whole;
        m_text.text = whole.ToString(CultureInfo.InvariantCulture);
    }
}
