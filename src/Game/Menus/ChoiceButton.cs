namespace Laneweaver.Gameplay.Menus;

/// <summary>
/// A setting with a few named values: left and right step through them (at an end they stay put:
/// the focus never slips off to a tab or a button beside), a press or a click takes the next one (wrapping round), and
/// <see cref="onChanged"/> is told each real change.
/// </summary>
public sealed class ChoiceButton : Button
{
    string[] m_options = [];
    int m_index;

    public Text? label;

    public event Action<int>? onChanged;

    public IReadOnlyList<string> options => m_options;

    public int index => m_index;

    /// <summary>Sets the values and the one shown, without telling anyone.</summary>
    public void SetOptions(string[] values, int selected)
    {
        ArgumentNullException.ThrowIfNull(values);
        m_options = values;
        m_index = values.Length == 0 ? 0 : Math.Clamp(selected, 0, values.Length - 1);
        Show();
    }

    protected override void Awake()
    {
        base.Awake();
        onClick.AddListener(() => Step(1, wrap: true));
    }

    public override bool OnMove(Vector2 direction)
    {
        if (MathF.Abs(direction.X) <= MathF.Abs(direction.Y) || !IsInteractable())
        {
            return false;
        }
        // An arrow at an end is still this control's: passing the focus on from there jumped to
        // the next tab (and switched the page) when the player only pushed a value to its limit.
        Step(direction.X > 0f ? 1 : -1, wrap: false);
        return true;
    }

    /// <summary>Moves by <paramref name="by"/> values; stepping past an end wraps only when asked.</summary>
    public void Step(int by, bool wrap)
    {
        int n = m_options.Length;
        if (n == 0)
        {
            return;
        }
        int next = wrap ? ((m_index + by) % n + n) % n : Math.Clamp(m_index + by, 0, n - 1);
        if (next == m_index)
        {
            return;
        }
        m_index = next;
        Show();
        onChanged?.Invoke(next);
    }

    void Show()
    {
        if (label is null)
        {
            return;
        }
        if (m_options.Length == 0)
        {
            label.text = "";
            return;
        }
        string left = m_index > 0 ? "<  " : "   ";
        string right = m_index < m_options.Length - 1 ? "  >" : "   ";
        label.text = left + m_options[m_index] + right;
    }
}
