namespace Laneweaver.Gameplay.Menus;

/// <summary>A store button on which left / right (keys, d-pad, stick) step to the other bikes instead of moving the focus.</summary>
public sealed class StoreStepButton : Button
{
    public StoreUI? store;

    public override bool OnMove(Vector2 direction)
    {
        // On the helmet tab the bike card is away: left / right walk the buttons as anywhere.
        if (store is null || store.IsHelmetTabShowing || MathF.Abs(direction.X) <= MathF.Abs(direction.Y))
        {
            return false;
        }
        if (direction.X > 0f)
        {
            store.OnRightPress();
        }
        else
        {
            store.OnLeftPress();
        }
        return true;
    }
}
