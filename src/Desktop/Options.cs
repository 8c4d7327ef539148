/*
 * Turns the command-line arguments into one Options object, or into null and a one-line reason at
 * the first fault. Parse walks the list once, sets the plain flags itself and hands each flag that
 * takes a value to Take, which checks and stores it. Combinations that can't go together are
 * mostly refused after the walk, so the order of the flags doesn't matter. Output paths are probed
 * through CheckWritable, so parsing also touches the file system. Program.Main prints the reason
 * and USAGE on null and exits with status 2.
 */
using System.Globalization;
using Laneweaver.Gameplay.Controls;

namespace Laneweaver.Desktop;

/// <summary>
/// Default is the zero value, so it means that neither window flag was given. Parse relies on that
/// to spot a clash, and Program lets any other value hold over the stored window mode.
/// </summary>
public enum WindowMode
{
    Default,
    Windowed,
    Fullscreen,
}

/// <summary>The command line, parsed and checked before any window opens.</summary>
public sealed class Options
{
    /// <summary>
    /// Printed on standard output for --help, and on standard error after a parse fault. The
    /// render-scale range is plain text here while the error message reads RenderScale's constants,
    /// so a changed limit must be edited in both places.
    /// </summary>
    public const string USAGE = """
        Usage: Laneweaver.Desktop [options]

          --level NAME        start the race of the named level
          --scene NAME        start any registered scene (for example: demo)
          --seed N            seed the game's random numbers (an integer)
          --frames N          quit after N frames
          --screenshot FILE   save the last frame as a PNG picture
          --report FILE       write a JSON summary of the run at exit ("-": standard output)
          --fixed-step        advance the game by exactly 1/60 s every frame
          --autopilot         let the autopilot ride (the run ends after the results)
          --panel NAME        bring up "pause", "death", "timeout" (the clock runs out) or
                              "lowtime" (under 10 s left) before --frames runs out
          --steering MODE     steer with "road" assist, "lane" assist or "direct" tilt
                              for this run (the settings keep the saved choice)
          --no-vsync          do not wait for the display between frames
          --render-scale N    draw the 3D world at N % of the window (50-100) for
                              this run, whatever the settings say
          --render-bench      ride a while, then time one frozen race view drawn by us
                              against a bare program of the same draws (implies
                              --autopilot, --fixed-step and --no-vsync)
          --windowed          start in a window (the default)
          --fullscreen        start borderless full screen (F11 toggles)
          --size WxH          open the window at this size (for example: 1920x1080)
          --replay FILE       play a saved replay (refused, with the reason and exit
                              status 2, when another version or content made it)
          --help              show this text
        """;

    /// <summary>
    /// Taken unchecked: the level names are known only once the content is loaded, and
    /// Program.PickScene compares them then.
    /// </summary>
    public string? Level { get; private set; }

    public string? Scene { get; private set; }

    /// <summary>
    /// Null leaves the random numbers unseeded by Program; a negative seed is allowed.
    /// </summary>
    public int? Seed { get; private set; }

    public int? Frames { get; private set; }

    public string? Screenshot { get; private set; }

    public string? Report { get; private set; }

    public bool FixedStep { get; private set; }

    public bool Autopilot { get; private set; }

    public string? Panel { get; private set; }

    /// <summary>The steering for this run, when given.</summary>
    public SteeringMode? Steering { get; private set; }

    /// <summary>
    /// On unless --no-vsync or --render-bench turns it off.
    /// </summary>
    public bool VSync { get; private set; } = true;

    public bool RenderBench { get; private set; }

    /// <summary>The render scale in percent given on the command line, if any.</summary>
    public int? RenderScalePercent { get; private set; }

    public WindowMode Window { get; private set; }

    /// <summary>The window's size in pixels (--size), or null for the 1280×720 default.</summary>
    public (int width, int height)? Size { get; private set; }

    /// <summary>The report path that means standard output.</summary>
    public const string STDOUT = "-";

    /// <summary>
    /// The limits --size accepts, all inclusive; MAX_SIZE holds for width and height alike.
    /// </summary>
    public const int MIN_WIDTH = 320, MIN_HEIGHT = 180, MAX_SIZE = 16384;

    /// <summary>
    /// Doesn't end the parsing: a bad argument after --help still gives an error instead of the
    /// help text.
    /// </summary>
    public bool Help { get; private set; }

    /// <summary>A replay file to play instead of the home screen.</summary>
    public string? Replay { get; private set; }

