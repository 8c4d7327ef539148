namespace Laneweaver.Platform;

/// <summary>
/// A screen-space canvas: its children are drawn over the 3D view in hierarchy order (later
/// siblings on top), canvases by <see cref="sortingOrder"/>. Canvas units scale uniformly from the
/// 1280×720 reference so that the whole reference area always fits the window; the spare
/// width or height goes to the anchors.
/// </summary>
public sealed class Canvas : Behaviour
{
    int m_sortingOrder;

    /// <summary>Higher draws on top and takes the pointer first.</summary>
    public int sortingOrder
    {
        get => m_sortingOrder;
        set => m_sortingOrder = value;
    }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float scaleFactor => CurrentScaleFactor;

    /// <summary>True when no canvas sits above this one; a nested canvas draws as part of its root.</summary>
    public bool isRootCanvas
    {
        get
        {
            for (Transform? t = transform.parent; t is not null; t = t.parent)
            {
                if (t.gameObject.GetComponent<Canvas>() is not null)
                {
                    return false;
                }
            }
            return true;
        }
    }

    public Canvas rootCanvas
    {
        get
        {
            Canvas root = this;
            for (Transform? t = transform.parent; t is not null; t = t.parent)
            {
                Canvas? c = t.gameObject.GetComponent<Canvas>();
                if (c is not null)
                {
                    root = c;
                }
            }
            return root;
        }
    }

    /// <summary>Screen pixels per canvas unit for the current <see cref="Screen"/> size.</summary>
    public static float CurrentScaleFactor
    {
        get
        {
            float w = Math.Max(1, Screen.width);
            float h = Math.Max(1, Screen.height);
            return Math.Min(w / Screen.REFERENCE_WIDTH, h / Screen.REFERENCE_HEIGHT) * Screen.uiScale;
        }
    }

    /// <summary>The whole canvas in canvas units, origin at the bottom left.</summary>
    public static Rect CanvasRect
    {
        get
        {
            float s = CurrentScaleFactor;
            return new Rect(0f, 0f, Math.Max(1, Screen.width) / s, Math.Max(1, Screen.height) / s);
        }
    }

    /// <summary>Lays out every canvas and rebuilds the meshes that changed.</summary>
    public static void ForceUpdateCanvases() => UiSystem.Refresh(rebuildMeshes: true);

    protected override void Awake()
    {
        // A canvas nested in another is laid out like any rectangle: by default it fills its parent.
        if (gameObject.GetComponent<RectTransform>() is null)
        {
            gameObject.AddComponent<RectTransform>().Stretch();
        }
    }

    protected override void OnEnable() => UiSystem.AddCanvas(this);

    protected override void OnDisable() => UiSystem.RemoveCanvas(this);
}
