using System.Text.Json;

namespace Laneweaver.Gameplay.Track;

/// <summary>
/// A trigger zone along the road: a kind, where it starts, how long it is, and a free table of
/// parameters that the subsystem owning the kind reads (camera offsets, traffic settings, poster…).
/// </summary>
public sealed class TrackZone
{
    public string kind = "";
    public float distance;
    public float length;
    /// <summary>Free parameters by name, kept as parsed JSON values.</summary>
    public Dictionary<string, JsonElement> parameters = new(StringComparer.Ordinal);

    public float GetFloat(string key, float fallback) =>
        parameters.TryGetValue(key, out JsonElement e) && e.ValueKind == JsonValueKind.Number ? e.GetSingle() : fallback;

    public int GetInt(string key, int fallback) =>
        parameters.TryGetValue(key, out JsonElement e) && e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int v) ? v : fallback;

    public bool GetBool(string key, bool fallback) =>
        parameters.TryGetValue(key, out JsonElement e) && e.ValueKind is JsonValueKind.True or JsonValueKind.False ? e.GetBoolean() : fallback;

    public string? GetString(string key) =>
        parameters.TryGetValue(key, out JsonElement e) && e.ValueKind == JsonValueKind.String ? e.GetString() : null;
}
