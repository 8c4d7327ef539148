/*
 * Changes JSON for tests by a short edit string. The text form parses the JSON, lets the node form
 * change the tree in place and writes it out again. The node form walks the path left of the sign,
 * then assigns at the last part or appends to the array found there.
 */
using System.Globalization;
using System.Text.Json.Nodes;

namespace Laneweaver.Gameplay.Tests.Content;

/// <summary>
/// One change to a JSON text: "a[1].b.c=value" sets the last member to the JSON value, and
/// "a[1].list+=value" appends it to an array.
/// </summary>
static class JsonEdit
{
    public static string Apply(string json, string edit)
    {
        JsonNode root = JsonNode.Parse(json)!;
        Apply(root, edit);
        return root.ToJsonString();
    }

    public static void Apply(JsonNode root, string edit)
    {
        bool append = edit.Contains("+=", StringComparison.Ordinal);
        int eq = append ? edit.IndexOf("+=", StringComparison.Ordinal) : edit.IndexOf('=', StringComparison.Ordinal);
        string[] parts = edit[..eq].Split('.');
        JsonNode value = JsonNode.Parse(edit[(eq + (append ? 2 : 1))..])!;
        JsonNode node = root;
        for (int i = 0; i < parts.Length; i++)
        {
            string part = parts[i];
            int bracket = part.IndexOf('[', StringComparison.Ordinal);
            string key = bracket < 0 ? part : part[..bracket];
            JsonNode? next = node[key];
            if (bracket >= 0)
            {
                // Takes the digits between the brackets: segments[0] gives key segments and index
                // 0. A part can carry one index only.
                int index = int.Parse(part[(bracket + 1)..^1], CultureInfo.InvariantCulture);
                if (i == parts.Length - 1 && !append)
                {
                    next![index] = value;
                    return;
                }
                next = next![index];
            }
            else if (i == parts.Length - 1 && !append)
            {
                // Adds the key when the object lacks it, so an edit can also plant an unknown key.
                node[key] = value;
                return;
            }
            node = next!;
        }
        // Only += gets here, since a plain set returns inside the loop; node is then the array the
        // path names.
        node.AsArray().Add(value);
    }
}
