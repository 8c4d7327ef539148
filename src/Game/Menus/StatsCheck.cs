namespace Laneweaver.Gameplay.Menus;

/// <summary>An objective's tick or cross on the results screen.</summary>
public sealed class StatsCheck : Behaviour
{
    public Sprite? on;
    public Sprite? off;
    public Image? image;
    public Color onColor = Color.white;
    public Color offColor = Color.white;

    /// <summary>Whether the tick shows (for the screen's tests and tools).</summary>
    public bool IsOn { get; private set; }

    public void SetSprite(bool value)
    {
        IsOn = value;
        if (image is not null)
        {
            image.sprite = value ? on : off;
            image.color = value ? onColor : offColor;
        }
    }
}
