namespace Laneweaver.Platform.Tests.Navigation;

public sealed class NavMeshAgentTests : WorldTest
{
    /// <summary>Moves its object in Update, the way the bike and the traffic move themselves.</summary>
    sealed class Mover : Behaviour
    {
        public Vector3 velocity;

        protected override void Update() => transform.position += velocity * Time.deltaTime;
    }

    static readonly float s_slope = MathF.Tan(15f * Mathf.Deg2Rad);

    static float SlopeHeight(float z) => z * s_slope;

    /// <summary>A body with a mover and an agent, set up before it wakes (as a template would).</summary>
    static NavMeshAgent Body(Vector3 position, Vector3 velocity = default, Action<NavMeshAgent>? setUp = null)
    {
        var go = new GameObject("body");
        go.SetActive(false);
        go.transform.position = position;
        go.AddComponent<Mover>().velocity = velocity;
        NavMeshAgent agent = go.AddComponent<NavMeshAgent>();
        setUp?.Invoke(agent);
        go.SetActive(true);
        return agent;
    }

    [Fact]
    public void Agent_KeepsAMovingBodyOnAHill()
    {
        NavMesh.AddNavMeshData(RoadMeshes.Build(length: 200f, height: static (_, z) => SlopeHeight(z)));
        NavMeshAgent agent = Body(new Vector3(1f, 3f, 20f), velocity: new Vector3(0f, 0f, 12f));
        Assert.True(agent.isOnNavMesh);

        for (int frame = 0; frame < 120; frame++)
        {
            Tick();
            Vector3 p = agent.transform.position;
            Assert.True(MathF.Abs(p.Y - SlopeHeight(p.Z)) < 1e-3f, $"frame {frame}: {p} is off the surface");
        }
        // It climbed: the agent puts the body on the surface without holding it back.
        Assert.True(agent.transform.position.Z > 35f, $"only reached {agent.transform.position}");
        Assert.Equal(1f, agent.transform.position.X, 3);
    }

    [Theory]
    [InlineData(NavMesh.AllAreas, 8f)]            // the mesh's outer edge
    [InlineData(1 << 0, 5f)]                      // lanes only: the edge of the lanes
    [InlineData((1 << 0) | (1 << 4), 7f)]         // lanes and the right shoulder
    public void Agent_StopsABodyDrivingSidewaysAtTheSideOfItsAreas(int areaMask, float edgeX)
    {
        NavMesh.AddNavMeshData(RoadMeshes.Build(length: 200f, height: static (_, z) => SlopeHeight(z)));
        NavMeshAgent agent = Body(new Vector3(0f, SlopeHeight(50f), 50f), velocity: new Vector3(6f, 0f, 0f), setUp: a => a.areaMask = areaMask);

        Tick(180);

        Vector3 p = agent.transform.position;
        Assert.Equal(edgeX, p.X, 3);
        Assert.True(MathF.Abs(p.Y - SlopeHeight(p.Z)) < 1e-3f, $"{p} is off the surface");
        Assert.True(agent.isOnNavMesh);
    }

    [Theory]
    [InlineData(true, true, 0f, 0f, true)]      // snapped onto the lane
    [InlineData(true, true, 0.5f, 0.5f, true)]  // held at its offset above it
    [InlineData(true, false, 0f, 3f, true)]     // finds its point but leaves the body alone
    [InlineData(false, true, 0f, 3f, false)]    // switched off: the body is free (a jump)
    public void Agent_Settings(bool enabled, bool updatePosition, float baseOffset, float bodyY, bool onMesh)
    {
        NavMesh.AddNavMeshData(RoadMeshes.Build());
        NavMeshAgent agent = Body(new Vector3(2f, 3f, 50f), setUp: a =>
        {
            a.updatePosition = updatePosition;
            a.baseOffset = baseOffset;
            a.enabled = enabled;
        });

        Tick(2);

        Assert.Equal(new Vector3(2f, bodyY, 50f), agent.transform.position);
        Assert.Equal(onMesh, agent.isOnNavMesh);
        if (onMesh)
        {
            Assert.Equal(new Vector3(2f, 0f, 50f), agent.nextPosition);
        }
    }

    [Fact]
    public void Agent_FarFromTheMesh_StaysPut_WarnsOnce_AndWarpPutsItBack()
    {
        NavMesh.AddNavMeshData(RoadMeshes.Build());
        var start = new Vector3(0f, 30f, 50f);
        NavMeshAgent agent = Body(start);
        NavMeshAgent pooled = Body(start);
        pooled.gameObject.name = "pooled";
        pooled.enabled = false; // switched off as soon as it was made: nothing to warn about

        Tick(3);
        Assert.Equal(start, agent.transform.position);
        Assert.False(agent.isOnNavMesh);
        Assert.Single(Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("\"body\"", StringComparison.Ordinal));
        Assert.DoesNotContain(Log.Entries, e => e.Message.Contains("\"pooled\"", StringComparison.Ordinal));

        Assert.False(agent.Warp(new Vector3(500f, 0f, 50f)));
        Assert.Equal(start, agent.transform.position);

        Assert.True(agent.Warp(new Vector3(-3f, 1f, 20f)));
        Assert.Equal(new Vector3(-3f, 0f, 20f), agent.transform.position);
        Assert.True(agent.isOnNavMesh);
    }

    [Fact]
    public void Agent_FollowsOnlyWhileActive_AndLetsGoWhenItsMeshIsRemoved()
    {
        NavMeshDataInstance road = NavMesh.AddNavMeshData(RoadMeshes.Build());
        NavMeshAgent agent = Body(new Vector3(0f, 2f, 50f));
        Transform t = agent.transform;
        Assert.Equal(0f, t.position.Y); // placed when enabled, before any frame

        agent.gameObject.SetActive(false);
        t.position = new Vector3(0f, 2f, 60f);
        Tick();
        Assert.Equal(2f, t.position.Y);
        Assert.False(agent.isOnNavMesh);

        agent.gameObject.SetActive(true);
        Assert.Equal(new Vector3(0f, 0f, 60f), t.position);

        road.Remove();
        t.position = new Vector3(0f, 2f, 70f);
        Tick();
        Assert.Equal(2f, t.position.Y);
        Assert.False(agent.isOnNavMesh);

        GameObject.Destroy(agent.gameObject);
        Tick();
        Assert.Equal(0, NavMeshAgent.activeCount);
    }
}
