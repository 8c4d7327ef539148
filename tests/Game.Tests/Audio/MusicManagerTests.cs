/*
 * Follows MusicManager frame by frame to check when pieces change, fade, loop, pause and stop.
 * Manager builds a catalogue with one group from Group and starts the managers on it; tests then
 * ask for a situation, tick, and read the source and the current piece. Time is counted at 60
 * ticks a second. With a fadeTime of 1 second and the default 3 second pieces, a change or fade is
 * due 2 seconds in, and the expected ranges rest on these numbers.
 */
using Laneweaver.Gameplay.Audio;
using Laneweaver.Gameplay.Core;
using static Laneweaver.Gameplay.Audio.MusicManager;

namespace Laneweaver.Gameplay.Tests.Audio;

public sealed class MusicManagerTests : GameTest
{
    static AudioClip Piece(string name, float seconds)
    {
        // The cast drops any fraction of a sample, so the length can fall short of the asked time
        // by less than one sample.
        var data = new float[(int)(seconds * SoftwareMixer.SAMPLE_RATE)];
        Array.Fill(data, 0.5f);
        return AudioClip.Create(name, data, 1, SoftwareMixer.SAMPLE_RATE);
    }

    static Music Group(int pieces, bool random = false, bool fadeout = false, bool oneShoot = false, float seconds = 3f)
    {
        var clips = new AudioClip[pieces];
        for (int i = 0; i < pieces; i++)
        {
            clips[i] = Piece("piece " + i, seconds);
        }
        return new Music { clips = clips, random = random, fadeout = fadeout, oneShoot = oneShoot, mixer = AudioMixer.musicGroup };
    }

    static MusicManager Manager(MusicEvents situation, Music group)
    {
        // fadeTime is set here because the timings in the tests depend on it.
        var catalogue = new MusicCatalogue { fadeTime = 1f };
        catalogue.Set(situation, group);
        Bootstrap.CreateManagers(Levels("A"), catalogue);
        return MusicManager.instance!;
    }

    /// <summary>Ticks for the given seconds and notes each piece start (another piece, or the same one over): (seconds, piece index).</summary>
    static List<(float at, int index)> Follow(MusicManager mm, float seconds)
    {
        var changes = new List<(float, int)>();
        AudioClip? last = mm.currentClip;
        float lastTime = mm.source!.time;
        int frames = (int)(seconds * 60f);
        for (int f = 1; f <= frames; f++)
        {
            Tick();
            // A time that runs backwards reveals a piece that starts over, which comparing clips
            // alone would miss when a random group draws the same one twice. Requiring playback
            // keeps a stop from counting as a start.
            if (mm.source.isPlaying && (!ReferenceEquals(mm.currentClip, last) || mm.source.time < lastTime))
            {
                changes.Add((f / 60f, mm.currentClipIndex));
            }
            last = mm.currentClip;
            lastTime = mm.source.time;
        }
        return changes;
    }

    [Fact]
    public void InOrder_PiecesFollow012_EachStartingOneSecondBeforeThePreviousEnds()
    {
        MusicManager mm = Manager(MusicEvents.Desert, Group(3));
        MusicManager.Play(MusicEvents.Desert);
        Assert.Equal(0, mm.currentClipIndex);
        Assert.True(mm.source!.isPlaying);
        Assert.Same(AudioMixer.musicGroup, mm.source.outputAudioMixerGroup);

        // Changes fall near 2, 4 and 6 seconds, and the next would come near 8, so 6.6 seconds
        // sees exactly three. The last one wraps from piece 2 to 0.
        List<(float at, int index)> changes = Follow(mm, 6.6f);
        Assert.Equal([1, 2, 0], changes.Select(c => c.index));
        for (int i = 0; i < changes.Count; i++)
        {
            // 2 s into each piece, give or take the frame in which the change is seen.
            Assert.InRange(changes[i].at, 2f * (i + 1), (2f + 2.5f / 60f) * (i + 1));
        }
    }

