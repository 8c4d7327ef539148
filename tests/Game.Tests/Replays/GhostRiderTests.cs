using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Pilot;
using Laneweaver.Gameplay.Profile;
using Laneweaver.Gameplay.Replays;
using Laneweaver.Gameplay.Riding;
using Laneweaver.Gameplay.Tests.Race;

namespace Laneweaver.Gameplay.Tests.Replays;

/// <summary>The ghost of the best run: where the recording was at each moment, and nothing on the road notices it.</summary>
public sealed class GhostRiderTests : GameTest
{
    static readonly ReplayPose[] s_poses =
    [
        new(0f, new Vector3(0f, 0f, 0f), Quaternion.Identity, Quaternion.Identity),
        new(0.1f, new Vector3(0f, 0f, 4f), Quaternion.CreateFromYawPitchRoll(0.2f, 0f, 0f), Quaternion.CreateFromYawPitchRoll(0f, 0f, 0.3f)),
        new(0.25f, new Vector3(1f, 0.5f, 10f), Quaternion.CreateFromYawPitchRoll(0.4f, 0f, 0f), Quaternion.Identity),
    ];

    public static TheoryData<float, int, int, float> Times() => new()
    {
        // time, pose before, pose after, share of the way: at a recorded time the recorded pose, between two eased, outside held.
        { 0f, 0, 0, 0f },
        { 0.1f, 1, 1, 0f },
        { 0.25f, 2, 2, 0f },
        { 0.05f, 0, 1, 0.5f },
        { 0.175f, 1, 2, 0.5f },
        { -1f, 0, 0, 0f },
        { 9f, 2, 2, 0f },
    };

    [Theory]
    [MemberData(nameof(Times))]
    public void PoseAt_IsTheRecordedPoseAtItsTime_AndEasedBetween(float time, int before, int after, float share)
    {
        ReplayPose p = GhostRider.PoseAt(s_poses, time);
        Vector3 at = Vector3.Lerp(s_poses[before].position, s_poses[after].position, share);
        Assert.True(Vector3.Distance(at, p.position) < 1e-4f, $"{p.position}, not {at}");
        Assert.True(Quaternion.Dot(Quaternion.Slerp(s_poses[before].rotation, s_poses[after].rotation, share), p.rotation) > 0.99999f);
        if (share == 0f)
        {
            Assert.Equal(s_poses[before].position, p.position);
            Assert.Equal(s_poses[before].rotation, p.rotation);
            Assert.Equal(s_poses[before].lean, p.lean);
        }
    }

    /// <summary>Rides the autopilot's run of the level once, so that it is finished and has a best run.</summary>
    static ReplayData FinishOnce(string level, int seed)
    {
        RaceRunner.Start(level, seed);
        RaceRunner.Result r = RaceRunner.Drive(new Autopilot(), 20000);
        Assert.Equal(GameStatus.LevelDone, r.state);
        GameLoop.TickUntil(() => !ReplayRecorder.Recording, 600, RaceRunner.DT);
        ReplayData best = ReplayStore.Current.Best(level)!;
        Assert.NotNull(best);
        Assert.True(best.money > 0, "the recorded run picked up nothing: the test would prove nothing");
        return best;
    }

    [Fact]
    public void TheGhost_RidesTheBestRun_AndTriggersNoPickupCrashOrCheckpoint()
    {
        const string level = "RedMesa";
        ReplayData best = FinishOnce(level, 2);

        // The next race of the finished level: the rider stays at the start while the ghost rides the best run.
        GameLoop.TickFrames(5, RaceRunner.DT);
        LevelManager.ReloadLevel();
        GameLoop.TickUntil(() => Player.Instance is not null && Game.isPlaying && SceneManager.IsLoaded(LevelManager.IN_GAME_SCENE), 600, RaceRunner.DT);
        GhostRider? ghost = Component.FindObjectOfType<GhostRider>();
        Assert.NotNull(ghost);
        Assert.Empty(ghost.GetComponentsInChildren<Collider>(true));
        Assert.Empty(ghost.GetComponentsInChildren<Rigidbody>(true));
        Assert.NotEmpty(ghost.GetComponentsInChildren<MeshRenderer>(true));

        Gameplay.Core.CheckTime[] checkpoints = Component.FindObjectsOfType<Gameplay.Core.CheckTime>();
        Assert.NotEmpty(checkpoints);
        int pickups = 0, bonuses = 0, closePasses = 0, crashes = 0;
        Callback<int> coin = _ => pickups++;
        Callback<float> bonus = _ => bonuses++;
        Callback close = () => closePasses++;
        Callback crash = () => crashes++;
        Hermes.AddListener(HermesEvent.CoinPickUp, coin);
        Hermes.AddListener(HermesEvent.AddTimeBonus, bonus);
        Hermes.AddListener(HermesEvent.StatsAddCloseOvertake, close);
        Hermes.AddListener(HermesEvent.StatsCrashEnemy, crash);
        Hermes.AddListener(HermesEvent.StatsCrashEnemyShield, crash);
        Vector3 start = Player.Instance!.transform.position;
        // The rider brakes at the start (it creeps at the bike's least speed); the ghost goes the whole way of the best run.
        Input.SetKey(KeyCode.S, true);
        float end = best.poses[^1].time;
        while (Game.transcurrentTime < end - 0.2f && Game.isPlaying)
        {
            GameLoop.Tick(RaceRunner.DT);
            ReplayPose expected = GhostRider.PoseAt(best.poses, Game.transcurrentTime);
            Assert.Equal(expected.position, ghost.transform.position);
        }
        Input.SetKey(KeyCode.S, false);
        Hermes.RemoveListener(HermesEvent.CoinPickUp, coin);
        Hermes.RemoveListener(HermesEvent.AddTimeBonus, bonus);
        Hermes.RemoveListener(HermesEvent.StatsAddCloseOvertake, close);
        Hermes.RemoveListener(HermesEvent.StatsCrashEnemy, crash);
        Hermes.RemoveListener(HermesEvent.StatsCrashEnemyShield, crash);
        Assert.True(Vector3.Distance(ghost.transform.position, start) > 100f, "the ghost did not ride");
        Assert.Equal(0, pickups);
        // Time came only from what the rider did (a close pass, a checkpoint it crawled through);
        // every checkpoint the ghost passed beyond the rider gave nothing.
        Assert.Equal(closePasses + checkpoints.Count(c => c.IsUsed), bonuses);
        float rider = Vector3.Distance(Player.Instance!.transform.position, start);
        float ghostAt = Vector3.Distance(ghost.transform.position, start);
        Gameplay.Core.CheckTime[] passed = checkpoints.Where(c => Vector3.Distance(c.transform.position, start) is float d && d > rider + 20f && d < ghostAt).ToArray();
        Assert.NotEmpty(passed);
        Assert.All(passed, c => Assert.False(c.IsUsed));
        Assert.Equal(0, crashes);
        Assert.Equal(0, Player.Instance.GetComponent<MoneyManager>()!.MoneyInGame);
    }

    [Fact]
    public void TheGhost_StaysAway_WhenTurnedOff()
    {
        const string level = "RedMesa";
        FinishOnce(level, 3);
        GhostRider.Enabled = false;
        LevelManager.ReloadLevel();
        GameLoop.TickUntil(() => Player.Instance is not null && Game.isPlaying && SceneManager.IsLoaded(LevelManager.IN_GAME_SCENE), 600, RaceRunner.DT);
        Assert.Null(Component.FindObjectOfType<GhostRider>());
    }
}
