/*
 * Pins down the frame in which coroutines and delayed calls go on, and what ends them early. A
 * test starts an iterator such as Steps or Forever on a small behaviour, advances the world with
 * Tick, and compares the entries the iterator left in a list. Starting a routine runs it at once
 * to its first yield, so a list already holds one entry before the first Tick. The expected counts
 * rest on a tick of 1/60 s: a wait of 0.5 s takes 30 ticks.
 */
using System.Collections;

namespace Laneweaver.Platform.Tests.Core;

public sealed class CoroutineTests : WorldTest
{
    sealed class Host : Behaviour
    {
    }

    static IEnumerator Steps(List<string> log, object? wait, string tag)
    {
        log.Add(tag + " start@" + Time.frameCount);
        yield return wait;
        log.Add(tag + " resumed@" + Time.frameCount);
    }

    /// <summary>
    /// The second value counts ticks from the start to the resumption. With frames3 the routine
    /// starts in frame 1, is still waiting after two ticks and logs "r resumed@4" on the third.
    /// </summary>
    [Theory]
    [InlineData("null", 1)]
    [InlineData("frames3", 3)]
    [InlineData("seconds0.5", 30)]
    public void EachYieldKind_ResumesAfterItsWait(string kind, int expectedFrames)
    {
        object? wait = kind switch
        {
            "null" => null,
            "frames3" => new WaitForFrames(3),
            _ => new WaitForSeconds(0.5f),
        };
        Host host = new GameObject("h").AddComponent<Host>();
        Tick(); // frame 1
        var log = new List<string>();
        host.StartCoroutine(Steps(log, wait, "r"));
        Assert.Equal(["r start@1"], log); // runs at once to its first yield
        Tick(expectedFrames - 1);
        Assert.Single(log);
        Tick();
        Assert.Equal($"r resumed@{1 + expectedFrames}", log[^1]);
    }

    [Fact]
    public void SecondsAreGameTime_ScaledByTimeScale()
    {
        Host host = new GameObject("h").AddComponent<Host>();
        var log = new List<string>();
        Time.timeScale = 0.5f;
        host.StartCoroutine(Steps(log, new WaitForSeconds(0.5f), "r"));
        // At half speed 0.5 s of game time takes 1 s of frames, or 60 ticks. After 59 the routine
        // must still wait; two more leave one tick of slack for rounding.
        Tick(59);
        Assert.Single(log);
        Tick(2);
        Assert.Equal(2, log.Count);
    }

    static IEnumerator Outer(List<string> log)
    {
        log.Add("outer");
        yield return Inner(log);
        log.Add("outer after inner@" + Time.frameCount);
    }

    static IEnumerator Inner(List<string> log)
    {
        log.Add("inner@" + Time.frameCount);
        yield return new WaitForFrames(2);
        log.Add("inner done@" + Time.frameCount);
    }

    [Fact]
    public void NestedRoutine_RunsToItsEndBeforeTheOuterGoesOn()
    {
        Host host = new GameObject("h").AddComponent<Host>();
        var log = new List<string>();
        host.StartCoroutine(Outer(log));
        Tick(2);
        // Inner starts in the same frame as Outer, and Outer goes on in the same frame Inner ends.
        // Nesting therefore costs no extra frame on either side.
        Assert.Equal(["outer", "inner@0", "inner done@2", "outer after inner@2"], log);
    }

    static IEnumerator Forever(List<int> ticks)
    {
        while (true)
        {
            ticks.Add(Time.frameCount);
            yield return null;
        }
    }

    [Fact]
    public void StopByName_StopsOnlyThatName()
    {
        Host host = new GameObject("h").AddComponent<Host>();
        var a = new List<int>();
        var b = new List<int>();
        host.StartCoroutine("Shield", Forever(a));
        host.StartCoroutine("Boost", Forever(b));
        Tick(2);
        host.StopCoroutine("Shield");
        Tick(2);
        // One entry from the start plus two ticks makes 3 for the stopped routine; the other gets
        // all four ticks and has 5.
        Assert.Equal(3, a.Count);
        Assert.Equal(5, b.Count);
        host.StopAllCoroutines();
        Tick();
        Assert.Equal(5, b.Count);
    }

    [Fact]
    public void Routines_EndOnDeactivateAndDestroy_ButNotOnComponentDisable()
    {
        Host host = new GameObject("h").AddComponent<Host>();
        var ticks = new List<int>();
        host.StartCoroutine(Forever(ticks));
        host.enabled = false;
        Tick(2);
        Assert.Equal(3, ticks.Count); // disabling the component leaves it running

        // Unlike disabling the component, deactivating the object ends the routine for good, so
        // the count stays at 3 through reactivation.
        host.gameObject.SetActive(false);
        Tick(2);
        Assert.Equal(3, ticks.Count);
        host.gameObject.SetActive(true);
        Tick(2);
        Assert.Equal(3, ticks.Count); // it does not come back

        var other = new List<int>();
        Host second = new GameObject("h2").AddComponent<Host>();
        second.StartCoroutine(Forever(other));
        GameObject.Destroy(second.gameObject);
        Tick(3);
        Assert.Equal(2, other.Count); // ran at start and in the destroying frame, then ended
        Assert.Equal(0, second.RunningCoroutineCount);
    }

    /// <summary>
    /// Stops its own routine by name while that routine is running. The name must match the one
    /// given to StartCoroutine, "loop". runs is 1 after the start and 2 after the first tick, where
    /// it must stay.
    /// </summary>
    sealed class SelfStopper : Behaviour
    {
        public int runs;

