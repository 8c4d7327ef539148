/*
 * Checks two small menu components without loading a scene: each test builds a bare object, wires
 * its sprites by hand and calls the handler that a click or pointer event would reach. The mute
 * toggle is also checked against the stored preference and the audio mixer, so its test creates
 * the managers first.
 */
using Laneweaver.Gameplay.Audio;
using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Menus;
using Laneweaver.Gameplay.Profile;

namespace Laneweaver.Gameplay.Tests.Menus;

/// <summary>The small helpers of the menus: the music toggle of any screen and the sprite swapper.</summary>
public sealed class MenuHelperTests : GameTest
{
    /// <summary>
    /// The method has the same name as the type, so inside this class the type has to be reached
    /// through Platform.
    /// </summary>
    static Sprite Sprite(int width, int height) => Platform.Sprite.Create(new Texture2D(width, height));

    [Fact]
    public void MusicToggle_ShowsOnWhileMuted_AndFlipsTheStoredMute()
    {
        Bootstrap.CreateManagers(Levels("A"));
        Sprite on = Sprite(4, 4), off = Sprite(8, 8);
        var go = new GameObject("Mute");
        // The object stays inactive while its image, sprites and stored mute are set, so the
        // toggle comes to life with everything it needs to pick its first sprite.
        go.SetActive(false);
        MuteAudioUI toggle = go.AddComponent<MuteAudioUI>();
        toggle.muteImage = go.AddComponent<Image>();
        (toggle.on, toggle.off) = (on, off);
        GamePrefs.MusicMute = true;
        go.SetActive(true);
        Assert.Equal(on, toggle.muteImage.sprite);
        toggle.OnMuteUnMuteMusic();
        Assert.False(GamePrefs.MusicMute);
        Assert.Equal(off, toggle.muteImage.sprite);
        Assert.True(AudioMixer.main.GetFloat(AudioManager.MUSIC_VOLUME, out float db));
        // Unmuting puts the mixer's music volume back to the stored level.
        Assert.Equal(GamePrefs.MusicLevel, db);
    }

    [Theory]
    [InlineData("down", true)]
    [InlineData("enter", true)]
    [InlineData("exit", false)]
    [InlineData("up", false)]
    [InlineData("press", true)]
    [InlineData("release", false)]
    public void SpriteSwapper_ShowsOnOrOff_AtItsSpritesOwnSize(string what, bool showsOn)
    {
        // The sprites differ in both width and height, so the size check also tells which of them
        // the rectangle was fitted to.
        Sprite on = Sprite(40, 20), off = Sprite(10, 30);
        RectTransform rt = RectTransform.Create("Swap", new GameObject("Canvas").AddComponent<Canvas>());
        Image image = rt.gameObject.AddComponent<Image>();
        ChangeSprite swap = rt.gameObject.AddComponent<ChangeSprite>();
        (swap.on, swap.off) = (on, off);
        var data = new PointerEventData();
        switch (what)
        {
            case "down": swap.OnPointerDown(data); break;
            case "enter": swap.OnPointerEnter(data); break;
            case "exit": swap.OnPointerExit(data); break;
            case "up": swap.OnPointerUp(data); break;
            // Takes both "press" and "release"; only the first passes true.
            default: swap.OnPress(what == "press"); break;
        }
        Sprite expected = showsOn ? on : off;
        Assert.Equal(expected, image.sprite);
        Assert.Equal(expected.rect.size, rt.sizeDelta);
    }
}
