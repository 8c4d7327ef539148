/*
 * Tests how ItemSpawner spreads packs over zones of a road, and the two helpers it can be tested
 * through alone: the weighted choice of a pack and RoadLine's distances. A placement test calls
 * BuildRoad first, optionally Catalogue for a finished level, and then Spawner, which wakes the
 * component and runs a frame. Results are read from Placed, whose order is the order of placing.
 */
using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Items;
using Laneweaver.Gameplay.Profile;

namespace Laneweaver.Gameplay.Tests.Items;

/// <summary>
/// A straight test road along +z from "start-road" at 0 to "end-road" at 1000: three rails, a
/// walkable navigation strip and a "Road" surface, optionally with a hole in the surface.
/// </summary>
public sealed class ItemSpawnerTests : GameTest
{
    const float LENGTH = 1000f;
    /// <summary>
    /// The factory runs for each instance, so sharing this template between tests shares no
    /// objects.
    /// </summary>
    static readonly Template s_probe = new("Probe", static () =>
    {
        var go = new GameObject("Probe");
        new GameObject("Item").transform.SetParent(go.transform, false);
        return go;
    });

    /// <summary>
    /// Road keeps a static instance; clearing it stops a road from an earlier test from reaching
    /// the test that expects none.
    /// </summary>
    public ItemSpawnerTests() => Laneweaver.Gameplay.Highway.Road.ClearInstance();

    /// <summary>
    /// With the default of -1 for both ends each tile satisfies z &gt;= holeTo, so the surface has
    /// no hole.
    /// </summary>
    static void BuildRoad(float holeFrom = -1f, float holeTo = -1f)
    {
        var road = new GameObject("Road");
        road.SetActive(false);
        var rails = new Laneweaver.Gameplay.Highway.Rail[3];
        for (int r = 0; r < 3; r++)
        {
            // 501 points spaced 2 apart run from 0 to 1000, the full LENGTH; the rails lie at x =
            // -4, 0 and 4.
            var points = new Vector3[501];
            for (int i = 0; i < points.Length; i++)
            {
                points[i] = new Vector3((r - 1) * 4f, 0f, i * 2f);
            }
            rails[r] = new Laneweaver.Gameplay.Highway.Rail(points);
        }
        road.AddComponent<Laneweaver.Gameplay.Highway.Road>().rails = rails;
        road.SetActive(true);

        var verts = new List<Vector3>();
        var tris = new List<int>();
        var solid = new List<int>();
        for (int z = 0; z < (int)LENGTH; z += 10)
        {
            int b = verts.Count;
            verts.Add(new Vector3(-6f, 0f, z));
            verts.Add(new Vector3(-6f, 0f, z + 10));
            verts.Add(new Vector3(6f, 0f, z));
            verts.Add(new Vector3(6f, 0f, z + 10));
            // Both triangles are wound so that their normals point up, towards +Y.
            int[] quad = [b, b + 1, b + 2, b + 2, b + 1, b + 3];
            tris.AddRange(quad);
            // A tile stays solid if it ends at or before the hole or starts at or after its end.
            // For a hole from 400 to 500 the tile at 390 stays, those from 400 to 490 go, and the
            // one at 500 stays.
            if (z + 10 <= holeFrom || z >= holeTo)
            {
                solid.AddRange(quad);
            }
        }
        var areas = new int[tris.Count / 3];
        // The navigation strip takes the full triangle list, hole included, while the collider
        // below gets only the solid tiles. A place in the hole is thus walkable for navigation but
        // has no road under it.
        NavMesh.AddNavMeshData(new NavMeshData(verts.ToArray(), tris.ToArray(), areas));
        var surface = new GameObject("Surface") { layer = LayerMask.NameToLayer("Road") };
        surface.AddComponent<MeshCollider>().SetMesh(verts.ToArray(), solid.ToArray());

        new GameObject("start-road").transform.position = Vector3.Zero;
        new GameObject("end-road").transform.position = new Vector3(0f, 0f, LENGTH);
    }

    /// <summary>
    /// The ends are fractions of the road's length, so 0.2 is 200 here. The maximum amount is
    /// exclusive: passing n and n + 1 fixes the count at n, which the tests use to avoid a random
    /// number of packs.
    /// </summary>
    static SpawnZone Zone(float from, float to, int min, int max) => new()
    {
        minDistance = from,
        maxDistance = to,
        minAmount = min,
        maxAmount = max,
        objectRates = [new Rate { itemPack = s_probe, rate = 1f }],
    };

    /// <summary>
    /// The zones must be set before activation, as the spawner reads them once it wakes; the tick
    /// gives it the frame in which it places its packs.
    /// </summary>
    static ItemSpawner Spawner(params SpawnZone[] zones)
    {
        var go = new GameObject("ItemSpawner");
        go.SetActive(false);
        ItemSpawner s = go.AddComponent<ItemSpawner>();
        s.spawnZones = zones;
        go.SetActive(true);
        Tick();
        return s;
    }

    /// <summary>
    /// A saved best time is what makes level "A" count as finished. Call this before Spawner, or
    /// the halving comes too late.
    /// </summary>
    static void Catalogue(bool finished)
    {
        var go = new GameObject("LevelManager");
        go.SetActive(false);
        go.AddComponent<LevelManager>().levels = [new Level { levelName = "A" }];
        go.SetActive(true);
        if (finished)
        {
            GamePrefs.SetLevelBestTime("A", 80f);
        }
    }

    static float[] Distances(ItemSpawner s) => s.Placed.Select(p => p.transform.position.Z).ToArray();

