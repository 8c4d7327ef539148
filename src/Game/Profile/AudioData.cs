namespace Laneweaver.Gameplay.Profile;

/// <summary>The player's volume settings, in decibels for the mixer.</summary>
public sealed class AudioData
{
    public float musicLevel;
    public float sfxLevel;
    public bool musicMute;
    public bool sfxMute;
}
