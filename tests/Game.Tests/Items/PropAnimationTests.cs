/*
 * Exercises the animated props and the manager that refreshes them, one simulated frame at a time.
 * Cases build a prop, let a first Tick start and register it, then compare its transform and
 * AnimationTime with values worked out from the frame length DT. Counter leaves the animation out
 * and counts Refresh calls, which tests the manager alone. SetVisible plays the renderer's part,
 * so that hiding and showing need no camera. A test that needs exact frame counts has to spend
 * that first Tick before it starts counting.
 */
using Laneweaver.Gameplay.Presentation;

namespace Laneweaver.Gameplay.Tests.Items;

public sealed class PropAnimationTests : GameTest
{
    sealed class Counter : Dioniso
    {
        public int refreshes;

        public override void Refresh() => refreshes++;
    }

    static AnimatedObject Prop(bool disableCallbacks = false, bool updateEnable = true)
    {
        var go = new GameObject("Prop");
        // Built inactive, so the component comes alive only at SetActive(true), with its start
        // position and both switches already set.
        go.SetActive(false);
        go.transform.localPosition = new Vector3(1f, 2f, 3f);
        AnimatedObject a = go.AddComponent<AnimatedObject>();
        a.disableCallbacks = disableCallbacks;
        a.updateEnable = updateEnable;
        go.SetActive(true);
        return a;
    }

