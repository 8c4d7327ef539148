using System.Globalization;
using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Riding;

namespace Laneweaver.Gameplay.Hud.Widgets;

/// <summary>
/// The score multiplier ("X5", coloured and grown towards its end colour and scale as it climbs
/// to 10, hidden at 0) and the combo count against the level's objective ("7/20"). Texts change
/// only when their numbers do.
/// </summary>
public sealed class BonusUI : Behaviour
{
    public AtlasText? bonus;
    public AtlasText? combo;
    public Color bonusStartColor = Color.white;
    public Color bonusEndColor = Color.red;

    /// <summary>The largest scale the multiplier grows to.</summary>
    public float endSclae = 1f;

    float m_startScale = 1f;
    PlayerBonusControl? m_bonusControl;
    Stats? m_stats;
    int m_currentBonus;
    int m_currentCombo;
    string m_objectiveText = "/0";
    readonly char[] m_buffer = new char[24];

    protected override void Start()
    {
        Player? rider = Player.Instance;
        m_bonusControl = rider?.GetComponent<PlayerBonusControl>();
        m_stats = rider?.GetComponent<Stats>();
        if (rider is null)
        {
            Log.Warning("BonusUI: no rider in the race scene.");
        }
        m_startScale = bonus?.transform.localScale.X ?? 1f;
        m_objectiveText = "/" + LevelManager.CurrentLevel.minCombo.ToString(CultureInfo.InvariantCulture);
        ShowCombo(m_stats?.Combos ?? 0);
        ShowBonus(m_bonusControl?.bonusMultiply ?? 0);
    }

    protected override void Update()
    {
        if (m_bonusControl is not null && m_bonusControl.bonusMultiply != m_currentBonus)
        {
            ShowBonus(m_bonusControl.bonusMultiply);
        }
        if (m_stats is not null && m_stats.Combos != m_currentCombo)
        {
            ShowCombo(m_stats.Combos);
        }
    }

    void ShowCombo(int c)
    {
        m_currentCombo = c;
        if (combo is null)
        {
            return;
        }
        c.TryFormat(m_buffer, out int n, default, CultureInfo.InvariantCulture);
        m_objectiveText.AsSpan().CopyTo(m_buffer.AsSpan(n));
        combo.SetText(m_buffer.AsSpan(0, n + m_objectiveText.Length));
        combo.RefreshText();
    }

    void ShowBonus(int v)
    {
        m_currentBonus = v;
        if (bonus is null)
        {
            return;
        }
        int n = 0;
        if (v > 0)
        {
            m_buffer[0] = 'X';
            v.TryFormat(m_buffer.AsSpan(1), out n, default, CultureInfo.InvariantCulture);
            n++;
        }
        bonus.SetText(m_buffer.AsSpan(0, n));
        float t = Mathf.Clamp01(v / 10f);
        bonus.color = Color.Lerp(bonusStartColor, bonusEndColor, t);
        // An end scale below the start one does not shrink the text.
        float s = Mathf.Clamp(m_startScale + v / 10f, m_startScale, Math.Max(m_startScale, endSclae));
        bonus.transform.localScale = new Vector3(s, s, s);
        bonus.RefreshText();
        SetShown(v > 0);
    }

    void SetShown(bool on)
    {
        GameObject target = bonus!.gameObject;
        // Hiding our own object would stop this widget: then only the text is hidden.
        if (target == gameObject || transform.IsChildOf(target.transform))
        {
            bonus.enabled = on;
        }
        else if (target.activeSelf != on)
        {
            target.SetActive(on);
        }
    }
}
