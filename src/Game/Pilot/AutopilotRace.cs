using System.Globalization;
using Laneweaver.Gameplay.Content;
using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Highway;
using Laneweaver.Gameplay.Menus;
using Laneweaver.Gameplay.Profile;
using Laneweaver.Gameplay.Riding;
using Laneweaver.Gameplay.Scenes;

namespace Laneweaver.Gameplay.Pilot;

/// <summary>
/// One whole race of a level ridden headless by the <see cref="Autopilot"/> at 1/60 s a frame,
/// from a fresh process state through the catalogue's loading screen to the results: how it
/// ended and what it earned. Tools and tests use it to see what a safe rider gets from a level.
/// </summary>
public static class AutopilotRace
{
    public const float DT = 1f / 60f;

    // LANEWEAVER_RIDE_TRACE_FROM=metres: the autopilot's view each frame over the 150 m from there.
    static readonly float s_traceFrom = float.TryParse(Environment.GetEnvironmentVariable("LANEWEAVER_RIDE_TRACE_FROM"), NumberStyles.Float, CultureInfo.InvariantCulture, out float from) ? from : 0f;

    /// <summary>What one race gave: its end, its figures and the three marks as the screens stored them.</summary>
    public sealed record Result(
        string level, int seed, GameStatus state, float raced, int money, int combo, int closePasses, int crashes, int mines,
        bool timeMark, bool coinMark, bool comboMark, double loadMs, double wallMs, string death)
    {
        public int Marks => (timeMark ? 1 : 0) + (coinMark ? 1 : 0) + (comboMark ? 1 : 0);

        /// <summary>One line of the objectives table.</summary>
        public string Format(Level level) => string.Create(CultureInfo.InvariantCulture,
            $"{this.level,-17} {seed} {state,-9} {Marks}/3 {(timeMark ? 'T' : '-')}{(coinMark ? 'C' : '-')}{(comboMark ? 'X' : '-')}  time {raced,6:0.0}/{level.minTime,5:0} (max {level.maxTime,3})  money {money,5}/{level.minCoins,5}  combo {combo,3}/{level.minCombo,3}  close {closePasses,3}  crashes {crashes,2}  mines {mines,2}  load {loadMs,4:0} ms  wall {wallMs / 1000.0,5:0.0} s{death}");
    }

