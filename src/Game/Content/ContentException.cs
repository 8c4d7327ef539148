namespace Laneweaver.Gameplay.Content;

/// <summary>
/// A content file that is missing or wrong: names the file, the JSON path and the reason. The
/// game refuses to start on one rather than run on half a content.
/// </summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, string jsonPath, string reason, Exception? inner = null)
        : base($"{file}: {jsonPath}: {reason}", inner)
    {
        this.file = file;
        this.jsonPath = jsonPath;
        this.reason = reason;
    }

    public ContentException()
        : this("content", "$", "content error")
    {
    }

    public ContentException(string message)
        : this("content", "$", message)
    {
    }

    public ContentException(string message, Exception inner)
        : this("content", "$", message, inner)
    {
    }

    /// <summary>The file as the player would find it, e.g. "content/levels.json".</summary>
    public string file { get; }

    /// <summary>Where in the file, e.g. "$.levels[2].maxTime".</summary>
    public string jsonPath { get; }

    public string reason { get; }
}