        public IEnumerator Loop()
        {
            while (true)
            {
                runs++;
                if (runs == 2)
                {
                    StopCoroutine("loop");
                    // A stop cannot interrupt an iterator body halfway, so the code runs on to
                    // this yield. Without it the line below would execute in the same step.
                    yield return null;
                    runs += 100; // must never run
                }
                yield return null;
            }
        }
    }

    [Fact]
    public void StoppingFromInside_EndsAtOnce_AndAHugeFrameResumesOnce()
    {
        SelfStopper s = new GameObject("s").AddComponent<SelfStopper>();
        s.StartCoroutine("loop", s.Loop());
        Tick(5);
        Assert.Equal(2, s.runs);

        Host host = new GameObject("h").AddComponent<Host>();
        var log = new List<string>();
        host.StartCoroutine(Steps(log, new WaitForSeconds(1f), "r"));
        // One step of 10 against a wait of 1: the routine must resume within this single frame,
        // leaving its start and resumed entries.
        GameLoop.Tick(10f);
        Assert.Equal(2, log.Count);
    }

    [Fact]
    public void StartOnInactiveObject_WarnsAndDoesNotRun()
    {
        Host host = new GameObject("h").AddComponent<Host>();
        host.gameObject.SetActive(false);
        var ticks = new List<int>();
        // The caller still gets a Coroutine, already done, and not even the part before the first
        // yield has run.
        Coroutine c = host.StartCoroutine(Forever(ticks));
        Assert.True(c.IsDone);
        Assert.Empty(ticks);
        Assert.True(Log.Contains(LogLevel.Warning, "inactive"));
    }
    /// <summary>Counts its calls; the delegates are made once, as game code keeps them.</summary>
    sealed class Caller : Behaviour
    {
        public int a;
        public int b;
        public readonly Action callA;
        public readonly Action callB;

        public Caller()
        {
            // Both lambdas capture this, so creating them allocates. Doing it in the constructor
            // keeps that out of the stretch where allocations are measured.
            callA = () => a++;
            callB = () => b++;
        }
    }

    /// <summary>
    /// A delay shorter than a frame, zero included, still waits for the next tick: 0.01 and 0 both
    /// give 1, and 0.5 gives 30.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 30)]
    [InlineData(0.01f, 1)]
    [InlineData(0f, 1)]
    public void ACallLater_IsMadeInTheFrameARoutineWaitingAsLongResumes(float seconds, int frames)
    {
        Caller host = new GameObject("h").AddComponent<Caller>();
        Tick();
        var log = new List<string>();
        host.StartCoroutine(Steps(log, new WaitForSeconds(seconds), "r"));
        host.CallLater(seconds, host.callA);
        // For the short delays this is Tick(0), so the check below shows that the call is not made
        // on the spot.
        Tick(frames - 1);
        Assert.Equal((1, 0), (log.Count, host.a));
        Tick();
        Assert.Equal((2, 1), (log.Count, host.a));
        // A second of further ticks shows that the request is used up after one call.
        Tick(60);
        Assert.Equal(1, host.a);
    }

    [Fact]
    public void CallsAskedTwice_RunTwice_CancelDropsOnlyThatAction_AndNothingIsAllocated()
    {
        Caller host = new GameObject("h").AddComponent<Caller>();
        host.CallLater(0.1f, host.callA);
        host.CallLater(0.1f, host.callB);
        // Cancelling both before any tick leaves the counters at zero for the measured part.
        host.CancelCalls(host.callA);
        host.CancelCalls(host.callB);
        Tick(10); // the list has made room once

        long bytes = Allocations.During(() =>
        {
            host.CallLater(0.1f, host.callA);
            host.CallLater(0.2f, host.callA);
            host.CallLater(0.1f, host.callB);
            host.CallAfterFrames(1, host.callB);
            // Takes out both waiting callB requests, the timed one and the frame-counted one, and
            // leaves the two for callA.
            host.CancelCalls(host.callB);
            Tick();
            host.CallAfterFrames(1, host.callB);
            // The later callA is due after about 12 ticks, so 20 cover it. callA then has run
            // twice and callB once, from the request made after the cancel.
            Tick(20);
        });

        Assert.Equal((2, 1), (host.a, host.b));
        Assert.Equal(0, bytes);
    }

    [Theory]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    [InlineData("stopAll")]
    public void CallsAreDropped_LikeRoutines(string how)
    {
        Caller host = new GameObject("h").AddComponent<Caller>();
        host.CallLater(0.1f, host.callA);
        switch (how)
        {
            case "deactivate":
                host.gameObject.SetActive(false);
                // A frame passes while the object is inactive, so the call would show up later if
                // it were merely paused and came back with the object.
                Tick();
                host.gameObject.SetActive(true);
                break;
            case "destroy":
                // Destruction waits for the end of the frame, which still comes well before the
                // call is due, at about the sixth tick.
                GameObject.Destroy(host.gameObject);
                break;
            default:
                host.StopAllCoroutines();
                break;
        }
        Tick(30);
        Assert.Equal(0, host.a);

        host.enabled = false; // a disabled behaviour still gets its calls, as it keeps its routines
        // A destroyed host is left out, since the step below needs a living object to take a new
        // call.
        if (how != "destroy")
        {
            host.CallLater(0.1f, host.callA);
            Tick(30);
            Assert.Equal(1, host.a);
        }
    }
}
