/*
 * Tests how the command line becomes an Options object and how Program.PickScene turns that into
 * the scene to open. Parse returns either the options with a null error, or null with a text
 * giving the reason, and the tests check both sides. PickScene looks names up in the registered
 * scenes and in Program.LevelNames, which are static, so those tests register what they need first
 * and reset it at the end.
 */
using Laneweaver.Desktop;

namespace Laneweaver.Gameplay.Tests.Desktop;

public sealed class OptionsTests
{
    [Fact]
    public void Parse_ReadsEveryOption()
    {
        // The files need not exist, but their folder must, since a path in a missing folder is
        // refused. The temporary folder meets that.
        string shot = Path.Combine(Path.GetTempPath(), "lw-shot.png");
        string report = Path.Combine(Path.GetTempPath(), "lw-report.json");
        // The value -7 begins with a dash and is still read as the seed, whereas an option name in
        // the place of a value is an error.
        Options? o = Options.Parse(
            ["--scene", "demo", "--seed", "-7", "--frames", "120", "--screenshot", shot, "--report", report, "--fixed-step", "--fullscreen", "--no-vsync", "--autopilot", "--steering", "lane"],
            out string? error);
        Assert.Null(error);
        Assert.NotNull(o);
        Assert.Equal("demo", o.Scene);
        Assert.Null(o.Level);
        Assert.Equal(-7, o.Seed);
        Assert.Equal(120, o.Frames);
        Assert.Equal(shot, o.Screenshot);
        Assert.Equal(report, o.Report);
        Assert.True(o.FixedStep && o.Autopilot && !o.VSync && !o.Help);
        Assert.Equal(WindowMode.Fullscreen, o.Window);
        Assert.Equal(Laneweaver.Gameplay.Controls.SteeringMode.Lane, o.Steering);
    }

    [Theory]
    [InlineData("75", 75)]
    [InlineData("50%", 50)]
    [InlineData("100", 100)]
    public void Parse_ReadsTheRenderScale(string value, int expected)
    {
        // The percent sign is optional, and both ends of the range from 50 to 100 are accepted.
        Options? o = Options.Parse(["--render-scale", value], out string? error);
        Assert.Null(error);
        Assert.Equal(expected, o!.RenderScalePercent);
    }

    [Fact]
    public void Parse_RenderBench_RidesByItselfAtAFixedStepUncapped()
    {
        Options? o = Options.Parse(["--level", "DesertRun", "--render-bench"], out string? error);
        Assert.Null(error);
        // The one switch turns on autopilot and the fixed step and turns vsync off, without those
        // options being given.
        Assert.True(o!.RenderBench && o.Autopilot && o.FixedStep && !o.VSync);
    }

    [Fact]
    public void Parse_TakesAWindowSize_AndAReportOnStandardOutput()
    {
        Options o = Options.Parse(["--size", "1920x1080", "--report", "-"], out string? error)!;
        Assert.Null(error);
        Assert.Equal((1920, 1080), o.Size);
        // A single dash is a valid value here and stands for standard output, so no folder check
        // applies to it.
        Assert.Equal(Options.STDOUT, o.Report);
    }

    [Fact]
    public void Parse_WithNothing_GivesTheDefaults()
    {
        Options? o = Options.Parse([], out string? error);
        Assert.Null(error);
        Assert.NotNull(o);
        // VSync is the one switch in this list that starts on, which is why its option is a
        // negative one.
        Assert.Equal((null, null, null, false, true, WindowMode.Default), (o.Scene, o.Level, o.Frames, o.FixedStep, o.VSync, o.Window));
    }

