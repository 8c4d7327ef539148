namespace Laneweaver.Gameplay.Hud.Widgets;

/// <summary>
/// A bar of cells stacked upwards that the player fills one tap at a time: it starts with cells 0
/// to <see cref="DefaultCell"/> full, each release over the bar fills the next, up to <see cref="MaxCells"/>.
/// </summary>
public sealed class CellBar : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public const string MIDDLE_BAR = "middle bar";
    public const string CELL_EMPTY = "cell empty";
    public const string CELL_FULL = "cell full";
    public const string END_BAR = "end bar";

    public sealed class Cell
    {
        public Image empty = null!;
        public Image full = null!;
    }

    public Sprite? middleBar;
    public Sprite? endBar;
    public Sprite? cellEmpty;
    public Sprite? cellFull;

    readonly List<Cell> m_cells = new();
    int m_currentIndex = 1;
    Image? m_endBard;
    Text? m_text;

    public int DefaultCell { get; set; }

    public int MaxCells { get; set; }

    /// <summary>Kept for the caller; the bar does not read it.</summary>
    public bool Block { get; set; }

    public bool Interactable { get; set; }

    /// <summary>The index of the last full cell.</summary>
    public int Current => m_currentIndex - 1;

    public IReadOnlyList<Cell> Cells => m_cells;

    public string Text
    {
        get => m_text?.text ?? "";
        set
        {
            if (m_text is not null)
            {
                m_text.text = value;
            }
        }
    }

    public Color TextColor
    {
        get => m_text?.color ?? Color.white;
        set
        {
            if (m_text is not null)
            {
                m_text.color = value;
            }
        }
    }

    protected override void Awake()
    {
        m_text = GetComponentInChildren<Text>(true);
        Interactable = true;
    }

    /// <summary>Builds the cells afresh: cells 0 to <see cref="DefaultCell"/> full, the end cap on top.</summary>
    public void Create()
    {
        DeleteAllCells();
        m_currentIndex = DefaultCell;
        // Heights are in the bar's own units (its children's space), from its top edge up.
        RectTransform bar = GetComponent<RectTransform>() ?? throw new InvalidOperationException("CellBar needs a RectTransform.");
        float height = bar.rect.height * 0.5f;
        for (int i = 0; i < MaxCells; i++)
        {
            Image middle = NewImage(MIDDLE_BAR, bar, middleBar, new Vector2(0.5f, 0f), height);
            Image empty = NewImage(CELL_EMPTY, middle.rectTransform, cellEmpty, new Vector2(0.5f, 0.5f), 0f);
            Image full = NewImage(CELL_FULL, middle.rectTransform, cellFull, new Vector2(0.5f, 0.5f), 0f);
            full.enabled = i <= DefaultCell;
            m_cells.Add(new Cell { empty = empty, full = full });
            height += middle.rectTransform.rect.height;
        }
        m_endBard = NewImage(END_BAR, bar, endBar, new Vector2(0.5f, 0f), height);
        m_currentIndex = DefaultCell + 1;
    }

    static Image NewImage(string name, RectTransform parent, Sprite? sprite, Vector2 pivot, float y)
    {
        RectTransform rt = RectTransform.Create(name, parent);
        rt.anchorMin = new Vector2(0.5f, 0.5f);
        rt.anchorMax = new Vector2(0.5f, 0.5f);
        rt.pivot = pivot;
        rt.anchoredPosition = new Vector2(0f, y);
        Image image = rt.gameObject.AddComponent<Image>();
        image.sprite = sprite;
        image.raycastTarget = false;
        image.SetNativeSize();
        return image;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        // Only a release over the bar counts, not one the finger slid away for.
        GameObject? over = eventData.pointerEnter;
        if (over is null || (over != gameObject && !over.transform.IsChildOf(transform)))
        {
            return;
        }
        Fill();
    }

    /// <summary>Fills the next cell, if any is left and the bar takes taps.</summary>
    public void Fill()
    {
        if (m_currentIndex >= MaxCells || !Interactable || m_currentIndex < 0 || m_currentIndex >= m_cells.Count)
        {
            return;
        }
        Cell cell = m_cells[m_currentIndex];
        cell.empty.enabled = false;
        cell.full.enabled = true;
        m_currentIndex++;
    }

    public void DeleteAllCells()
    {
        for (int i = 0; i < m_cells.Count; i++)
        {
            GameObject? middle = m_cells[i].empty.transform.parent?.gameObject;
            if (middle is not null)
            {
                Destroy(middle);
            }
        }
        m_cells.Clear();
        if (m_endBard is not null)
        {
            Destroy(m_endBard.gameObject);
            m_endBard = null;
        }
    }
}
