using System.Diagnostics;

namespace Laneweaver.Platform;

/// <summary>Process-level services: focus and quit notifications, settings, opening an address.</summary>
public static class Application
{
    static readonly string[] s_allowedSchemes = ["http", "https", "mailto", "market"];
    static bool s_quitNotified;

    public static string bundleIdentifier { get; set; } = "com.laneweaver.game";

    public static string productName { get; set; } = "Laneweaver";

    public static string version { get; set; } = "0.1.0";

#if DEBUG
    public static bool isDebugBuild { get; set; } = true;
#else
    public static bool isDebugBuild { get; set; }
#endif

    public static bool isFocused { get; private set; } = true;

    static volatile bool s_quitRequested;

    /// <summary>Set by <see cref="Quit"/> (from any thread: a signal handler asks too); the host ends the run when it sees it.</summary>
    public static bool quitRequested
    {
        get => s_quitRequested;
        private set => s_quitRequested = value;
    }

    public static int targetFrameRate { get; set; } = -1;

    /// <summary>Where preferences and the local games service keep their files.</summary>
    public static string configDirectory { get; set; } = DefaultConfigDirectory();

    /// <summary>Opens an address; tests replace it. Returns whether it was handed on.</summary>
    public static Func<string, bool> urlOpener { get; set; } = OpenWithDesktop;

    public static event Action<bool>? focusChanged;

    public static event Action? quitting;

    public static string DefaultConfigDirectory()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        string baseDir = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
        return Path.Combine(baseDir, "laneweaver");
    }

    /// <summary>The host reports focus changes; every behaviour hears OnApplicationFocus.</summary>
    public static void NotifyFocus(bool hasFocus)
    {
        if (isFocused == hasFocus)
        {
            return;
        }
        isFocused = hasFocus;
        Runtime.Broadcast(b => b.InvokeOnApplicationFocus(hasFocus), "OnApplicationFocus");
        Runtime.Broadcast(b => b.InvokeOnApplicationPause(!hasFocus), "OnApplicationPause");
        focusChanged?.Invoke(hasFocus);
    }

    /// <summary>Asks the host to end the run after this frame.</summary>
    public static void Quit() => quitRequested = true;

    /// <summary>Why the run cannot go on, when it stops on a failure rather than by choice.</summary>
    public static string? failure { get; private set; }

    /// <summary>Ends the run after this frame because it cannot go on; the host reports the reason and fails.</summary>
    public static void Fail(string reason)
    {
        ArgumentException.ThrowIfNullOrEmpty(reason);
        failure ??= reason;
        quitRequested = true;
    }

    /// <summary>The host calls this once as the run ends: OnApplicationQuit, then the quitting event.</summary>
    public static void NotifyQuitting()
    {
        if (s_quitNotified)
        {
            return;
        }
        s_quitNotified = true;
        Runtime.Broadcast(static b => b.InvokeOnApplicationQuit(), "OnApplicationQuit");
        quitting?.Invoke();
    }

    /// <summary>Opens an absolute address of a known scheme; never through a shell.</summary>
    public static bool OpenURL(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) || Array.IndexOf(s_allowedSchemes, uri.Scheme) < 0)
        {
            Log.Warning($"Refusing to open '{url}': not an absolute http, https, mailto or market address.");
            return false;
        }
        return urlOpener(uri.AbsoluteUri);
    }

    static bool OpenWithDesktop(string url)
    {
        try
        {
            var psi = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
            psi.ArgumentList.Add(url);
            using Process? p = Process.Start(psi);
            return p is not null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"Could not open '{url}': {e.Message}");
            return false;
        }
    }

    internal static void Reset()
    {
        isFocused = true;
        quitRequested = false;
        failure = null;
        s_quitNotified = false;
        focusChanged = null;
        quitting = null;
        urlOpener = OpenWithDesktop;
        targetFrameRate = -1;
    }
}
