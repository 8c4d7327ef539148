namespace Laneweaver.Game.Content;

/// <summary>A track file that cannot be used: which file, where in it (a JSON path) and why.</summary>
public sealed class TrackContentException : Exception
{
    public TrackContentException(string file, string path, string reason)
        : base($"{file}: {path}: {reason}")
    {
        File = file;
        JsonPath = path;
        Reason = reason;
    }

    public TrackContentException()
    {
        File = JsonPath = Reason = "";
    }

    public TrackContentException(string message) : base(message)
    {
        File = JsonPath = "";
        Reason = message;
    }

    public TrackContentException(string message, Exception innerException) : base(message, innerException)
    {
        File = JsonPath = "";
        Reason = message;
    }

    public string File { get; }

    public string JsonPath { get; }

    public string Reason { get; }
}
