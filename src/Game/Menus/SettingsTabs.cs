using Laneweaver.Gameplay.Hud;

namespace Laneweaver.Gameplay.Menus;

/// <summary>
/// The settings screen's pages: one tab button per page, one page showing. A tab shows its page
/// when it is pressed or gets the focus; the shoulder buttons, or Q and E, step through the tabs.
/// </summary>
public sealed class SettingsTabs : Behaviour
{
    public Button[] tabs = [];
    public GameObject[] pages = [];

    int m_shown = -1;

    public int Shown => m_shown;

    protected override void Awake()
    {
        for (int i = 0; i < tabs.Length; i++)
        {
            int page = i;
            tabs[i].onClick.AddListener(() => Show(page));
        }
        Show(0);
    }

    protected override void Update()
    {
        // The focus on a tab shows its page, so arrows alone walk the pages.
        GameObject? focused = EventSystem.currentSelectedGameObject;
        for (int i = 0; i < tabs.Length; i++)
        {
            if (focused == tabs[i].gameObject && i != m_shown)
            {
                Show(i);
            }
        }
        int step = 0;
        if (KeyBinder.IsCapturing)
        {
            return;
        }
        if (Input.GetKeyDown(KeyCode.GamepadRightShoulder) || Input.GetKeyDown(KeyCode.E))
        {
            step = 1;
        }
        else if (Input.GetKeyDown(KeyCode.GamepadLeftShoulder) || Input.GetKeyDown(KeyCode.Q))
        {
            step = -1;
        }
        if (step != 0 && tabs.Length > 0)
        {
            int next = ((m_shown + step) % tabs.Length + tabs.Length) % tabs.Length;
            Show(next);
            tabs[next].Select();
        }
    }

    public void Show(int page)
    {
        if (page < 0 || page >= pages.Length)
        {
            return;
        }
        m_shown = page;
        for (int i = 0; i < pages.Length; i++)
        {
            pages[i].SetActive(i == page);
        }
        for (int i = 0; i < tabs.Length; i++)
        {
            if (tabs[i].targetGraphic is Graphic g)
            {
                g.color = i == page ? HudStyle.Accent : HudStyle.Button;
            }
        }
    }
}
