using Laneweaver.Gameplay.Audio;
using Laneweaver.Gameplay.Profile;

namespace Laneweaver.Gameplay.Menus;

/// <summary>A music on/off button for any screen: its image shows <see cref="on"/> while the music is muted, <see cref="off"/> while it plays.</summary>
public sealed class MuteAudioUI : Behaviour
{
    public Image? muteImage;
    public Sprite? on;
    public Sprite? off;

    protected override void Awake() => Show();

    public void OnMuteUnMuteMusic()
    {
        GamePrefs.MusicMute = !GamePrefs.MusicMute;
        AudioManager.UpdateMute();
        Show();
    }

    void Show()
    {
        if (muteImage is not null)
        {
            muteImage.sprite = GamePrefs.MusicMute ? on : off;
        }
    }
}
