/*
 * Checks the replay file from encoding to storage: ReplayCodec's round trip, its refusal of
 * damaged bytes and its size, the content and version check of ReplayStamp, and what ReplayStore
 * keeps on disk and in memory. Sample builds the replay that the tests start from, stamped with
 * the running version and content hash so that it is accepted until a test changes something.
 * Files are written only under TempDir.
 */
using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Replays;

namespace Laneweaver.Gameplay.Tests.Replays;

/// <summary>The replay file: what goes in comes out, and a file that is damaged, cut short or from elsewhere is refused.</summary>
public sealed class ReplayFileTests : GameTest
{
    /// <summary>
    /// Builds a replay with one pose for every six frames, so the default 900 frames give 150
    /// poses, 0.1 s apart. The parameters are what the store tests vary: level, race time and
    /// whether the race was finished.
    /// </summary>
    static ReplayData Sample(int frames = 900, string level = "RedMesa", float raced = 40f, bool finished = true)
    {
        var d = new ReplayData
        {
            gameVersion = ReplayStamp.GameVersion,
            contentHash = ReplayStamp.ContentHash,
            level = level,
            profile = "{\"money\":1234}",
            bike = 2,
            engine = 3,
            helmet = 1,
            racePrefs = [("RaceHud", 2), ("HudTouchButtons", -1)],
            random = new Random.State(1u, 2u, 3u, 0xdeadbeefu),
            clock = 12.5f,
            unscaledClock = 13.25f,
            physicsClock = 0.004f,
            aspect = 16f / 9f,
            endState = (int)(finished ? GameStatus.LevelDone : GameStatus.Dead),
            raced = raced,
            money = 640,
            combo = 7,
            crashes = 2,
            closePasses = 11,
            dt = new float[frames],
            tilt = new float[frames],
            actions = new uint[frames],
            poses = new ReplayPose[frames / 6],
        };
        // A fixed seed makes every call with the same arguments produce the same frames. It also
        // resets the shared Random, which matters to callers that draw from it afterwards.
        var rng = new Random.State(7u, 8u, 9u, 10u);
        Random.state = rng;
        for (int i = 0; i < frames; i++)
        {
            // Runs of equal frames, then changing ones, as a window under vsync gives them.
            bool steady = i % 100 < 60;
            d.dt[i] = steady ? 1f / 60f : Random.Range(1f / 75f, 1f / 20f);
            d.tilt[i] = steady ? 0.5f : Random.Range(-1f, 1f);
            d.actions[i] = steady ? RaceInput.THROTTLE : (uint)Random.Range(0, 1 << 20);
        }
        for (int i = 0; i < d.poses.Length; i++)
        {
            // The rotations go through ReplayCodec.Stored first, so that the round-trip test can
            // compare poses exactly rather than within a tolerance.
            d.poses[i] = new ReplayPose(i * 0.1f, new Vector3(i, i * 0.5f, -i), ReplayCodec.Stored(Quaternion.CreateFromYawPitchRoll(i * 0.01f, 0.1f, 0f)), ReplayCodec.Stored(Quaternion.Identity));
        }
        return d;
    }

    [Fact]
    public void Encode_ThenDecode_GivesBackEveryField()
    {
        ReplayData a = Sample();
        // Goes through bytes only, so each value in b has come out of the encoded form. Arrays are
        // compared element by element, floats without tolerance.
        ReplayData b = ReplayCodec.Decode(ReplayCodec.Encode(a));
        Assert.Equal(a.gameVersion, b.gameVersion);
        Assert.Equal(a.contentHash, b.contentHash);
        Assert.Equal((a.level, a.profile, a.bike, a.engine, a.helmet), (b.level, b.profile, b.bike, b.engine, b.helmet));
        Assert.Equal(a.racePrefs, b.racePrefs);
        Assert.Equal((a.random, a.clock, a.unscaledClock, a.physicsClock, a.aspect), (b.random, b.clock, b.unscaledClock, b.physicsClock, b.aspect));
        Assert.Equal((a.endState, a.raced, a.money, a.combo, a.crashes, a.closePasses), (b.endState, b.raced, b.money, b.combo, b.crashes, b.closePasses));
        Assert.Equal(a.dt, b.dt);
        Assert.Equal(a.tilt, b.tilt);
        Assert.Equal(a.actions, b.actions);
        Assert.Equal(a.poses, b.poses);
    }

