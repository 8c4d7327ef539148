/*
 * Checks the reader of app.json: the shipped file must give an https address, and each bad text
 * must raise a ContentException that names the file and the fault.
 */
using Laneweaver.Gameplay.Content;

namespace Laneweaver.Gameplay.Tests.Content;

public sealed class AppContentTests
{
    [Fact]
    public void TheShippedFile_NamesAWebPage()
    {
        Uri page = new(AppContent.Load().pageAddress);
        // Stricter than the parser, whose refusal text allows http as well: the address that ships
        // has to be https.
        Assert.Equal(Uri.UriSchemeHttps, page.Scheme);
    }

    [Theory]
    [InlineData("""{ "pageAddress": "file:///etc/passwd" }""", "not an absolute http or https address")]
    [InlineData("""{ "pageAddress": "example.org/page" }""", "not an absolute http or https address")]
    [InlineData("""{ "pageAddress": "https://example.org/", "extra": 1 }""", "extra")]
    [InlineData("""{ }""", "pageAddress")]
    public void ABadFile_IsRefused_NamingWhatIsWrong(string text, string reason)
    {
        ContentException e = Assert.Throws<ContentException>(() => AppContent.Parse(text));
        Assert.Contains("app.json", e.Message, StringComparison.Ordinal);
        Assert.Contains(reason, e.Message, StringComparison.Ordinal);
    }
}
