using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Highway;
using Laneweaver.Gameplay.Menus;
using Laneweaver.Gameplay.Profile;

namespace Laneweaver.Gameplay.Presentation;

/// <summary>
/// The level select's camera rig: the invisible scroll list's position becomes a point on the
/// path, travel stops at the first level still locked (with fog just beyond it), the list can be
/// scrolled to a level on request, and a screen point tells which level button it shows.
/// </summary>
public sealed class CameraLevelSelected : Behaviour
{
    /// <summary>How far above the path the fog stands.</summary>
    public const float FOG_RAISE = 0.3f;

    public Bezier? bezier;
    public ScrollRect? scrollRect;
    public ParticleSystem? fog;

    float m_maxY;
    float m_maxZ = float.PositiveInfinity;
    Camera? m_camera;
    readonly List<LevelButton> m_levelButtons = new();

    /// <summary>The scroll range: the content's top offset when the scene started.</summary>
    public float MaxY => m_maxY;

    /// <summary>Where travel stops: the first locked level's z, or +infinity.</summary>
    public float MaxZ => m_maxZ;

    public Camera? Camera => m_camera;

    /// <summary>Every level button of the scene, by z.</summary>
    public IReadOnlyList<LevelButton> LevelButtons => m_levelButtons;

    RectTransform? Content => scrollRect?.content;

    float PathSize => bezier?.Size ?? 0f;

    protected override void Awake()
    {
        m_camera = GetComponentInChildren<Camera>(true);
        transform.rotation = Quaternion.Identity;
        transform.localScale = Vector3.One;
        m_maxY = Content?.offsetMax.Y ?? 0f;
    }

    protected override void Start()
    {
        m_levelButtons.Clear();
        m_levelButtons.AddRange(FindObjectsOfType<LevelButton>());
        // A stable sort: buttons at one z keep their scene order.
        LevelButton[] sorted = [.. m_levelButtons.OrderBy(b => b.transform.position.Z)];
        m_levelButtons.Clear();
        m_levelButtons.AddRange(sorted);

        m_maxZ = float.PositiveInfinity;
        Level[] levels = LevelManager.instance?.levels ?? [];
        for (int i = 0; i < m_levelButtons.Count; i++)
        {
            LevelButton button = m_levelButtons[i];
            if ((uint)(button.id - 1) >= (uint)levels.Length)
            {
                continue; // a button without a level opens nothing and stops nothing
            }
            if ((GamePrefs.GetLevelStatus(levels[button.id - 1].levelName) & LevelStatus.Bloked) == 0)
            {
                continue;
            }
            m_maxZ = button.transform.position.Z;
            // With no button after it the fog stays where it is.
            if (i + 1 < m_levelButtons.Count && fog is not null && bezier is not null
                && bezier.GetPoint(m_levelButtons[i + 1].transform.position.Z, out Vector3 point))
            {
                fog.transform.position = point + Vector3.UnitY * FOG_RAISE;
            }
            break;
        }
    }

    protected override void Update()
    {
        if (!TravelZ(out float a))
        {
            return;
        }
        if (m_maxZ > a)
        {
            SetPosition(a);
        }
        else
        {
            SetSelectedLevel(m_maxZ);
        }
    }

    /// <summary>The path z the list's position stands for; false when the list has no range to scroll.</summary>
    public bool TravelZ(out float z)
    {
        RectTransform? content = Content;
        if (content is null || !(m_maxY != 0f) || !float.IsFinite(m_maxY))
        {
            z = 0f;
            return false;
        }
        z = PathSize * (1f - content.offsetMax.Y / m_maxY);
        return true;
    }

    /// <summary>Puts the rig on the path at z; a z the path does not cover leaves it where it is.</summary>
    public void SetPosition(float z)
    {
        if (bezier is not null && bezier.GetPoint(z, out Vector3 point))
        {
            transform.position = point;
        }
    }

    /// <summary>Scrolls the list so its position stands for path z <paramref name="z"/>.</summary>
    public void SetSelectedLevel(float z)
    {
        RectTransform? content = Content;
        if (content is null)
        {
            return;
        }
        float size = PathSize;
        // A path of no length has one place to be: its start.
        float y = m_maxY * (size > 0f ? 1f - z / size : 1f);
        if (!float.IsFinite(y))
        {
            return;
        }
        scrollRect!.StopMovement();
        content.offsetMax = new Vector2(0f, y);
        content.offsetMin = new Vector2(0f, y - m_maxY);
    }

    /// <summary>The level button under a window pixel (origin top left), or null.</summary>
    public LevelButton? UpdateTouch(Vector2 clickPosition)
    {
        if (m_camera is null)
        {
            return null;
        }
        Ray ray = m_camera.ScreenPointToRay(clickPosition);
        // Triggers (the rig's own volume, the theme gates) are not buttons.
        if (!Physics.Raycast(ray, out RaycastHit hit, m_camera.farClipPlane, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore)
            || hit.collider is null)
        {
            return null;
        }
        GameObject go = hit.collider.gameObject;
        return go.GetComponent<LevelButton>() ?? go.GetComponentInChildren<LevelButton>(true);
    }
}
