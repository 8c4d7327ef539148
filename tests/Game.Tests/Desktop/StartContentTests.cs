/*
 * Copies the content folder, spoils one value in the copy, points ContentPaths.Root at it and runs
 * Program.Main. The whole of standard error must equal the one expected line, so any further
 * message fails the test as well. Root, the error writer and the log echo are static, so they are
 * saved before the run and restored in the finally block.
 */
using Laneweaver.Desktop;
using Laneweaver.Gameplay.Content;
using Laneweaver.Gameplay.Tests.Content;

namespace Laneweaver.Gameplay.Tests.Desktop;

/// <summary>The program checks all content before it opens a window: a bad file of any kind stops it with the file, path and reason, status 1.</summary>
public sealed class StartContentTests : IDisposable
{
    readonly string m_copy = Path.Combine(Path.GetTempPath(), "lw-start-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The folder exists only once copying has begun; deleting a missing one would throw and
        // cover the first failure.
        if (Directory.Exists(m_copy))
        {
            Directory.Delete(m_copy, recursive: true);
        }
    }

    [Theory]
    [InlineData("bikes.json", "bikes[0].price=-5", "content/bikes.json: $.bikes[0].price: must be between 0 and 10000000")]
    [InlineData("vehicles.json", "vehicles[0].wings=2", "content/vehicles.json: $.vehicles[0].wings: unknown key")]
    [InlineData("helmets.json", "helmets[2].price=\"lots\"", "content/helmets.json: $.helmets[2].price: must be a whole number")]
    public void ABadFile_StopsTheProgramBeforeTheWindow_WithStatusOne(string file, string edit, string message)
    {
        // Every file is copied, so the edit is the only difference between the two folders and the
        // reported error must come from it.
        foreach (string f in Directory.GetFiles(ContentPaths.Root, "*", SearchOption.AllDirectories))
        {
            string to = Path.Combine(m_copy, Path.GetRelativePath(ContentPaths.Root, f));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(f, to);
        }
        string target = Path.Combine(m_copy, file);
        File.WriteAllText(target, JsonEdit.Apply(File.ReadAllText(target), edit));
        string root = ContentPaths.Root;
        TextWriter stderr = Console.Error;
        bool echo = Log.EchoToConsole;
        var captured = new StringWriter();
        int status;
        try
        {
            ContentPaths.Root = m_copy;
            Console.SetError(captured);
            status = Program.Main(["--frames", "1"]);
        }
        finally
        {
            Console.SetError(stderr);
            ContentPaths.Root = root;
            Log.EchoToConsole = echo;
        }

        Assert.Equal(1, status);
        Assert.Equal("Laneweaver can't start: " + message, captured.ToString().Trim());
    }
}