    [Fact]
    public void WithFadeout_ThePieceFadesForOneSecond_ThenTheNextStartsAtFullVolume()
    {
        MusicManager mm = Manager(MusicEvents.Ocean, Group(3, fadeout: true));
        MusicManager.Play(MusicEvents.Ocean);
        AudioClip first = mm.currentClip!;
        Tick(125); // 2.08 s: the fade began at 2 s
        Assert.True(mm.isFadingOut);
        Assert.Same(first, mm.currentClip);
        // 125 frames are 2.083 seconds, so 0.083 of the fade has passed and the volume is near
        // 0.92. Thirty frames later it is near 0.42.
        Assert.InRange(mm.source!.volume, 0.85f, 0.98f);
        Tick(30);
        Assert.InRange(mm.source.volume, 0.4f, 0.5f);

        int frame = 155;
        // The limit of 300 frames ends the loop if the piece never changes, and the assertions
        // below then fail instead of the test hanging.
        while (ReferenceEquals(mm.currentClip, first) && frame < 300)
        {
            Tick();
            frame++;
        }
        Assert.Equal(1, mm.currentClipIndex);
        // A fading piece plays out to its end at 3 seconds, whereas without a fade the next one
        // would start at 2. The upper bound leaves four frames of slack.
        Assert.InRange(frame / 60f, 3f, 3.07f);
        Assert.False(mm.isFadingOut);
        Assert.Equal(1f, mm.source.volume);
    }

    [Fact]
    public void AOneShotGroup_StopsOneSecondBeforeTheEndOfItsFirstPiece_AndStaysSilent()
    {
        MusicManager mm = Manager(MusicEvents.Win, Group(2, oneShoot: true));
        MusicManager.Play(MusicEvents.Win);
        // 120 frames are exactly 2 seconds, the last moment at which it must still play; two
        // frames later it has to be silent. The group's second piece must never start.
        Tick(120);
        Assert.True(mm.source!.isPlaying);
        Tick(2);
        Assert.False(mm.source.isPlaying);
        Assert.Empty(Follow(mm, 10f));
        Assert.Equal(0, mm.currentClipIndex);
    }

    [Fact]
    public void ARandomGroup_DrawsEveryPiece_NotJustInTurn()
    {
        // Pieces of 1.5 seconds less the 1 second fadeTime change every half second. In 15 seconds
        // that is up to 30 changes plus the first piece, and fewer when each is seen a frame or
        // two late.
        MusicManager mm = Manager(MusicEvents.Snow, Group(3, random: true, seconds: 1.5f));
        MusicManager.Play(MusicEvents.Snow);
        var order = new List<int> { mm.currentClipIndex };
        order.AddRange(Follow(mm, 15f).Select(c => c.index));
        Assert.InRange(order.Count, 25, 31); // a change every half second
        Assert.Equal([0, 1, 2], order.Distinct().Order());
        bool inTurn = true;
        for (int i = 1; i < order.Count; i++)
        {
            // A single step that is not the successor modulo 3 clears the flag, for example 0 to 2
            // or 1 to 1.
            inTurn &= order[i] == (order[i - 1] + 1) % 3;
        }
        Assert.False(inTurn);
    }

    [Fact]
    public void ARandomGroup_LeavesTheGamesOwnNumbersAlone()
    {
        // Pieces end when their synthesis lets them: drawing from the game's numbers then would
        // change a seeded race's traffic from run to run.
        MusicManager mm = Manager(MusicEvents.Snow, Group(3, random: true, seconds: 1.5f));
        // Notes the first number after seed 7, then seeds again. If choosing pieces used this
        // generator, the value read after the music has run would no longer be that first one.
        Random.InitState(7);
        float expected = Random.value;
        Random.InitState(7);
        MusicManager.Play(MusicEvents.Snow);
        // At least five changes must have happened, or the test would pass without the group
        // having drawn anything.
        Assert.True(Follow(mm, 5f).Count >= 5);
        Assert.Equal(expected, Random.value);
    }

