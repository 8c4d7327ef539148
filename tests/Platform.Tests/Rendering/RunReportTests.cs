/*
 * Writes a report of mixed value types to a temporary file and parses it back as JSON. RunReport
 * keeps its values statically, so the test clears it before and after, leaving nothing behind for
 * other tests.
 */
using System.Text.Json;

namespace Laneweaver.Platform.Tests.Rendering;

public sealed class RunReportTests : WorldTest
{
    [Fact]
    public void Report_IsOneJsonObject_KeepingFirstOrderAndLastValue()
    {
        RunReport.Clear();
        RunReport.Set("frames", 120);
        RunReport.Set("scenes", ["demo", "Stats \"final\""]);
        RunReport.Set("medianFrameMs", double.NaN);
        // Setting a key again replaces 120 with 240 but keeps the key's first place in the order.
        RunReport.Set("frames", 240);
        RunReport.Set("raceState", "Playing");
        RunReport.Set("fixedStep", true);
        string path = Path.Combine(Path.GetTempPath(), $"lw-report-{Guid.NewGuid():N}.json");
        RunReport.WriteTo(path);
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(path));
        File.Delete(path);
        JsonElement root = doc.RootElement;
        string[] keys = root.EnumerateObject().Select(p => p.Name).ToArray();
        Assert.Equal(["frames", "scenes", "medianFrameMs", "raceState", "fixedStep"], keys);
        Assert.Equal(240, root.GetProperty("frames").GetInt32());
        Assert.Equal("Stats \"final\"", root.GetProperty("scenes")[1].GetString());
        // JSON has no NaN, so the value is written as null and the file still parses.
        Assert.Equal(JsonValueKind.Null, root.GetProperty("medianFrameMs").ValueKind);
        Assert.True(root.GetProperty("fixedStep").GetBoolean());
        Assert.False(File.Exists(path + ".tmp"));
        RunReport.Clear();
    }
}