    /// <summary>Rides <paramref name="levelName"/> with the race's random numbers seeded by <paramref name="seed"/>.</summary>
    /// <exception cref="ArgumentException">The catalogue has no such level.</exception>
    /// <param name="trace">Told of every change of the rider's health, with where it happened.</param>
    /// <param name="tune">Adjusts the autopilot's riding before the race (a bolder rider, say).</param>
    /// <param name="raceHud">The player's race HUD setting for the ride (<see cref="Hud.RaceHudChoice"/>): the level's own unless told.</param>
    public static Result Ride(string levelName, int seed, Action<string>? trace = null, Action<RideBrain>? tune = null, int raceHud = Hud.RaceHudChoice.AUTO)
    {
        GameLoop.Reset();
        Bootstrap.ResetProcessState();
        PlayerPrefs.store = new MemoryPreferenceStore();
        Hud.RaceHudChoice.Setting = raceHud;
        PlatformServices.adverts = new LocalAdvertBridge();
        PlatformServices.games = new LocalGamesService(Path.Combine(Path.GetTempPath(), "lw-ride-" + Environment.ProcessId));
        if (!GameContent.IsLoaded)
        {
            GameContent.Use(GameContent.Load());
        }
        GameContent content = GameContent.Current;
        Level[] levels = content.levels;
        int index = Array.FindIndex(levels, l => l.levelName == levelName);
        if (index < 0)
        {
            // The game falls back to the first level for a name it does not know: a tool must not.
            throw new ArgumentException($"No level '{levelName}' in the catalogue.", nameof(levelName));
        }
        Level level = levels[index];
        RaceScenes.RegisterAll(content);
        StartupScene.RegisterScreens();
        StatsUI.Reset();
        Bootstrap.CreateManagers(levels, content.audio);
        GameLoop.Tick(DT);
        Random.InitState(seed);

        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        LevelManager.LoadLevel(index);
        for (int guard = 0; !(SceneManager.IsLoaded(LevelManager.IN_GAME_SCENE) && Player.Instance is not null && Game.isPlaying); guard++)
        {
            if (guard == 600)
            {
                throw new InvalidOperationException($"{levelName}: the race never started ({string.Join(", ", SceneManager.LoadedSceneNames())})");
            }
            LevelManager.CurrentLoad?.WaitUntilPrepared(TimeSpan.FromSeconds(30));
            GameLoop.Tick(DT);
        }
        double loadMs = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;

        string cause = "";
        Callback<DeathCause> died = c => cause = c.ToString();
        Hermes.AddListener(HermesEvent.PlayerDied, died);
        var pilot = new Autopilot();
        tune?.Invoke(pilot.Brain);
        // Frames enough for the whole clock with every bonus; the clock ends the race before that.
        int cap = (level.maxTime + 600) * 60;
        long rideStart = System.Diagnostics.Stopwatch.GetTimestamp();
        PlayerShield? shield = Player.Instance?.GetComponent<PlayerShield>();
        float health = shield?.Health ?? 0f;
        for (int f = 0; Game.status is GameStatus.Playing or GameStatus.Paused && f < cap; f++)
        {
            pilot.Drive(DT);
            GameLoop.Tick(DT);
            if (s_traceFrom > 0f && trace is not null)
            {
                float d = RoadDistance(Player.Instance?.GetComponent<PlayerRoadIndex>()?.Index ?? 0);
                if (d > s_traceFrom && d < s_traceFrom + 150f)
                {
                    trace(string.Create(CultureInfo.InvariantCulture,
                        $"  {d:0} m speed {Player.Instance?.Speed:0} lane {pilot.Lane} brake {pilot.Braking} front {pilot.Brain.FrontGap(0):0}/{pilot.Brain.FrontGap(1):0}/{pilot.Brain.FrontGap(2):0} x {Player.Instance?.transform.position.X:0.0}"));
                }
            }
            if (trace is not null && shield is not null && shield.Health != health)
            {
                trace(string.Create(CultureInfo.InvariantCulture,
                    $"{Game.transcurrentTime:0.0} s, {RoadDistance(Player.Instance?.GetComponent<PlayerRoadIndex>()?.Index ?? 0):0} m: health {health:0.00} -> {shield.Health:0.00}, speed {Player.Instance?.Speed:0}, lane {pilot.Lane}"));
                health = shield.Health;
                Vector3 at = Player.Instance!.transform.position;
                foreach (Traffic.GameObstacle o in Traffic.GameObstacle.onStage)
                {
                    if (o is not null && Vector3.Distance(o.position, at) < 20f)
                    {
                        trace(string.Create(CultureInfo.InvariantCulture, $"    near: {o.gameObject.name} rail {o.rail} speed {o.speed:0} at {o.position - at}"));
                    }
                }
            }
        }
        double wallMs = System.Diagnostics.Stopwatch.GetElapsedTime(rideStart).TotalMilliseconds;
        GameStatus state = Game.status;
        // Where a race ended badly, for whoever tunes the level.
        string where = state == GameStatus.LevelDone ? "" : string.Create(CultureInfo.InvariantCulture,
            $" {RoadDistance(Player.Instance?.GetComponent<PlayerRoadIndex>()?.Index ?? 0):0} m along the road, at {Player.Instance?.transform.position}");
        float raced = Game.transcurrentTime;
        Stats? stats = Component.FindObjectOfType<Stats>();
        int money = stats?.GetComponent<MoneyManager>()?.MoneyInGame ?? 0;
        int combo = stats?.Combos ?? 0;
        int close = stats?.CloseOvertake ?? 0;
        int crashes = stats?.CountCrash ?? 0;
        int mines = stats?.PickedMines ?? 0;
        // The results screen stores the combo mark when it starts.
        GameLoop.TickFrames(90, DT);
        Hermes.RemoveListener(HermesEvent.PlayerDied, died);
        string death = where.Length == 0 ? "" : "  ended: " + (cause.Length == 0 ? state.ToString() : cause) + where;
        return new Result(levelName, seed, state, raced, money, combo, close, crashes, mines,
            GamePrefs.GetLevelSkull(levelName, SkullType.Time), GamePrefs.GetLevelSkull(levelName, SkullType.Coin), GamePrefs.GetLevelSkull(levelName, SkullType.Combo),
            loadMs, wallMs, death);
    }

    /// <summary>Metres along the centre rail up to its point <paramref name="index"/>.</summary>
    static float RoadDistance(int index)
    {
        Vector3[]? points = Road.instance?.rails?[1].points;
        if (points is null)
        {
            return 0f;
        }
        float d = 0f;
        for (int i = 1; i <= index && i < points.Length; i++)
        {
            d += Vector3.Distance(points[i - 1], points[i]);
        }
        return d;
    }
}
