namespace Laneweaver.Platform;

/// <summary>What a curve or clip does outside its keys.</summary>
public enum WrapMode
{
    /// <summary>Holds the end values (the same as <see cref="ClampForever"/> for curves).</summary>
    Default = 0,
    Once = 1,
    Loop = 2,
    PingPong = 4,
    ClampForever = 8,
}