    /// <summary>
    /// The number's meaning depends on the damage: for a cut, a positive value is the length kept
    /// and a negative one counts back from the end; for a flip it is the index of the byte. The
    /// empty, "not a replay" and "bytes after the end" cases ignore it.
    /// </summary>
    public static TheoryData<string, int> Damages() => new()
    {
        { "empty", 0 },
        { "cut to the header", 20 },
        { "cut in the body", -40 },
        { "last byte gone", -1 },
        { "a body byte flipped", 200 },
        { "a check byte flipped", 12 },
        { "not a replay", 0 },
        { "another format", 4 },
        { "a body length that lies", 6 },
        { "bytes after the end", int.MaxValue },
    };

    /// <summary>Every kind of damage is a refusal with a reason, never a crash or a wrong race.</summary>
    [Theory]
    [MemberData(nameof(Damages))]
    public void Decode_RefusesADamagedFile(string damage, int at)
    {
        byte[] good = ReplayCodec.Encode(Sample());
        // Arms are tried in order, and the names steer them: 20 keeps the first 20 bytes, -40
        // drops the last 40, -1 drops one. A new cut must have a name starting with "cut", or it
        // falls through to Flip, where a negative index throws.
        byte[] bad = damage switch
        {
            "empty" => [],
            "not a replay" => "{\"hello\": 1}"u8.ToArray(),
            "bytes after the end" => [.. good, 1, 2, 3],
            _ when damage.StartsWith("cut", StringComparison.Ordinal) || damage == "last byte gone" => good[..(at > 0 ? at : good.Length + at)],
            _ => Flip(good, at),
        };
        // Throws accepts this exact exception type only, so an index or end-of-stream error
        // escaping from the decoder fails the test.
        ReplayException e = Assert.Throws<ReplayException>(() => ReplayCodec.Decode(bad));
        Assert.False(string.IsNullOrWhiteSpace(e.Message));

        static byte[] Flip(byte[] b, int i)
        {
            byte[] c = (byte[])b.Clone();
            // XOR with a nonzero value is certain to change the byte, whatever it held.
            c[i] ^= 0x5a;
            return c;
        }
    }

    [Fact]
    public void A4MinuteRaceAtAWindowsFrameRate_IsUnder200KB()
    {
        // 240 s of 60 fps frames whose times jitter every frame, tilt easing and actions changing
        // every few frames, and ten poses a second: a hard case for the packing.
        int frames = 240 * 60;
        ReplayData d = Sample(frames);
        // Seeded after Sample, which sets Random itself; the other way round this seed would be
        // lost.
        Random.state = new Random.State(3u, 1u, 4u, 1u);
        float tilt = 0f;
        for (int i = 0; i < frames; i++)
        {
            d.dt[i] = 1f / 60f + Random.Range(-0.002f, 0.002f);
            // Each frame closes a tenth of the gap to a new random target, so tilt drifts instead
            // of jumping. The next line records it for four frames in seven and zero for the other
            // three.
            tilt += (Random.Range(-1f, 1f) - tilt) * 0.1f;
            d.tilt[i] = i % 7 < 4 ? tilt : 0f;
            // Nitro is on for 90 frames in every 270: frames 0 to 89, then 270 to 359, and so on.
            d.actions[i] = RaceInput.THROTTLE | (i / 90 % 3 == 0 ? RaceInput.NITRO : 0u);
        }
        d.poses = new ReplayPose[2400];
        for (int i = 0; i < d.poses.Length; i++)
        {
            d.poses[i] = new ReplayPose(i * 0.1f, new Vector3(MathF.Sin(i * 0.01f) * 40f, i * 0.02f, i * 4.1f), ReplayCodec.Stored(Quaternion.CreateFromYawPitchRoll(MathF.Sin(i * 0.01f), 0.05f, 0.1f)), ReplayCodec.Stored(Quaternion.CreateFromYawPitchRoll(0f, 0f, MathF.Sin(i * 0.3f) * 0.4f)));
        }
        int size = ReplayCodec.Encode(d).Length;
        // The limit is 204,800 bytes for 14,400 frames, or about 14 bytes a frame with the poses
        // included.
        Assert.True(size < 200 * 1024, $"{size} bytes");
    }