    /// <summary>Parses the arguments; on failure returns null with a one-line reason.</summary>
    public static Options? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new Options();
        error = null;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // "-h" is stored as "--help", so giving both counts as a repeat. Values never reach
            // this check, because the valued flags step over theirs.
            if (a.StartsWith('-') && !seen.Add(a == "-h" ? "--help" : a))
            {
                // Which of two values was meant is a guess; say so instead.
                error = $"{a} is given twice.";
                return null;
            }
            switch (a)
            {
                case "--help" or "-h":
                    o.Help = true;
                    break;
                case "--fixed-step":
                    o.FixedStep = true;
                    break;
                case "--autopilot":
                    o.Autopilot = true;
                    break;
                case "--no-vsync":
                    o.VSync = false;
                    break;
                // Sets the implied flags directly, not through seen, so "--render-bench
                // --autopilot" is accepted and not called a repeat.
                case "--render-bench":
                    o.RenderBench = true;
                    o.Autopilot = true;
                    o.FixedStep = true;
                    o.VSync = false;
                    break;
                case "--windowed" or "--fullscreen":
                    WindowMode mode = a == "--windowed" ? WindowMode.Windowed : WindowMode.Fullscreen;
                    if (o.Window != WindowMode.Default && o.Window != mode)
                    {
                        error = "--windowed and --fullscreen can't be used together.";
                        return null;
                    }
                    o.Window = mode;
                    break;
                // A new flag with a value needs a case in Take as well as its name here: Take's
                // default branch would store it as the report path.
                case "--level" or "--scene" or "--seed" or "--frames" or "--screenshot" or "--report" or "--panel" or "--size" or "--render-scale" or "--steering" or "--replay":
                    // A next argument that starts with two dashes is read as another flag, so the
                    // value is missing. One dash is let through, which "--seed -5" and "--report
                    // -" need.
                    if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal) || args[i + 1].Length == 0)
                    {
                        error = $"{a} needs a value.";
                        return null;
                    }
                    // The increment steps past the value, so the loop doesn't read it as an
                    // argument of its own.
                    if (!o.Take(a, args[++i], out error))
                    {
                        return null;
                    }
                    break;
                // Bare words end up here too, as no argument is positional.
                default:
                    error = $"Unknown argument '{a}'.";
                    return null;
            }
        }
        if (o.Level is not null && o.Scene is not null)
        {
            error = "Give either --level or --scene, not both.";
            return null;
        }
        // --render-bench needs no test of its own: it has set Autopilot, which is refused here.
        if (o.Replay is not null && (o.Level is not null || o.Scene is not null || o.Autopilot || o.Panel is not null))
        {
            error = "--replay plays a recorded race: give it without --level, --scene, --autopilot, --panel or --render-bench.";
            return null;
        }
        return o;
    }

    /// <summary>
    /// Checks one value and stores it; false comes with a reason that Parse passes on. Numbers are
    /// read with the invariant culture, so the same command line means the same on every machine.
    /// </summary>
    bool Take(string flag, string value, out string? error)
    {
        error = null;
        switch (flag)
        {
            case "--level":
                Level = value;
                return true;
            case "--scene":
                Scene = value;
                return true;
            case "--replay":
                Replay = value;
                return true;
            case "--steering":
                if (!SteeringModes.TryParse(value, out SteeringMode steering))
                {
                    error = $"--steering is \"road\", \"lane\" or \"direct\", not '{value}'.";
                    return false;
                }
                Steering = steering;
                return true;
            case "--panel":
                // The match is exact, so "Pause" is refused.
                if (value is not ("pause" or "death" or "timeout" or "lowtime"))
                {
                    error = $"--panel shows \"pause\", \"death\", \"timeout\" or \"lowtime\", not '{value}'.";
                    return false;
                }
                Panel = value;
                return true;
            case "--seed":
                // Only a leading sign is allowed besides digits: "-5" passes, while "1,000", " 5"
                // and numbers too large for an int are refused.
                if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
                {
                    error = $"--seed needs a whole number, not '{value}'.";
                    return false;
                }
                Seed = seed;
                return true;
            case "--render-scale":
                // "75" and "75%" both give 75. NumberStyles.None takes digits only, so a sign or a
                // decimal point fails before the range is checked.
                if (!int.TryParse(value.TrimEnd('%'), NumberStyles.None, CultureInfo.InvariantCulture, out int percent) || percent < RenderScale.MIN || percent > RenderScale.MAX)
                {
                    error = $"--render-scale needs a whole percent from {RenderScale.MIN} to {RenderScale.MAX}, not '{value}'.";
                    return false;
                }
                RenderScalePercent = percent;
                return true;
            case "--frames":
                // Zero parses but is refused, so Frames is at least 1 whenever it is set.
                if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames < 1)
                {
                    error = $"--frames needs a positive whole number, not '{value}'.";
                    return false;
                }
                Frames = frames;
                return true;
            case "--size":
                // "1920x1080" gives two parts. "1920x" gives an empty second part, which fails to
                // parse, and "1x2x3" gives three parts, which fails the count.
                string[] parts = value.Split('x', 'X');
                if (parts.Length != 2
                    || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
                    || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
                    || w < MIN_WIDTH || h < MIN_HEIGHT || w > MAX_SIZE || h > MAX_SIZE)
                {
                    error = $"--size needs WIDTHxHEIGHT in pixels, at least {MIN_WIDTH}x{MIN_HEIGHT} (for example 1920x1080), not '{value}'.";
                    return false;
                }
                Size = (w, h);
                return true;
            case "--screenshot":
                // Case is ignored, so "shot.PNG" passes.
                if (!Path.GetExtension(value).Equals(".png", StringComparison.OrdinalIgnoreCase))
                {
                    error = $"--screenshot writes PNG pictures: '{value}' should end in .png.";
                    return false;
                }
                Screenshot = value;
                return CheckWritable(flag, value, out error);
            // Only --report gets here, since Parse passes on no flag without a case except that
            // one. "-" skips the probe because it names no file.
            default:
                Report = value;
                return value == STDOUT || CheckWritable(flag, value, out error);
        }
    }

    // An unwritable target is found now rather than after a long run whose result is then lost.
    static bool CheckWritable(string flag, string path, out string? error)
    {
        error = null;
        string full;
        try
        {
            // Makes a relative path absolute against the current folder. A path that can't be
            // resolved throws, and becomes a plain reason here instead of ending the program.
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            error = $"{flag}: '{path}' is not a usable file name.";
            return false;
        }
        // Asked before the file probe, so that a folder gets its own clear message.
        if (Directory.Exists(full))
        {
            error = $"{flag}: '{path}' is a folder; give a file name.";
            return false;
        }
        // Null means no problem was found; otherwise the text is the reason, put between the flag
        // and a full stop.
        string? problem = SafeFile.CheckWritable(full);
        if (problem is not null)
        {
            error = $"{flag}: {problem}.";
            return false;
        }
        return true;
    }
}
