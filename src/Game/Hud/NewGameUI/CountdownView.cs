using Laneweaver.Gameplay.Core;

namespace Laneweaver.Gameplay.Hud.NewGameUI;

/// <summary>
/// The start's count drawn large: 3, 2 and 1 while the countdown animation plays (one a second),
/// then GO as it hands the race over, with a beep per step and a higher one for GO. It follows the
/// animation rather than a clock of its own, so the count and the start cannot drift apart.
/// </summary>
public sealed class CountdownView : Behaviour
{
    public const string BEEP_EVENT = "CountDown";
    public const string GO_EVENT = "CountDownGo";

    /// <summary>The countdown's animator; its object turns off when the race starts.</summary>
    public Animator? countdown;

    /// <summary>Seconds the animation's state lasts; the race starts 89 % of the way in.</summary>
    public float stateLength = 3f / 0.89f;

    public AtlasText? count;
    public AtlasText? countOutline;

    /// <summary>GO in the plain text face: in the digits' pixel face (and the bold one) a large G reads as a 6, "60".</summary>
    public Text? goLabel;

    /// <summary>The group the count fades with (GO fades out over <see cref="goSeconds"/>).</summary>
    public CanvasGroup? group;

    public float goSeconds = 0.8f;

    int m_step = -1;
    float m_goTime = -1f;
    Vector3 m_restScale = Vector3.One;

    /// <summary>The step on show: 0 "3", 1 "2", 2 "1", 3 "GO"; -1 before the first.</summary>
    public int Step => m_step;

    static readonly string[] s_texts = ["3", "2", "1", "GO"];

    protected override void Awake()
    {
        if (count is not null)
        {
            m_restScale = count.transform.localScale;
        }
    }

    protected override void Update()
    {
        bool running = countdown is not null && countdown.gameObject.activeInHierarchy;
        if (running)
        {
            float seconds = countdown!.GetCurrentAnimatorStateInfo(0).normalizedTime * stateLength;
            Show(Math.Clamp((int)seconds, 0, 2), seconds - MathF.Floor(seconds));
            return;
        }
        if (m_step < 0 && Game.status != GameStatus.Playing)
        {
            // Nothing has counted yet (the animation is still to start).
            return;
        }
        if (m_step != 3)
        {
            Show(3, 0f);
            m_goTime = 0f;
        }
        m_goTime += Time.deltaTime;
        float t = m_goTime / goSeconds;
        if (group is not null)
        {
            group.alpha = 1f - Mathf.Clamp01((t - 0.5f) * 2f);
        }
        Pop(Mathf.Clamp01(t * 4f));
        if (t >= 1f)
        {
            gameObject.SetActive(false);
        }
    }

    void Show(int step, float within)
    {
        if (step != m_step)
        {
            m_step = step;
            Set(count, s_texts[step]);
            Set(countOutline, s_texts[step]);
            bool word = step == 3 && goLabel is not null;
            count?.gameObject.SetActive(!word);
            countOutline?.gameObject.SetActive(!word);
            goLabel?.gameObject.SetActive(word);
            AudioEvents.Post(step == 3 ? GO_EVENT : BEEP_EVENT, gameObject);
        }
        Pop(Mathf.Clamp01(within * 4f));
    }

    /// <summary>Each step pops in a little larger and settles within a quarter of its second.</summary>
    void Pop(float t)
    {
        float s = 1.35f - 0.35f * t;
        if (count is not null)
        {
            count.transform.localScale = m_restScale * s;
        }
        if (countOutline is not null)
        {
            countOutline.transform.localScale = m_restScale * s;
        }
        if (goLabel is not null)
        {
            goLabel.transform.localScale = Vector3.One * s;
        }
    }

    static void Set(AtlasText? text, string value)
    {
        if (text is null)
        {
            return;
        }
        text.text = value;
        text.RefreshText();
    }
}
