namespace Laneweaver.Gameplay.Core;

/// <summary>The race HUD a level is ridden with: the self-contained one, or the one built from widgets with its countdown.</summary>
public enum RaceHud
{
    Classic = 0,
    Widget = 1,
}
