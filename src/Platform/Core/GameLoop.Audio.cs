namespace Laneweaver.Platform;

public static partial class GameLoop
{
    // Real time: a paused race (time scale 0) still plays its menus and music.
    static void AdvanceAudio(float dt) => SoftwareMixer.Advance(dt);

    static void ResetAudio()
    {
        SoftwareMixer.Reset();
        AudioEvents.Reset();
        AudioListener.Reset();
        AudioMixer.ResetMain();
    }
}
