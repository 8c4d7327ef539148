using System.Globalization;
using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Hud;

namespace Laneweaver.Gameplay.Menus;

/// <summary>
/// The desktop's achievements screen, added over home: every achievement the games service
/// knows, how it is earned, locked or unlocked and when. A desktop service has no screen of its
/// own. The rows take the focus, and the list scrolls to show the focused one.
/// </summary>
public sealed class AchievementsUI : Behaviour
{
    public const string SCENE = "Achievements";

    /// <summary>What a row says of an achievement that no race reports.</summary>
    public const string NOT_AWARDED = "Not awarded by any race yet";

    /// <summary>One row of the list: its focus, its mark, its name, how to earn it and its state.</summary>
    public sealed class Row
    {
        public Selectable? item;
        public required Image mark;
        public required Text title;
        public Text? description;
        public required Text state;
    }

    public Row[] rows = [];
    public Text? summary;
    public Sprite? unlockedSprite;
    public Sprite? lockedSprite;
    public ScrollRect? scroll;

    bool m_closed;

    protected override void Awake() => Refresh();

    /// <summary>How the achievement is earned, from what the game checks: the level ones open with a level of the career.</summary>
    public static string HowToEarn(string id, IReadOnlyList<Level> levels)
    {
        for (int i = 0; i < levels.Count; i++)
        {
            if (LevelManager.AchievementForIndex(i) == id)
            {
                return $"Open level {(i + 1).ToString(CultureInfo.InvariantCulture)}, {LevelNames.Display(levels[i].levelName)}";
            }
        }
        return NOT_AWARDED;
    }

    /// <summary>Shows what the service holds now.</summary>
    public void Refresh()
    {
        IReadOnlyList<AchievementState> list = PlatformServices.games.achievements;
        Level[] levels = LevelManager.instance?.levels ?? [];
        int unlocked = 0;
        for (int i = 0; i < rows.Length; i++)
        {
            Row row = rows[i];
            bool shown = i < list.Count;
            if (row.item is not null)
            {
                row.item.gameObject.SetActive(shown);
            }
            row.mark.gameObject.SetActive(shown);
            row.title.gameObject.SetActive(shown);
            row.state.gameObject.SetActive(shown);
            row.description?.gameObject.SetActive(shown);
            if (!shown)
            {
                continue;
            }
            AchievementState a = list[i];
            row.title.text = a.title.ToUpperInvariant();
            if (row.description is not null)
            {
                row.description.text = HowToEarn(a.id, levels);
            }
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
