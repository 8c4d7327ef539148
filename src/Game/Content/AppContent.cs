namespace Laneweaver.Gameplay.Content;

/// <summary>content/app.json: facts about the game itself, such as the web page the rate button opens.</summary>
public static class AppContent
{
    public const string FILE = "app.json";

    public sealed class App
    {
        /// <summary>The game's own page, an absolute http or https address.</summary>
        public string pageAddress = "";
    }

    public static App Load()
    {
        using ContentDocument doc = ContentDocument.Load(FILE);
        return Read(doc.Root);
    }

    public static App Parse(string text)
    {
        using ContentDocument doc = ContentDocument.Parse(ContentPaths.Display(FILE), text);
        return Read(doc.Root);
    }

    internal static App Read(ContentObject root)
    {
        string address = root.GetString("pageAddress");
        root.Done();
        // Only a web page: the address goes to the system's opener as it stands.
        if (!Uri.TryCreate(address, UriKind.Absolute, out Uri? uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            throw root.Error("pageAddress", $"'{address}' is not an absolute http or https address");
        }
        return new App { pageAddress = uri.AbsoluteUri };
    }
}
