namespace Laneweaver.Platform;

/// <summary>
/// Fades and gates a whole subtree: alpha multiplies down the hierarchy; a non-interactable
/// group still catches the pointer over its children but hands no events to them; a group that
/// does not block raycasts lets the pointer through to whatever is behind.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    float m_alpha = 1f;

    public float alpha
    {
        get => m_alpha;
        set => m_alpha = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
    }

    public bool interactable { get; set; } = true;

    public bool blocksRaycasts { get; set; } = true;

    /// <summary>When set, groups above this one have no effect on its subtree.</summary>
    public bool ignoreParentGroups { get; set; }
}