    [Fact]
    public void AskingForTheMusicThatPlays_KeepsItsPlace_AfterStopItStartsOver()
    {
        MusicManager mm = Manager(MusicEvents.MenuLevel, Group(1, seconds: 5f));
        MusicManager.Play(MusicEvents.MenuLevel);
        Tick(90);
        float at = mm.source!.time;
        Assert.InRange(at, 1.45f, 1.55f);
        // No tick lies between the two reads, so the position must be exactly equal; a restart
        // would put it at 0.
        MusicManager.Play(MusicEvents.MenuLevel);
        Assert.Equal(at, mm.source.time);

        MusicManager.Stop();
        Assert.False(mm.source.isPlaying);
        MusicManager.Play(MusicEvents.MenuLevel);
        Assert.True(mm.source.isPlaying);
        Assert.Equal(0f, mm.source.time);
    }

    [Fact]
    public void ASinglePiece_Loops_UntilOtherMusicIsAskedFor()
    {
        MusicManager mm = Manager(MusicEvents.Pause, Group(1, seconds: 2f));
        MusicManager.Play(MusicEvents.Pause);
        AudioClip piece = mm.currentClip!;
        // 330 frames are 5.5 seconds, which is 1.5 seconds into the third pass. If a lone piece
        // restarted one fadeTime early, each pass would last 1 second and the position would be
        // near 0.5.
        Tick(330);
        Assert.Same(piece, mm.currentClip);
        Assert.True(mm.source!.isPlaying);
        Assert.InRange(mm.source.time, 1.4f, 1.6f); // 5.5 s into a 2 s loop
    }

    [Fact]
    public void ASituationWithoutMusic_Silences()
    {
        MusicManager mm = Manager(MusicEvents.City, Group(2));
        MusicManager.Play(MusicEvents.City);
        MusicManager.Play(MusicEvents.None);
        Assert.False(mm.source!.isPlaying);
        Assert.Equal(MusicEvents.None, mm.currentEvent);
    }

    [Fact]
    public void PiecesStillBeingMade_StartAsSoonAsTheyAreReady()
    {
        Music group = Group(2);
        // The clips exist already; only the group's state says they are not ready. The request
        // must be remembered, because after MarkReady one tick starts the music without another
        // Play.
        group.MarkPending();
        MusicManager mm = Manager(MusicEvents.Menu, group);
        MusicManager.Play(MusicEvents.Menu);
        Tick(10);
        Assert.False(mm.source!.isPlaying);
        group.MarkReady();
        Tick();
        Assert.True(mm.source.isPlaying);
        Assert.Same(group.clips[0], mm.currentClip);
    }

    [Fact]
    public void PauseHoldsThePlace_AndTheWinAndLossOfARaceBringTheirMusic()
    {
        var catalogue = new MusicCatalogue();
        catalogue.Set(MusicEvents.Desert, Group(1));
        catalogue.Set(MusicEvents.Win, Group(1));
        catalogue.Set(MusicEvents.Lost, Group(1));
        Bootstrap.CreateManagers(Levels("A"), catalogue);
        MusicManager mm = MusicManager.instance!;
        MusicManager.Play(MusicEvents.Desert);
        Tick(30);
        MusicManager.Pause();
        // Half a second passes while paused, yet the position must stay near 0.5 instead of
        // reaching 1.
        Tick(30);
        Assert.False(mm.source!.isPlaying);
        Assert.InRange(mm.source.time, 0.45f, 0.55f);

        // The broadcast arrives while the music is paused, so it must both switch the group and
        // start the source again.
        Hermes.Broadcast(HermesEvent.GameWin);
        Assert.Equal(MusicEvents.Win, mm.currentEvent);
        Assert.True(mm.source.isPlaying);
        Hermes.Broadcast(HermesEvent.GameLost);
        Assert.Equal(MusicEvents.Lost, mm.currentEvent);
    }

    [Fact]
    public void ADuplicateManager_DestroysItself_TheMusicGoesOn()
    {
        MusicManager mm = Manager(MusicEvents.Menu, Group(1));
        MusicManager.Play(MusicEvents.Menu);
        // A second start-up brings another MusicManager. The ticks give it time to be destroyed
        // before the survivors are counted, and the first instance must keep playing.
        Bootstrap.CreateManagers(Levels("A"));
        Tick(5);
        Assert.Same(mm, MusicManager.instance);
        Assert.Single(GameObject.FindObjectsOfType<MusicManager>());
        Assert.True(mm.source!.isPlaying);
    }
}