    /// <summary>
    /// On a finished level 4 becomes 2, and 1 becomes 0 as the half is dropped. A zero at either
    /// end empties the zone: 0 to 5 places nothing instead of drawing from 0 to 4.
    /// </summary>
    [Theory]
    [InlineData(4, 5, false, 4)]
    [InlineData(4, 5, true, 2)]
    [InlineData(1, 2, true, 0)]
    [InlineData(0, 5, false, 0)]
    [InlineData(5, 0, false, 0)]
    [InlineData(9, 10, false, 9)]
    public void AZone_PlacesItsDrawnCount_HalvedOnAFinishedLevel(int min, int max, bool finished, int expected)
    {
        BuildRoad();
        Catalogue(finished);

        ItemSpawner s = Spawner(Zone(0.2f, 0.6f, min, max));

        Assert.Equal(expected, s.Placed.Count);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(42)]
    public void EachPack_LandsBetweenATenthAndAWholeStepPastItsStepsStart_AndNeverPastTheTop(int seed)
    {
        BuildRoad();
        Random.InitState(seed);

        ItemSpawner s = Spawner(Zone(0.2f, 0.6f, 8, 9));

        float[] z = Distances(s);
        Assert.Equal(8, z.Length);
        // The zone covers 200 to 600, so eight packs get steps of 50. The first must land between
        // 205 and 250, the second between 255 and 300, whatever the seed.
        const float w = 400f / 8f;
        for (int k = 0; k < z.Length; k++)
        {
            float stepStart = 200f + k * w;
            Assert.InRange(z[k], stepStart + 0.1f * w - 0.01f, stepStart + w + 0.01f);
        }
        Assert.All(s.Placed, p => Assert.Equal(ItemSpawner.RAISE, p.transform.position.Y, 3));
    }

    [Fact]
    public void ZonesAreFilledInRoadOrder_WhateverTheirOrderInTheList()
    {
        BuildRoad();

        ItemSpawner s = Spawner(Zone(0.7f, 1f, 3, 4), Zone(0f, 0.3f, 3, 4));

        float[] z = Distances(s);
        Assert.Equal(6, z.Length);
        // Placed is compared unsorted with its sorted copy, so this fails if the far zone, listed
        // first, is also filled first.
        Assert.Equal(z.Order().ToArray(), z);
        Assert.All(z, d => Assert.InRange(d, 0f, LENGTH));
    }

    [Fact]
    public void APlaceWithNoRoadUnderIt_IsSkipped_AndTheZoneGoesOn()
    {
        BuildRoad(holeFrom: 400f, holeTo: 500f);

        ItemSpawner s = Spawner(Zone(0.3f, 0.6f, 6, 7));

        float[] z = Distances(s);
        Assert.DoesNotContain(z, d => d > 400f && d < 500f);
        // Six steps of 50 start at 300. The third and fourth fall in the hole and are dropped
        // without a replacement, which leaves four.
        Assert.Equal(4, z.Length);
    }

    [Fact]
    public void WithoutARoad_TheSpawnerSaysSo_AndPlacesNothing()
    {
        ItemSpawner s = Spawner(Zone(0f, 1f, 3, 4));

        Assert.Empty(s.Placed);
        Assert.True(Log.Contains(LogLevel.Error, "Road is not initialized."));
    }

    [Theory]
    [InlineData(new[] { 1f, 3f }, new[] { 0.25f, 0.75f })]
    [InlineData(new[] { 0f, 2f, 0f }, new[] { 0f, 1f, 0f })]
    [InlineData(new[] { 5f, 0f, 5f }, new[] { 0.5f, 0f, 0.5f })]
    public void TheWeightedChoice_FollowsTheRates(float[] rates, float[] shares)
    {
        var templates = rates.Select((_, i) => new Template("T" + i, () => new GameObject())).ToArray();
        Rate[] table = rates.Select((r, i) => new Rate { itemPack = templates[i], rate = r }).ToArray();
        var counts = new int[rates.Length];
        const int draws = 8000;

        for (int n = 0; n < draws; n++)
        {
            // A null choice would give index -1 and throw, so each draw must return one of the
            // templates.
            counts[Array.IndexOf(templates, ItemSpawner.RandomItemPack(table))]++;
        }

        for (int i = 0; i < rates.Length; i++)
        {
            // Over 8000 draws a share strays by about 0.006 at most as a standard deviation, so
            // 0.03 leaves ample room for chance. A rate of zero gets no such margin and must never
            // be drawn.
            Assert.InRange(counts[i] / (float)draws, shares[i] - 0.03f, shares[i] + 0.03f);
            if (shares[i] == 0f)
            {
                Assert.Equal(0, counts[i]);
            }
        }
    }

    [Fact]
    public void AllWeightsZero_ChoosesNothing() =>
        Assert.Null(ItemSpawner.RandomItemPack([new Rate { itemPack = s_probe, rate = 0f }]));

    [Fact]
    public void Distances_AreMeasuredAlongABendingRoad()
    {
        // An L: 100 m along +z, then 100 m along +x.
        var points = new List<Vector3>();
        for (int i = 0; i <= 100; i++)
        {
            points.Add(new Vector3(0f, 0f, i));
        }
        // Starts at 1 because the corner point is already in the list.
        for (int i = 1; i <= 100; i++)
        {
            points.Add(new Vector3(i, 0f, 100f));
        }
        var line = new RoadLine(points.ToArray(), Vector3.Zero, new Vector3(100f, 0f, 100f));

        // 150 along the line is the whole first leg of 100 plus 50 of the second, hence x = 50 at
        // z = 100, heading along +x.
        Vector3 p = line.PointAt(150f, out Vector3 forward);

        Assert.Equal(200f, line.Length, 3);
        Assert.Equal(new Vector3(50f, 0f, 100f), p);
        Assert.Equal(Vector3.UnitX, forward);
    }
}
