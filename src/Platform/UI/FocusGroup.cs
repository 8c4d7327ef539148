namespace Laneweaver.Platform;

/// <summary>
/// One screen or panel of controls that the keyboard and the gamepad walk. While it is the
/// topmost open group (the last one enabled that is still active), arrows, the d-pad and the
/// left stick move the focus only among the controls under it, and the back key (Escape, or the
/// east face button) runs <see cref="onBack"/>. Opening a group focuses its last focused control,
/// else <see cref="firstSelected"/>, else its first usable control (opening plays no focus
/// sound: <see cref="ISelectHandler"/> hears only moves); closing it gives the focus
/// back to the group below, where it was.
/// </summary>
public sealed class FocusGroup : Behaviour
{
    GameObject? m_lastSelected;

    /// <summary>The control focused when the group opens for the first time.</summary>
    public Selectable? firstSelected { get; set; }

    /// <summary>The screen's back action; with no listener the back key does nothing here.</summary>
    public UiEvent onBack { get; } = new();

    /// <summary>
    /// Whether a new opening starts at <see cref="firstSelected"/> rather than where the focus was
    /// left. Coming back from a screen opened over this one always returns where the focus was.
    /// </summary>
    public bool resetOnOpen { get; set; }

    /// <summary>The control of this group that had the focus last, if it is still usable.</summary>
    public GameObject? lastSelected => m_lastSelected is not null && GameObject.IsAlive(m_lastSelected) ? m_lastSelected : null;

    /// <summary>Whether a control lies under this group (and under no group opened inside it).</summary>
    public bool Contains(GameObject go) => go.transform.IsChildOf(transform) && EventSystem.GroupOf(go) == this;

    internal void Remember(GameObject selected) => m_lastSelected = selected;

    /// <summary>Opened with nothing to focus yet: the next frame tries again.</summary>
    internal bool pendingEntry;

    /// <summary>The control to focus on opening, or null when the group has none usable.</summary>
    internal Selectable? EntryControl(bool opening)
    {
        if ((!resetOnOpen || !opening) && Usable(lastSelected?.GetComponent<Selectable>()))
        {
            return lastSelected!.GetComponent<Selectable>();
        }
        if (Usable(firstSelected))
        {
            return firstSelected;
        }
        foreach (Selectable s in GetComponentsInChildren<Selectable>(true))
        {
            if (Usable(s))
            {
                return s;
            }
        }
        return null;
    }

    // Checked on opening too, while the objects under the group are still being switched on:
    // each one active itself up to the group is enough.
    bool Usable(Selectable? s) => s is not null && !s.destroyed && s.enabled && ActiveUpToHere(s.transform) && s.IsInteractable() && Contains(s.gameObject);

    bool ActiveUpToHere(Transform t)
    {
        for (Transform? p = t; p is not null; p = p.parent)
        {
            if (!p.gameObject.activeSelf)
            {
                return false;
            }
            if (p == transform)
            {
                return gameObject.activeInHierarchy;
            }
        }
        return false;
    }

    protected override void OnEnable() => EventSystem.OpenGroup(this);

    protected override void OnDisable() => EventSystem.CloseGroup(this);
}
