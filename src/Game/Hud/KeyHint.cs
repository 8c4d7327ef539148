namespace Laneweaver.Gameplay.Hud;

/// <summary>One key hint of the race HUD: the name of the key (or pad control) that drives an action, beside the action's name.</summary>
public sealed class KeyHint : Component
{
    public HudAction action;
    public Text? key;
    public Text? label;

    /// <summary>Writes the key's name for the device (only when it differs: a string per change, not per frame).</summary>
    public void Show(InputDevice device)
    {
        if (key is null)
        {
            return;
        }
        string name = HudBindings.Name(action, device);
        if (key.text != name)
        {
            key.text = name;
        }
    }
}
