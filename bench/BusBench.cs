/*
 * Measures event broadcasts, profile reads and the race clock together, frame by frame. Run
 * installs an in-memory preference store and a games service under the temp folder, creates the
 * managers, then adds a Game and twelve Listener objects to receive the events. Its local Frame
 * function broadcasts five events, reads the profile and ticks the loop once; 300 unmeasured calls
 * precede the measured ones.
 */
using Laneweaver.Gameplay.Audio;
using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Profile;

namespace Laneweaver.Bench;

/// <summary>
/// A race's bus traffic and clock: the race clock counting down, and each frame a coin, a mine,
/// a time bonus and an overtake pair broadcast to a dozen handlers, profile reads, and the music
/// manager watching a playing piece.
/// </summary>
public sealed class BusBench : IBenchmark
{
    public string Name => "bus";

    sealed class Listener : Behaviour
    {
        public int coins;
        public float damage;
        public int overtakes;

        protected override void Awake()
        {
            // Each listener adds four handlers, 48 across the twelve; the type arguments match the
            // payloads Frame sends, int for coins and float for mines.
            Hermes.AddListener<int>(HermesEvent.CoinPickUp, v => coins += v);
            Hermes.AddListener<float>(HermesEvent.MinePickUp, v => damage += v);
            Hermes.AddListener(HermesEvent.StatsAddCombo, () => overtakes++);
            Hermes.AddListener(HermesEvent.StatsAddOvertake, () => overtakes++);
        }
    }

    public BenchResult Run()
    {
        GameLoop.Reset();
        Bootstrap.ResetProcessState();
        PlayerPrefs.store = new MemoryPreferenceStore();
        PlatformServices.games = new LocalGamesService(Path.Combine(Path.GetTempPath(), "lw-bench-bus"));
        var music = new MusicCatalogue();
        music.Set(MusicManager.MusicEvents.Desert, new MusicManager.Music { clips = [AudioClip.Create("loop", 44100 * 4, 1, 44100)] });
        // The 20,300 frames of 1/60 s make about 338 s of play, so a maxTime of 100000 keeps the
        // clock from running out.
        Bootstrap.CreateManagers([new Level { levelName = "A", track = "A", maxTime = 100000 }], music);
        MusicManager.Play(MusicManager.MusicEvents.Desert);
        new GameObject("clock").AddComponent<Game>();
        for (int i = 0; i < 12; i++)
        {
            new GameObject("listener " + i).AddComponent<Listener>();
        }
        Game.status = GameStatus.Playing;
        int sink = 0;
        void Frame()
        {
            Hermes.Broadcast(HermesEvent.CoinPickUp, 5);
            Hermes.Broadcast(HermesEvent.MinePickUp, 1.5f);
            Hermes.Broadcast(HermesEvent.AddTimeBonus, 0.25f);
            Hermes.Broadcast(HermesEvent.StatsAddCombo);
            Hermes.Broadcast(HermesEvent.StatsAddOvertake);
            // Summing the reads into sink, which is reported, keeps their results in use.
            sink += GamePrefs.Engine + GamePrefs.GetLevelAttemps("A") + (LevelManager.CurrentLevel.isNight ? 1 : 0);
            GameLoop.Tick(1f / 60f);
        }
        for (int i = 0; i < 300; i++)
        {
            Frame();
        }
        BenchResult r = BenchResult.Measure(20_000, Frame);
        r.With("handlers", Hermes.HandlerCount);
        r.With("sink", sink % 7);
        GameLoop.Reset();
        Bootstrap.ResetProcessState();
        return r;
    }
}
