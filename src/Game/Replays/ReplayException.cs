namespace Laneweaver.Gameplay.Replays;

/// <summary>A replay that cannot be read or played here; the message says why, for the player.</summary>
public sealed class ReplayException : Exception
{
    public ReplayException(string message) : base(message)
    {
    }

    public ReplayException(string message, Exception inner) : base(message, inner)
    {
    }

    public ReplayException()
    {
    }
}
