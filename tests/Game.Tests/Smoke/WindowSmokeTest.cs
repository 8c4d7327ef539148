using System.Diagnostics;
using System.Text.Json;

namespace Laneweaver.Gameplay.Tests.Smoke;

/// <summary>
/// Starts the real program in a window for a couple of seconds of the demo and of a race, and checks
/// what came out: a picture with a sky above and a road below, and a report that parses. Needs a display
/// (CI runs the tests under xvfb-run); without one those tests report themselves skipped.
/// </summary>
public sealed class WindowSmokeTest
{
    const int FRAMES = 120;

    static (int exitCode, string stdout, string stderr) RunDesktop(IDictionary<string, string?>? environment, params string[] args)
    {
        string dll = typeof(Laneweaver.Desktop.Program).Assembly.Location;
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(dll);
        foreach (string a in args)
        {
            psi.ArgumentList.Add(a);
        }
        // Keep the run's preferences away from the user's own, and start each run from a new
        // profile (the odometer and the money grow from run to run otherwise, and they are drawn).
        string config = Directory.CreateTempSubdirectory("laneweaver-smoke-config").FullName;
        psi.Environment["XDG_CONFIG_HOME"] = config;
        if (environment is not null)
        {
            foreach ((string key, string? value) in environment)
            {
                psi.Environment[key] = value;
            }
        }
        using Process p = Process.Start(psi)!;
        Task<string> stdout = p.StandardOutput.ReadToEndAsync();
        Task<string> stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("The desktop program did not finish within two minutes.");
        }
        Directory.Delete(config, recursive: true);
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    [DisplayTheory]
    [InlineData("--scene", "demo")]
    [InlineData("--level", "DesertRun")]
    public void Scene_RunsInAWindow_AndLeavesAPictureAndAReport(string flag, string scene)
    {
        string dir = Directory.CreateTempSubdirectory("laneweaver-smoke").FullName;
        string shot = Path.Combine(dir, "demo.png");
        string report = Path.Combine(dir, "report.json");
        (int code, string stdout, string stderr) = RunDesktop(null,
            flag, scene, "--frames", FRAMES.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--fixed-step", "--seed", "3", "--screenshot", shot, "--report", report, "--windowed");
        Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");

        PngImage png = PngImage.Read(shot);
        Assert.True(png.Width >= 320 && png.Height >= 180, $"{png.Width}×{png.Height}");
        var colours = new HashSet<int>();
        for (int y = 0; y < png.Height; y += 3)
        {
            for (int x = 0; x < png.Width; x += 3)
            {
                (byte r, byte g, byte b) = png.At(x, y);
                colours.Add(r << 16 | g << 8 | b);
            }
        }
        Assert.True(colours.Count > 500, $"only {colours.Count} distinct colours");
        // The right way up: sky (blue over red) at the top, grey asphalt at the bottom middle.
        (byte sr, _, byte sb) = png.At(png.Width / 2, 5);
        Assert.True(sb > sr + 40, $"top centre is {sr},{sb}: no sky there");
        // Grey asphalt across the lower middle, between the HUD's gauges; most of a row of points
        // there must be road whatever the bike, the lane marks or a passing car cover.
        int grey = 0;
        var seen = new List<string>();
        for (int k = 0; k < 9; k++)
        {
            (byte ar, byte ag, byte ab) = png.At(png.Width * (36 + k * 3) / 100, png.Height * 62 / 100);
            seen.Add($"{ar},{ag},{ab}");
            if (Math.Abs(ar - ag) < 25 && Math.Abs(ag - ab) < 25 && ar < 160)
            {
                grey++;
            }
        }
        Assert.True(grey >= 5, $"lower middle is {string.Join(" ", seen)}: no road there");

        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(report));
        JsonElement root = doc.RootElement;
        Assert.Equal(FRAMES, root.GetProperty("frames").GetInt32());
        Assert.True(root.GetProperty("medianFrameMs").GetDouble() > 0);
        Assert.Contains(root.GetProperty("scenes").EnumerateArray(), s => s.GetString() == scene);
        Assert.Equal(JsonValueKind.String, root.GetProperty("raceState").ValueKind);
        Directory.Delete(dir, recursive: true);
    }