    /// <summary>Sends the visibility change the renderer would send.</summary>
    static void SetVisible(AnimatedObject a, bool visible)
    {
        // The two messages are non-public, hence the reflection. If either is renamed on
        // Behaviour, the lookup gives null and the next line throws instead of failing an
        // assertion.
        var method = typeof(Behaviour).GetMethod(visible ? "InvokeOnBecameVisible" : "InvokeOnBecameInvisible",
            System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!;
        method.Invoke(a, null);
    }

    [Fact]
    public void TheManager_IsMadeOnFirstUse_AndASecondOneDestroysItself()
    {
        DionisoManager first = DionisoManager.Instance;

        Assert.Equal(DionisoManager.OBJECT_NAME, first.gameObject.name);
        Assert.Same(first, DionisoManager.Instance);
        var other = new GameObject("Another");
        other.AddComponent<DionisoManager>();
        // The duplicate gets a frame to remove itself; Instance must still be the first one
        // afterwards.
        Tick();

        Assert.True(other.destroyed);
        Assert.Same(first, DionisoManager.Instance);
    }

    [Fact]
    public void EveryProp_IsRefreshedOncePerFrame_FromTheManager_EvenWhenSwitchedOff()
    {
        var counters = new List<Counter>();
        for (int i = 0; i < 5; i++)
        {
            counters.Add(new GameObject("Prop " + i).AddComponent<Counter>());
        }
        // This frame registers the props without refreshing them, so the ten refreshes counted
        // below come from the ten frames that follow.
        Tick();
        // Switched off only after it has registered: it must stay among the five and still get its
        // ten calls.
        counters[2].enabled = false;

        Tick(10);

        Assert.Equal(5, DionisoManager.Instance.Count);
        Assert.All(counters, c => Assert.Equal(10, c.refreshes));
        Assert.Single(GameObject.FindObjectsOfType<DionisoManager>());
    }

    [Fact]
    public void ADestroyedProp_LeavesTheManager()
    {
        Counter a = new GameObject("A").AddComponent<Counter>();
        Counter b = new GameObject("B").AddComponent<Counter>();
        Tick();

        // Taking out a prop created before b must not make the manager skip b: three frames give
        // exactly three refreshes.
        GameObject.Destroy(a.gameObject);
        Tick(3);

        Assert.Equal(1, DionisoManager.Instance.Count);
        Assert.Equal(3, b.refreshes);
    }

    [Fact]
    public void TheDefaults_BobSevenUnitsOnAFiveRadianWave_AndSpinFiveDegreesASecond()
    {
        AnimatedObject a = Prop();
        Tick(); // starts and registers
        float minY = float.MaxValue, maxY = float.MinValue;

        // At 60 frames a second, 75 frames are 1.25 s, and 5 × 1.25 = 6.25 radians: almost a full
        // wave of 6.28, so both the crest and the trough are passed.
        for (int i = 0; i < 75; i++)
        {
            Tick();
            float y = a.transform.localPosition.Y;
            minY = MathF.Min(minY, y);
            maxY = MathF.Max(maxY, y);
        }

        // Frames are 0.083 radians apart, so the nearest sample misses the crest by at most about
        // 0.006 units, which one decimal place allows.
        Assert.Equal(2f + 7f, maxY, 1);
        Assert.Equal(2f - 7f, minY, 1);
        Assert.Equal(1f, a.transform.localPosition.X);
        Assert.Equal(75 * DT * 5f, a.transform.localEulerAngles.Y, 2);
        // The phase comes from the prop's own clock, which checks the wave formula itself and not
        // just its extremes.
        float y0 = 2f + 7f * MathF.Sin(5f * a.AnimationTime);
        Assert.Equal(y0, a.transform.localPosition.Y, 3);
    }

    [Fact]
    public void OffScreen_ThePropKeepsItsPlace_AndComesBackOnTheSamePhase()
    {
        AnimatedObject a = Prop();
        Tick(20);
        float time = a.AnimationTime;
        Vector3 place = a.transform.localPosition;

        SetVisible(a, false);
        // Hiding stops the clock, not just the movement. After these 30 frames one visible frame
        // must give time + DT, not time + 31 × DT, or the prop would jump.
        Tick(30);
        Assert.Equal(time, a.AnimationTime);
        Assert.Equal(place, a.transform.localPosition);

        SetVisible(a, true);
        Tick();
        Assert.Equal(time + DT, a.AnimationTime, 5);
    }

    /// <summary>
    /// Both cases hide the prop. With callbacks disabled it takes no notice and keeps moving; with
    /// callbacks on and updateEnable off it stays put.
    /// </summary>
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, false, false)]
    public void ThePauseSwitches(bool disableCallbacks, bool updateEnable, bool moves)
    {
        AnimatedObject a = Prop(disableCallbacks, updateEnable);
        Tick();
        SetVisible(a, false);
        Vector3 place = a.transform.localPosition;

        Tick(10);

        Assert.Equal(moves, a.transform.localPosition != place);
    }

    [Theory]
    [InlineData(30f, true)]
    [InlineData(-30f, false)]
    public void WithACameraAbout_APropNoCameraHasSeen_StandsStill(float z, bool moves)
    {
        // The other cases add no camera and their props move unseen. With one at the origin
        // looking along +z, the sign at z = 30 is in view and the one at z = -30 is behind it.
        new GameObject("Camera").AddComponent<Camera>();
        var go = new GameObject("Sign");
        go.SetActive(false);
        go.transform.position = new Vector3(0f, 0f, z);
        go.AddComponent<MeshFilter>().sharedMesh = Primitives.Cube(2f);
        go.AddComponent<MeshRenderer>().sharedMaterial = new Material(ShaderKind.Lit);
        AnimatedObject a = go.AddComponent<AnimatedObject>();
        go.SetActive(true);

        Tick(20);

        Assert.Equal(moves, a.AnimationTime > 0f);
        Assert.Equal(moves, go.transform.position != new Vector3(0f, 0f, z));
    }

    [Fact]
    public void ASpinWhoseAxesCancel_DoesNothing()
    {
        AnimatedObject a = Prop();
        // The components sum to zero though two of them are not zero; that counts as no spin, so
        // the angles stay exactly zero.
        a.rotationSpeed = new Vector3(5f, -5f, 0f);
        a.translationSpeed = Vector3.Zero;
        Tick(10);

        Assert.Equal(Vector3.Zero, a.transform.localEulerAngles);
        Assert.Equal(new Vector3(1f, 2f, 3f), a.transform.localPosition);
    }

    [Fact]
    public void MultiAnimatedObject_SpinsEachObjectAboutItsOwnAxes()
    {
        var a = new GameObject("A");
        var b = new GameObject("B");
        // Pitched by 90 degrees, B tells its own y from the world's: a 30 degree turn about the
        // world's y would swing its up vector to about (0.5, 0, 0.87).
        b.transform.localEulerAngles = new Vector3(90f, 0f, 0f);
        MultiAnimatedObject m = new GameObject("Spinner").AddComponent<MultiAnimatedObject>();
        m.gameObject = [a, b];
        m.rotationSpeed = new Vector3(0f, 60f, 0f);

        // Half a second at 60 degrees a second, hence the 30 degrees expected of A.
        Tick(30);

        Assert.Equal(30f, a.transform.localEulerAngles.Y, 1);
        // B spins about its own y, which its pitch has laid along the world's z.
        Assert.Equal(Vector3.UnitZ, b.transform.up, new Vector3EqualityComparer(1e-3f));
    }

    sealed class Vector3EqualityComparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

        /// <summary>
        /// Vectors within the tolerance count as equal, and equal values must hash alike. A hash of
        /// the coordinates would break that rule; a constant keeps it.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
