using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Riding;

namespace Laneweaver.Gameplay.Tests.Riding;

/// <summary>Every bike test starts from an empty world with the race running, and leaves one behind.</summary>
public abstract class BikeTest : IDisposable
{
    protected const float DT = 1f / 60f;

    protected BikeTest()
    {
        GameLoop.Reset();
        Log.Clear();
        Random.InitState(1);
        Bootstrap.ResetProcessState();
        Recorder = new EventRecorder();
        SetPlaying(true);
    }

    /// <summary>Undoes what one test class set up beyond the world.</summary>
    protected virtual void Cleanup()
    {
    }

    public void Dispose()
    {
        Cleanup();
        Recorder.Dispose();
        GameLoop.Reset();
        Bootstrap.ResetProcessState();
        GC.SuppressFinalize(this);
    }

    /// <summary>Every bus event of the test, in order.</summary>
    protected EventRecorder Recorder { get; }

    protected static void SetPlaying(bool playing) => Game.status = playing ? GameStatus.Playing : GameStatus.Paused;

    protected static bool IsPlaying => Game.isPlaying;

    protected static void Tick(int frames = 1) => GameLoop.TickFrames(frames, DT);

    /// <summary>One engine row with three bands: 10, 5 and 2 units/s² up to 100, 200 and 300 display units.</summary>
    protected static EngineElement TestEngineRow() => new()
    {
        initSpeed = 0f,
        minSpeed = 0f,
        maxSpeed = 300f,
        acceleration = 30f,
        deAcceleration = 5f,
        brakeAcceleration = 20f,
        flyingDeAcceleration = -3f,
        torque =
        [
            new TorquePlayerEngine { minSpeed = 0f, maxSpeed = 100f, torque = 800f, fov = 80f },
            new TorquePlayerEngine { minSpeed = 100f, maxSpeed = 200f, torque = 400f, fov = 95f },
            new TorquePlayerEngine { minSpeed = 200f, maxSpeed = 300f, torque = 160f, fov = 100f },
        ],
    };

    /// <summary>A bike with every moving part, standing at the origin facing +z, Start already run.</summary>
    protected static TestBike MakeBike(bool start = true)
    {
        TestBike? bike = null;
        var template = new Template("bike", () =>
        {
            var go = new GameObject("bike");
            // The wheelie balance updates before the core checks it, as on a built bike.
            PlayerWilly willy = go.AddComponent<PlayerWilly>();
            bike = new TestBike(
                go,
                go.AddComponent<Player>(),
                go.AddComponent<PlayerEngine>(),
                go.AddComponent<PlayerNavMesh>(),
                go.AddComponent<PlayerJump>(),
                go.AddComponent<PlayerNitro>(),
                go.AddComponent<PlayerBoost>(),
                willy,
                go.AddComponent<PlayerShield>(),
                go.AddComponent<PlayerParticles>(),
                go.AddComponent<PlayerModelControl>(),
                go.AddComponent<PlayerBonusControl>(),
                go.AddComponent<Stats>());
            bike.Engine.upgrades = [TestEngineRow()];
            bike.Nitro.upgrades = [TestNitroRow()];
            bike.Jump.upgrades = [new JumpElement { maxSpeed = 12f, deAcceleration = 30f }];
            bike.Shield.upgrades = [new ShieldElement { shield = 0f }, new ShieldElement { shield = 0.5f }, new ShieldElement { shield = 1f }];
            return go;
        });
        template.Instantiate(Vector3.Zero, Quaternion.Identity);
        bike!.Input = new PlayerInput(bike.Go);
        if (start)
        {
            bool playing = IsPlaying;
            SetPlaying(false);
            Tick();
            SetPlaying(playing);
        }
        return bike;
    }

    protected static NitroElement TestNitroRow() => new() { acceleration = 20f, maxSpeed = 60f, deceleration = 10f, dischargeTime = 3f, chargeTime = 5f };
}