    [DisplayFact]
    public void NightRace_AtHalfScale_DrawsItsLitWorld()
    {
        // The night's shader variants (lights per vertex, the beam per pixel) compile only where a
        // draw needs them, and the scaled world goes through its own pictures.
        string dir = Directory.CreateTempSubdirectory("laneweaver-smoke").FullName;
        string shot = Path.Combine(dir, "night.png");
        string report = Path.Combine(dir, "report.json");
        (int code, string stdout, string stderr) = RunDesktop(null,
            "--level", "NightCity", "--frames", FRAMES.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--fixed-step", "--seed", "3", "--render-scale", "50", "--screenshot", shot, "--report", report, "--windowed");
        Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(report));
        Assert.True(doc.RootElement.GetProperty("drawCalls").GetInt32() > 20, doc.RootElement.ToString());
        PngImage png = PngImage.Read(shot);
        // Between the HUD's panels: lit windows in a dark street, neither black nor washed out.
        int bright = 0, dark = 0;
        for (int y = png.Height / 5; y < png.Height * 45 / 100; y += 4)
        {
            for (int x = png.Width * 15 / 100; x < png.Width * 85 / 100; x += 4)
            {
                (byte r, byte g, byte b) = png.At(x, y);
                bright += r + g + b > 300 ? 1 : 0;
                dark += r + g + b < 90 ? 1 : 0;
            }
        }
        Assert.True(bright > 20 && dark > 200, $"{bright} bright and {dark} dark points");
        Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void WithoutADisplay_ItSaysSoAndFails()
    {
        (int code, _, string stderr) = RunDesktop(new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null }, "--frames", "1");
        Assert.Equal(2, code);
        Assert.Contains("needs a display", stderr, StringComparison.Ordinal);
    }

    [Fact]
    public void ADisplayThatDoesNotAnswer_IsOneLine_AndExitTwo_NotACrash()
    {
        (int code, string stdout, string stderr) = RunDesktop(new Dictionary<string, string?> { ["DISPLAY"] = "nohost:0", ["WAYLAND_DISPLAY"] = null }, "--frames", "1");
        Assert.Equal(2, code);
        Assert.Equal(["Laneweaver can't open the display 'nohost:0' (DISPLAY): no X server there accepts the connection."],
            (stdout + stderr).Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [DisplayFact]
    public void AReportOnStandardOutput_IsTheJsonAlone()
    {
        (int code, string stdout, string stderr) = RunDesktop(null, "--scene", "demo", "--frames", "5", "--report", "-");
        Assert.True(code == 0, $"exit {code}\n{stderr}");
        using JsonDocument doc = JsonDocument.Parse(stdout);
        Assert.Equal(5, doc.RootElement.GetProperty("frames").GetInt32());
    }

    [Fact]
    public void AReportThroughALink_OrOntoADevice_IsRefusedAtStart()
    {
        string dir = Directory.CreateTempSubdirectory("laneweaver-smoke-link").FullName;
        string victim = Path.Combine(dir, "victim.txt");
        File.WriteAllText(victim, "keep me");
        string link = Path.Combine(dir, "report.json");
        File.CreateSymbolicLink(link, victim);
        foreach ((string target, string reason) in new[] { (link, "symbolic link"), ("/dev/full", "device") })
        {
            (int code, string stdout, string stderr) = RunDesktop(null, "--frames", "1", "--report", target);
            Assert.Equal(2, code);
            Assert.Contains(reason, stdout + stderr, StringComparison.Ordinal);
        }
        Assert.Equal("keep me", File.ReadAllText(victim));
        Assert.Equal(SafeFile.Kind.Other, SafeFile.KindOf("/dev/full")); // still a device
        Directory.Delete(dir, recursive: true);
    }

    [Theory]
    [InlineData(2, "Unknown argument", "--nonsense")]
    [InlineData(2, "Unknown level", "--level", "Nowhere")]
    [InlineData(2, "given twice", "--frames", "1", "--frames", "2")]
    [InlineData(2, "does not take new files", "--report", "/proc/self/report.json")]
    [InlineData(0, "Usage", "--help")]
    public void CommandLine_AnswersBeforeAnyWindowOpens(int expected, string text, params string[] args)
    {
        (int code, string stdout, string stderr) = RunDesktop(null, args);
        Assert.Equal(expected, code);
        Assert.Contains(text, stdout + stderr, StringComparison.Ordinal);
    }
}
