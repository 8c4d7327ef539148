/*
 * Turns the helmet list of the content file into Helmet objects. Load and Parse differ only in
 * where the text comes from; both hand the root to Read, which validates each entry and throws on
 * the first problem, so a caller gets the complete array or an exception. Models are not built
 * here: each helmet gets a Template that calls HelmetFactory with its own look.
 */
using Laneweaver.Gameplay.Content;
using Laneweaver.Gameplay.Profile;

namespace Laneweaver.Gameplay.Items;

/// <summary>
/// The helmets of content/helmets.json, in the store's order, each with its model built at run
/// time. Any problem names the file, the JSON path and the reason.
/// </summary>
public static class HelmetCatalog
{
    public const string FILE_NAME = "helmets.json";

    /// <summary>The helmets of the content loaded at start.</summary>
    public static Helmet[] Default => GameContent.Current.helmets;

    public static Helmet[] Load()
    {
        using ContentDocument doc = ContentDocument.Load(FILE_NAME);
        return Read(doc.Root);
    }

    public static Helmet[] Parse(string file, string text)
    {
        using ContentDocument doc = ContentDocument.Parse(file, text);
        return Read(doc.Root);
    }

    internal static Helmet[] Read(ContentObject root)
    {
        ContentArray list = root.GetArray("helmets");
        if (list.Count == 0)
        {
            throw list.Error("needs at least one helmet");
        }
        var helmets = new Helmet[list.Count];
        for (int i = 0; i < list.Count; i++)
        {
            ContentObject o = list.Object(i);
            var look = new HelmetLook
            {
                shell = Colour(o, "shell"),
                stripe = Colour(o, "stripe"),
                visor = Colour(o, "visor"),
                crest = o.GetBool("crest", false),
            };
            var h = new Helmet
            {
                name = o.GetString("name"),
                price = o.GetInt("price", min: 0),
                bonus = o.GetFloat("bonus", min: 0f, max: 100f),
                rewardedVideo = o.GetBool("rewardedVideo", false),
            };
            o.Done();
            // Compares with the earlier entries only, since later slots are still null; the match
            // is case-sensitive.
            for (int k = 0; k < i; k++)
            {
                if (string.Equals(helmets[k].name, h.name, StringComparison.Ordinal))
                {
                    throw new ContentException(list.file, list.PathAt(i) + ".name", $"a second helmet named '{h.name}'");
                }
            }
            // The lambda captures this pass's look, so each template keeps its own colours. It
            // must not capture o, whose document is disposed once Load or Parse returns.
            h.gameObject = new Template("Helmet " + h.name, () => HelmetFactory.Build(look));
            helmets[i] = h;
        }
        root.Done();
        return helmets;
    }

    static Color Colour(ContentObject o, string member) => o.GetColor(member);
}
