/*
 * Joins file, JSON path and reason into one message and keeps each as its own property for callers
 * that need the parts.
 */
namespace Laneweaver.Game.Player;

/// <summary>A bike file that can't be used: which file, where in it, and why.</summary>
public sealed class BikeContentException : Exception
{
    public BikeContentException(string file, string jsonPath, string reason)
        : base($"{file}: {jsonPath}: {reason}")
    {
        File = file;
        JsonPath = jsonPath;
        Reason = reason;
    }

    public BikeContentException()
    {
        File = JsonPath = Reason = "";
    }

    /// <summary>
    /// With only a message given, it doubles as the reason, and the location is left empty rather
    /// than null.
    /// </summary>
    public BikeContentException(string message) : base(message)
    {
        File = JsonPath = "";
        Reason = message;
    }

    public BikeContentException(string message, Exception innerException) : base(message, innerException)
    {
        File = JsonPath = "";
        Reason = message;
    }

    public string File { get; }

    public string JsonPath { get; }

    public string Reason { get; }
}