    [Theory]
    [InlineData("Unknown argument", "--bogus")]
    [InlineData("Unknown argument", "demo")]
    [InlineData("needs a value", "--level")]
    [InlineData("needs a value", "--scene", "--fixed-step")]
    [InlineData("whole number", "--seed", "abc")]
    [InlineData("whole number", "--seed", "1.5")]
    [InlineData("positive whole number", "--frames", "0")]
    [InlineData("positive whole number", "--frames", "-3")]
    [InlineData("positive whole number", "--frames", "ten")]
    [InlineData("should end in .png", "--screenshot", "/tmp/shot.jpg")]
    [InlineData("does not exist", "--screenshot", "/no/such/folder/shot.png")]
    [InlineData("does not exist", "--report", "/no/such/folder/r.json")]
    [InlineData("is a folder", "--report", "/tmp")]
    [InlineData("not both", "--level", "a", "--scene", "b")]
    [InlineData("can't be used together", "--windowed", "--fullscreen")]
    [InlineData("\"timeout\" or \"lowtime\"", "--panel", "menu")]
    [InlineData("\"road\", \"lane\" or \"direct\"", "--steering", "Road")]
    [InlineData("from 50 to 100", "--render-scale", "30")]
    [InlineData("from 50 to 100", "--render-scale", "101")]
    [InlineData("from 50 to 100", "--render-scale", "half")]
    [InlineData("needs a value", "--render-scale")]
    [InlineData("given twice", "--seed", "1", "--seed", "2")]
    [InlineData("given twice", "--autopilot", "--autopilot")]
    [InlineData("given twice", "--report", "-", "--report", "-")]
    [InlineData("device, pipe or socket", "--report", "/dev/full")]
    [InlineData("WIDTHxHEIGHT", "--size", "100x100")]
    [InlineData("WIDTHxHEIGHT", "--size", "1920by1080")]
    [InlineData("WIDTHxHEIGHT", "--size", "-1920x1080")]
    [InlineData("needs a value", "--replay")]
    [InlineData("plays a recorded race", "--replay", "a.lwr", "--level", "DesertRun")]
    [InlineData("plays a recorded race", "--replay", "a.lwr", "--autopilot")]
    [InlineData("plays a recorded race", "--replay", "a.lwr", "--panel", "pause")]
    public void Parse_RejectsBadInput_WithAReason(string reason, params string[] args)
    {
        // Some rows depend on the machine: /tmp must be a folder and /dev/full a device, as on
        // Linux. The size 100x100 is well formed and still refused, with the same message as a
        // malformed one.
        Options? o = Options.Parse(args, out string? error);
        Assert.Null(o);
        Assert.NotNull(error);
        // Looks for a part of the message, so the wording around it may change without breaking
        // the rows.
        Assert.Contains(reason, error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--level", "Nowhere", "Unknown level 'Nowhere'")]
    [InlineData("--scene", "Nowhere", "Unknown scene 'Nowhere'")]
    public void PickScene_UnknownName_IsRefusedNamingTheKnownOnes(string flag, string name, string message)
    {
        // Clears scenes left by other tests, since the error text depends on what is registered.
        GameLoop.Reset();
        DemoScene.Register();
        // Set by hand because PickScene checks --level against this list, not against the
        // registered scenes.
        Program.LevelNames = ["DesertRun", "OceanDrive"];
        Options o = Options.Parse([flag, name], out _)!;
        Assert.Null(Program.PickScene(o, out string? error));
        Assert.StartsWith(message, error, StringComparison.Ordinal);
        // --level offers only levels; --scene any registered scene.
        Assert.Equal(flag == "--scene", error!.Contains(DemoScene.NAME, StringComparison.Ordinal));

        // No level named: home, through the start-up scene; --level takes only levels.
        Assert.Equal(Laneweaver.Gameplay.Scenes.StartupScene.NAME, Program.PickScene(Options.Parse([], out _)!, out _));
        // The night demo is a registered scene but not a level, so --scene opens it and --level
        // gives null.
        Assert.Equal(flag == "--scene" ? DemoScene.NIGHT_NAME : null, Program.PickScene(Options.Parse([flag, DemoScene.NIGHT_NAME], out _)!, out _));
        Assert.Equal(Laneweaver.Gameplay.Scenes.StartupScene.NAME, Program.PickScene(Options.Parse(["--level", "OceanDrive"], out _)!, out _));
        // Put back to empty, because the list is static and would otherwise be seen by later
        // tests.
        Program.LevelNames = [];
        GameLoop.Reset();
    }

    [Theory]
    [InlineData("Home", true)]
    [InlineData("Configuration", true)]
    [InlineData("Achievements", true)]
    [InlineData(DemoScene.NAME, false)]
    public void PickScene_TheGamesScreens_OpenThroughTheStartUpScene_DemosDirectly(string scene, bool throughStartup)
    {
        GameLoop.Reset();
        DemoScene.Register();
        // The screens must be registered before PickScene runs, or their names would be refused as
        // unknown.
        Laneweaver.Gameplay.Scenes.StartupScene.RegisterScreens();
        Options o = Options.Parse(["--scene", scene], out _)!;
        // A game screen is known by name and yet yields the start-up scene's name, while a demo
        // yields its own.
        Assert.Equal(throughStartup ? Laneweaver.Gameplay.Scenes.StartupScene.NAME : scene, Program.PickScene(o, out _));
        GameLoop.Reset();
    }
}
