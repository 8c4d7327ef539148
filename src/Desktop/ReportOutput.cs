using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Laneweaver.Desktop;

/// <summary>
/// For `--report -`: standard output carries the report alone. Everything else that would go
/// there (the window library's and the sound library's own lines included, which bypass .NET)
/// is sent to standard error for the run, and the report goes to the real standard output.
/// </summary>
internal static partial class ReportOutput
{
    static SafeFileHandle? s_stdout;

    /// <summary>Keeps the real standard output aside and points descriptor 1 at standard error.</summary>
    public static void Reserve()
    {
        if (s_stdout is not null || !OperatingSystem.IsLinux())
        {
            return;
        }
        Console.Out.Flush();
        int kept = Dup(1);
        if (kept < 0 || Dup2(2, 1) < 0)
        {
            return;
        }
        s_stdout = new SafeFileHandle(kept, ownsHandle: true);
    }

    /// <summary>Writes the text to the real standard output.</summary>
    public static void Write(string text)
    {
        byte[] bytes = System.Text.Encoding.UTF8.GetBytes(text + "\n");
        if (s_stdout is null)
        {
            Console.Out.Write(text + "\n");
            Console.Out.Flush();
            return;
        }
        using var fs = new FileStream(s_stdout, FileAccess.Write, 1);
        fs.Write(bytes);
        fs.Flush();
        s_stdout = null;
    }

    [LibraryImport("libc", EntryPoint = "dup", SetLastError = true)]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2", SetLastError = true)]
    private static partial int Dup2(int from, int to);
}