    [Fact]
    public void AChangedContentFile_ChangesTheHash_AndTheReplayIsRefused()
    {
        // Works on a copy, so the content that other tests load is left untouched.
        string copy = Path.Combine(TempDir, "content");
        foreach (string file in Directory.GetFiles(Gameplay.Content.ContentPaths.Root, "*", SearchOption.AllDirectories))
        {
            string to = Path.Combine(copy, Path.GetRelativePath(Gameplay.Content.ContentPaths.Root, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
        byte[] same = ReplayStamp.HashContent(copy);
        // An unchanged copy must hash the same in another folder; otherwise the difference found
        // below would prove nothing about the edit.
        Assert.Equal(ReplayStamp.ContentHash, same);
        string track = Directory.GetFiles(Path.Combine(copy, "tracks"))[0];
        File.AppendAllText(track, " ");
        byte[] changed = ReplayStamp.HashContent(copy);
        Assert.NotEqual(same, changed);

        ReplayData d = Sample();
        // Null means the replay may be played. The two calls after it pass a differing hash or
        // version and expect a reason that names which one differs.
        Assert.Null(ReplayStamp.Refusal(d));
        Assert.Contains("other content", ReplayStamp.Refusal(d, contentHash: changed));
        Assert.Contains("another version", ReplayStamp.Refusal(d, version: "0.0.1+other"));
    }

    [Fact]
    public void Start_RefusesAReplayOfOtherContent_WithoutStartingAnything()
    {
        ReplayData d = Sample();
        // Sample takes this array straight from ReplayStamp.ContentHash, so the bit is flipped in
        // a clone to keep the change inside this replay.
        d.contentHash = (byte[])d.contentHash.Clone();
        d.contentHash[0] ^= 1;
        string? refusal = ReplaySession.Start(d);
        Assert.NotNull(refusal);
        Assert.Contains("can't be played", refusal);
        Assert.False(ReplaySession.Active);
        // A refused start must leave no frame driver behind, since the game loop is shared with
        // whatever runs next.
        Assert.Null(GameLoop.FrameDriver);
    }

    [Fact]
    public void Store_KeepsTheLastTen_AndTheFastestFinishOfEachLevel()
    {
        string dir = Path.Combine(TempDir, "replays");
        var store = new ReplayStore(dir);
        float[] times = [50f, 44f, 47f, 60f, 41f, 45f, 43f, 49f, 48f, 46f, 52f, 42f];
        for (int i = 0; i < times.Length; i++)
        {
            // The fastest of all (39 s) did not finish: it is no best run.
            store.Keep(Sample(120, raced: i == 3 ? 39f : times[i], finished: i != 3));
        }
        // Twelve races were kept, so the first two files are gone. The list runs oldest first,
        // from race 3 to race 12, numbered from one.
        string[] recent = store.RecentFiles();
        Assert.Equal(ReplayStore.KEEP_RECENT, recent.Length);
        Assert.EndsWith("race-000003-RedMesa.lwr", recent[0]);
        Assert.EndsWith("race-000012-RedMesa.lwr", recent[^1]);
        // A store opened afresh reads the best run from its file.
        ReplayData? best = new ReplayStore(dir).Best("RedMesa");
        Assert.NotNull(best);
        // 41 s is the fifth race, the quickest that finished; the 39 s of the fourth is passed
        // over.
        Assert.Equal(41f, best.raced);
        Assert.Null(new ReplayStore(dir).Best("DustDevil"));
    }

    [Fact]
    public void Store_ThatCannotWrite_SaysSo_AndKeepsTheRaceInMemory()
    {
        // A file where the folder should be: nothing can be written under it.
        string blocked = Path.Combine(TempDir, "replays");
        File.WriteAllText(blocked, "not a folder");
        var store = new ReplayStore(blocked);
        store.Keep(Sample(60));
        // The failed write must not throw out of Keep: the race stays in Recent and the player is
        // told through a notice.
        Assert.Single(store.Recent);
        Assert.Contains(Notices.Pending, n => n.Contains("could not be saved", StringComparison.Ordinal));
    }
}
