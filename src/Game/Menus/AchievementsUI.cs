using System.Globalization;
using Laneweaver.Gameplay.Hud;

namespace Laneweaver.Gameplay.Menus;

/// <summary>
/// The desktop's achievements screen, added over home: every achievement the games service
/// knows, locked or unlocked and when. A desktop service has no screen of its own.
/// </summary>
public sealed class AchievementsUI : Behaviour
{
    public const string SCENE = "Achievements";

    /// <summary>One row of the list: its mark, its name and its state.</summary>
    public sealed class Row
    {
        public required Image mark;
        public required Text title;
        public required Text state;
    }

    public Row[] rows = [];
    public Text? summary;
    public Sprite? unlockedSprite;
    public Sprite? lockedSprite;

    bool m_closed;

    protected override void Awake() => Refresh();

    /// <summary>Shows what the service holds now.</summary>
    public void Refresh()
    {
        IReadOnlyList<AchievementState> list = PlatformServices.games.achievements;
        int unlocked = 0;
        for (int i = 0; i < rows.Length; i++)
        {
            Row row = rows[i];
            bool shown = i < list.Count;
            row.mark.gameObject.SetActive(shown);
            row.title.gameObject.SetActive(shown);
            row.state.gameObject.SetActive(shown);
            if (!shown)
            {
                continue;
            }
            AchievementState a = list[i];
            row.title.text = a.title.ToUpperInvariant();
            if (a.unlocked)
            {
                unlocked++;
                row.mark.sprite = unlockedSprite;
                row.mark.color = HudStyle.Gold;
                row.title.color = HudStyle.TextColor;
                row.state.color = HudStyle.Good;
                // The gold mark says unlocked; the date says when (local time).
                row.state.text = a.unlockedAt is DateTimeOffset when
                    ? when.ToLocalTime().ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture)
                    : "UNLOCKED";
            }
            else
            {
                row.mark.sprite = lockedSprite;
                row.mark.color = HudStyle.LabelColor;
                row.title.color = HudStyle.LabelColor;
                row.state.color = HudStyle.LabelColor;
                row.state.text = "LOCKED";
            }
        }
        if (summary is not null)
        {
            summary.text = $"{unlocked} OF {list.Count} UNLOCKED";
        }
    }

    public void OnBack()
    {
        if (m_closed)
        {
            return;
        }
        m_closed = true;
        SceneManager.UnloadSceneAsync(SCENE);
    }
}
