/*
 * Times the building of a synthetic 10 km track, first some stages on their own and then the full
 * TrackSceneData.Prepare, and ends with the load and steady frames of a registered race scene.
 * TenKilometres makes the fixed description that the build stages share. Run attaches the other
 * figures as extra values to the result of the full Prepare, which it returns. The order matters:
 * the warm-up comes before the timings, and the scene part sits between two GameLoop resets
 * because it drives the global loop.
 */
using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Highway;
using Laneweaver.Gameplay.Scenes;
using Laneweaver.Gameplay.Track;

namespace Laneweaver.Bench;

/// <summary>Building a 10 km track: geometry, rails, road meshes, colliders, navigation data, scenery and textures.</summary>
public sealed class TrackBuildBench : IBenchmark
{
    public string Name => "track_build";

    /// <summary>A 10 km mix of every segment kind, the way the shipped tracks mix them.</summary>
    internal static TrackDescription TenKilometres()
    {
        var segments = new List<TrackSegment>();
        float total = 0f;
        int i = 0;
        // Stops at the first total of 9,300 or more. With segments this short the overshoot stays
        // small, so the closing straight has a positive length and runs under the finish gate at
        // 9,900. A new kind longer than the 700 margin could break both.
        while (total < 10_000f - 700f)
        {
            TrackSegment s = (i % 8) switch
            {
                0 => new TrackSegment { type = TrackSegmentType.Straight, length = 250f },
                1 => new TrackSegment { type = TrackSegmentType.Curve, length = 300f, radius = 400f, turn = 1, angle = 4f },
                2 => new TrackSegment { type = TrackSegmentType.Hill, length = 300f, height = 15f },
                3 => new TrackSegment { type = TrackSegmentType.Hill, length = 300f, height = -15f },
                4 => new TrackSegment { type = TrackSegmentType.Curve, length = 280f, radius = 350f, turn = -1, angle = 5f },
                5 => new TrackSegment { type = TrackSegmentType.Ramp, length = 40f, height = 3f, gap = 25f },
                6 => new TrackSegment { type = TrackSegmentType.Tunnel, length = 200f },
                _ => new TrackSegment { type = TrackSegmentType.Bank, length = 200f, angle = -5f },
            };
            segments.Add(s);
            total += s.TotalLength;
            i++;
        }
        segments.Add(new TrackSegment { type = TrackSegmentType.Straight, length = 10_000f - total });
        return new TrackDescription
        {
            id = "Bench",
            seed = 5,
            theme = LevelTheme.CityNight,
            segments = [.. segments],
            gates = [new TrackGate { kind = TrackGateKind.Finish, distance = 9_900f }],
        };
    }

    public BenchResult Run()
    {
        TrackDescription track = TenKilometres();
        // Warm-up: the JIT settles.
        TrackSceneData.Prepare(track);
        TrackSceneData.Prepare(track);

        var core = BenchResult.Measure(5, () => TrackGeometryBuilder.Generate(track, scenery: false));
        // Built once more outside the timer, so the navigation and collider timings below start
        // from finished arrays and leave out the cost of generating them.
        TrackGeometry g = TrackGeometryBuilder.Generate(track, scenery: false);
        var nav = BenchResult.Measure(5, () => _ = new NavMeshData(g.navVertices, g.navIndices, g.navAreas));
        var colliders = BenchResult.Measure(5, () =>
        {
            foreach (TrackColliderChunk c in g.colliders)
            {
                // Chunks without triangles are passed over, so no collision mesh is made from an
                // empty index list.
                if (c.indices.Length > 0)
                {
                    _ = CollisionMesh.Create(c.vertices, c.indices);
                }
            }
        });
        // The lambda stores its latest result here, and the counts below read it, so they describe
        // a build that was timed. Reading it as non-null relies on Measure having run the lambda.
        TrackSceneData? last = null;
        BenchResult all = BenchResult.Measure(5, () => last = TrackSceneData.Prepare(track));

        int roadTriangles = 0, colliderTriangles = 0, sceneryTriangles = 0;
        foreach (MeshData m in last!.geometry.roadMeshes)
        {
            roadTriangles += m.TriangleCount;
        }
        foreach (TrackColliderChunk c in last.geometry.colliders)
        {
            colliderTriangles += c.indices.Length / 3;
        }
        foreach (MeshData m in last.geometry.scenery!.meshes)
        {
            sceneryTriangles += m.TriangleCount;
        }
        all.With("length_m", last.geometry.path.Length);
        all.With("geometry_ms", core.MedianMs);
        all.With("navmesh_ms", nav.MedianMs);
        all.With("colliders_ms", colliders.MedianMs);
        all.With("road_tris", roadTriangles);
        all.With("collider_tris", colliderTriangles);
        // The array holds one area per triangle, so its length is the triangle count.
        all.With("nav_tris", last.geometry.navAreas.Length);
        all.With("scenery_tris", sceneryTriangles);
        all.With("rail_points", last.geometry.rails[0].points.Length);

        // A shipped race scene: the whole load, then standing still, what the road adds to a steady frame.
        GameLoop.Reset();
        RaceScenes.RegisterAll();
        // The clock starts before the request, so scene_load_ms covers the preparation, the wait
        // for it and the ticks until the operation reports done.
        long loadStart = System.Diagnostics.Stopwatch.GetTimestamp();
        AsyncOperation op = SceneManager.LoadSceneAsync("OceanDrive")!;
        op.WaitUntilPrepared(TimeSpan.FromSeconds(30));
        GameLoop.TickUntil(() => op.isDone, 10);
        all.With("scene_load_ms", System.Diagnostics.Stopwatch.GetElapsedTime(loadStart).TotalMilliseconds);
        // 120 ticks of 1/60 s are two simulated seconds, run untimed to keep work just after the
        // load out of the 600 measured frames.
        for (int f = 0; f < 120; f++)
        {
            GameLoop.Tick(1f / 60f);
        }
        BenchResult frame = BenchResult.Measure(600, static () => GameLoop.Tick(1f / 60f));
        all.With("scene_frame_median_ms", frame.MedianMs);
        all.With("scene_frame_alloc_bytes", frame.AllocBytesPerFrame);
        GameLoop.Reset();
        return all;
    }
}
