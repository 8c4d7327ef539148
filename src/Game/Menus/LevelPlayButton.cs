namespace Laneweaver.Gameplay.Menus;

/// <summary>
/// The card's play button, which holds the keys' focus on the level select: left and right (the
/// arrows, the d-pad, the stick) choose the previous or next open level instead of moving the
/// focus, up and down move it as usual, and pressing it plays.
/// </summary>
public sealed class LevelPlayButton : Button
{
    public LevelEventManager? levels;

    public override bool OnMove(Vector2 direction)
    {
        if (levels is null || MathF.Abs(direction.X) <= MathF.Abs(direction.Y))
        {
            return false;
        }
        levels.Step(direction.X > 0f ? 1 : -1);
        return true;
    }
}
