using Raylib_cs;

namespace Laneweaver.Desktop;

/// <summary>
/// Streams the software mixer through one Raylib audio stream. Every Raylib audio call is behind
/// the device check: with no sound device the game runs silent and the mixer keeps game time.
/// </summary>
internal static class AudioOutput
{
    /// <summary>Frames per stream buffer (~46 ms): enough slack for a slow frame under software GL.</summary>
    const int BUFFER_FRAMES = 2048;

    static readonly float[] s_buffer = new float[BUFFER_FRAMES * SoftwareMixer.CHANNELS];
    static AudioStream s_stream;
    static bool s_open;

    internal static bool IsOpen => s_open;

    internal static void Open()
    {
        if (s_open)
        {
            return;
        }
        AlsaQuiet.Apply();
        // A missing device is said once, below, as a fact rather than raylib's warning.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Info("Audio: no sound device; the game carries on silent.");
            return;
        }
        Raylib.SetAudioStreamBufferSizeDefault(BUFFER_FRAMES);
        s_stream = Raylib.LoadAudioStream((uint)SoftwareMixer.SAMPLE_RATE, 32, (uint)SoftwareMixer.CHANNELS);
        if (!Raylib.IsAudioStreamValid(s_stream))
        {
            Log.Warning("Audio: the output stream could not be opened; the game carries on silent.");
            Raylib.CloseAudioDevice();
            return;
        }
        s_open = true;
        // From here the device's pace moves play positions, not the frame clock.
        SoftwareMixer.externalClock = true;
        Fill();
        Raylib.PlayAudioStream(s_stream);
    }

    /// <summary>Refills whichever stream buffers the device has finished with.</summary>
    internal static void Pump()
    {
        if (!s_open || !Raylib.IsAudioDeviceReady())
        {
            return;
        }
        // A world reset clears the flag; while the stream runs, only the device moves play positions.
        SoftwareMixer.externalClock = true;
        Fill();
        if (!Raylib.IsAudioStreamPlaying(s_stream))
        {
            Raylib.PlayAudioStream(s_stream);
        }
    }

    static unsafe void Fill()
    {
        // Two buffers at most: the stream double-buffers.
        for (int i = 0; i < 2 && Raylib.IsAudioStreamProcessed(s_stream); i++)
        {
            SoftwareMixer.Render(s_buffer);
            fixed (float* p = s_buffer)
            {
                Raylib.UpdateAudioStream(s_stream, p, BUFFER_FRAMES);
            }
        }
    }

    internal static void Close()
    {
        SoftwareMixer.externalClock = false;
        if (!s_open)
        {
            return;
        }
        s_open = false;
        if (Raylib.IsAudioDeviceReady())
        {
            Raylib.StopAudioStream(s_stream);
            Raylib.UnloadAudioStream(s_stream);
            Raylib.CloseAudioDevice();
        }
    }
}
