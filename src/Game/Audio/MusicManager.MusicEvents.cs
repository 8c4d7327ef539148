namespace Laneweaver.Gameplay.Audio;

public sealed partial class MusicManager
{
    /// <summary>The musical situations; each selects one music group.</summary>
    public enum MusicEvents
    {
        None = 0,
        Menu = 1,
        Desert = 2,
        Ocean = 3,
        Snow = 4,
        City = 5,
        Win = 6,
        Lost = 7,
        /// <summary>The number of the first eight members; not a music.</summary>
        Count = 8,
        CityNight = 9,
        MenuLevel = 10,
        Pause = 11,
    }
}
