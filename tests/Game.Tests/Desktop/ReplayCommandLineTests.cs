/*
 * Runs the real Program.Main on a replay file that has been spoilt in one way, then checks the
 * exit status, the text on standard error and that no replay is left pending. Files pairs each
 * kind of damage with the reason expected, and the kind selects how the file in the temporary
 * folder is prepared. The error writer, the log echo and ReplaySession.Pending are static state,
 * so the test and Dispose put them back for the tests that follow.
 */
using Laneweaver.Desktop;
using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Replays;

namespace Laneweaver.Gameplay.Tests.Desktop;

/// <summary>--replay refuses a file it cannot play before any window, with the reason and status 2.</summary>
public sealed class ReplayCommandLineTests : IDisposable
{
    readonly string m_dir = Path.Combine(Path.GetTempPath(), "lw-replay-cli-" + Guid.NewGuid().ToString("N"));

    public ReplayCommandLineTests() => Directory.CreateDirectory(m_dir);

    public void Dispose()
    {
        // Pending outlives the test object; a replay left here by a failing case would otherwise
        // reach the next test.
        ReplaySession.Pending = null;
        Directory.Delete(m_dir, recursive: true);
    }

    /// <summary>
    /// The change is applied before encoding, so the result is still a well-formed file and only
    /// the changed field can be the ground for refusal.
    /// </summary>
    static byte[] AReplay(Action<ReplayData>? change = null)
    {
        var d = new ReplayData
        {
            gameVersion = ReplayStamp.GameVersion,
            contentHash = ReplayStamp.ContentHash,
            level = "DesertRun",
            endState = (int)GameStatus.LevelDone,
            dt = [1f / 60f, 1f / 60f],
            tilt = [0f, 0f],
            actions = [0u, RaceInput.THROTTLE],
        };
        change?.Invoke(d);
        return ReplayCodec.Encode(d);
    }

    public static TheoryData<string, string> Files() => new()
    {
        { "cut short", "cut short" },
        { "other content", "other content files" },
        { "other version", "another version of the game" },
        { "unknown level", "is not in this game" },
        { "not a replay", "not a replay file" },
        { "missing", "there is no such file" },
        { "folder", "it is a folder, not a file" },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void AReplayThatCannotPlay_StopsTheProgramBeforeTheWindow_WithStatusTwo(string kind, string reason)
    {
        string path = Path.Combine(m_dir, "race.lwr");
        byte[] good = AReplay();
        // "missing" has no case here: nothing is written, so the path leads nowhere.
        switch (kind)
        {
            case "cut short":
                File.WriteAllBytes(path, good[..^3]);
                break;
            case "other content":
                File.WriteAllBytes(path, AReplay(d => d.contentHash = new byte[32]));
                break;
            case "other version":
                File.WriteAllBytes(path, AReplay(d => d.gameVersion = "0.0.1+elsewhere"));
                break;
            case "unknown level":
                File.WriteAllBytes(path, AReplay(d => d.level = "NoSuchRoad"));
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "not a replay":
                File.WriteAllText(path, "{ \"race\": true }");
                break;
        }
        TextWriter stderr = Console.Error;
        bool echo = Log.EchoToConsole;
        var captured = new StringWriter();
        int status;
        try
        {
            Console.SetError(captured);
            status = Program.Main(["--replay", path, "--frames", "1"]);
        }
        finally
        {
            // Restored even when Main throws, or later tests would write their errors into this
            // captured text.
            Console.SetError(stderr);
            Log.EchoToConsole = echo;
        }
        Assert.Equal(2, status);
        string said = captured.ToString();
        Assert.Contains("can't play the replay", said, StringComparison.Ordinal);
        Assert.Contains(reason, said, StringComparison.Ordinal);
        Assert.Null(ReplaySession.Pending);
    }
}
