using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Profile;

namespace Laneweaver.Gameplay.Riding;

/// <summary>
/// The bike's reads of the race state and of the selected bike's upgrade levels in the profile,
/// in one place (the race state's class shares its name with the game's namespace).
/// </summary>
internal static class PlayerRace
{
    public static bool IsPlaying => Game.isPlaying;

    public static int EngineLevel => GamePrefs.Engine;

    public static int JumpLevel => GamePrefs.Jump;

    public static int NitroLevel => GamePrefs.Nitro;

    public static int ShieldLevel => GamePrefs.Shield;
}
