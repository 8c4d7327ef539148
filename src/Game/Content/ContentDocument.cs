using System.Text.Json;

namespace Laneweaver.Gameplay.Content;

/// <summary>A parsed content file whose root is a JSON object; read it through <see cref="Root"/>.</summary>
public sealed class ContentDocument : IDisposable
{
    readonly JsonDocument m_doc;

    ContentDocument(string file, JsonDocument doc)
    {
        this.file = file;
        m_doc = doc;
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
        {
            throw new ContentException(file, "$", "must be a JSON object");
        }
        Root = new ContentObject(file, "$", doc.RootElement);
    }

    /// <summary>The file as named in messages.</summary>
    public string file { get; }

    public ContentObject Root { get; }

    /// <summary>Reads a file relative to the content folder, e.g. "levels.json".</summary>
    public static ContentDocument Load(string relative) => LoadFile(ContentPaths.Full(relative), ContentPaths.Display(relative));

    /// <summary>Reads the file at a full path; messages name it as display.</summary>
    public static ContentDocument LoadFile(string fullPath, string display)
    {
        string text;
        try
        {
            text = File.ReadAllText(fullPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(display, "$", e is FileNotFoundException or DirectoryNotFoundException ? "file is missing" : "cannot be read: " + e.Message, e);
        }
        return Parse(display, text);
    }

    /// <summary>Parses a text as the named file (tests and generated content).</summary>
    public static ContentDocument Parse(string file, string text)
    {
        try
        {
            return new ContentDocument(file, JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = false, CommentHandling = JsonCommentHandling.Skip }));
        }
        catch (JsonException e)
        {
            string where = e.LineNumber is long line ? $"line {line + 1}, column {(e.BytePositionInLine ?? 0) + 1}" : "";
            throw new ContentException(file, e.Path ?? "$", $"malformed JSON{(where.Length > 0 ? " at " + where : "")}", e);
        }
    }

    public void Dispose() => m_doc.Dispose();
}
