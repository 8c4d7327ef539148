namespace Laneweaver.Gameplay.Menus;

/// <summary>A mark icon on an image: the "on" look when the mark is owned, "off" otherwise.</summary>
public sealed class SkullControler : Behaviour
{
    public Sprite? on;
    public Sprite? off;

    Image? m_image;

    public bool Status
    {
        set
        {
            if (m_image is not null)
            {
                m_image.sprite = value ? on : off;
            }
        }
    }

    protected override void Awake()
    {
        m_image = GetComponent<Image>();
        Status = false;
    }
}
