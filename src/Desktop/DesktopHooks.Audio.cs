/*
 * Connects the audio hooks of DesktopHooks to AudioOutput's open, close and pump.
 */
namespace Laneweaver.Desktop;

internal static partial class DesktopHooks
{
    static partial void InitAudio() => AudioOutput.Open();

    static partial void ShutdownAudio() => AudioOutput.Close();

    static partial void PumpAudio() => AudioOutput.Pump();
}
