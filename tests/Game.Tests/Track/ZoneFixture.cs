using Laneweaver.Gameplay.Track;

namespace Laneweaver.Gameplay.Tests.Track;

/// <summary>A zone read the way the game reads one: from a small track file holding it alone, as "$.zones[0]".</summary>
static class ZoneFixture
{
    public const string FILE = "content/tracks/T.json";

    public static string TrackText(string kind, string parameters) => $$"""
        {"seed": 1, "theme": "Desert", "segments": [{"type": "straight", "length": 3000}],
         "gates": [{"kind": "finish", "distance": 2900}],
         "zones": [{"kind": "{{kind}}", "distance": 100, "length": 50, "params": {{parameters}}}]}
        """;

    public static TrackZone Zone(string kind, string parameters) => TrackLoader.Parse(TrackText(kind, parameters), FILE, "T").zones[0];
}
