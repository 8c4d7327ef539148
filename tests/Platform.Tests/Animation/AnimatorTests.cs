/*
 * Drives Animator one fixed tick at a time and checks states, transitions, behaviours, clip output
 * and parameters after each stretch. IdleRun builds the two-state controller many tests share, and
 * NewAnimator puts a controller on a fresh object; Tick then advances time, 60 ticks to a second.
 * Parameters are set and states requested between ticks, and the effect is mostly read after the
 * next one. The nested behaviours and the event receiver record or act on callbacks, so tests can
 * check their order and count.
 */
namespace Laneweaver.Platform.Tests.Animation;

public sealed class AnimatorTests : WorldTest
{
    /// <summary>Idle (looping, 1 s) goes to Run (2 s) on "go"; Run goes back when "speed" drops below 1.</summary>
    static AnimatorController IdleRun(out AnimatorState idle, out AnimatorState run)
    {
        var c = new AnimatorController("rider");
        c.AddParameter("go", AnimatorControllerParameterType.Trigger);
        // The default of 5 keeps the less-than-1 condition false, so Run holds until a test lowers
        // speed.
        c.AddParameter("speed", AnimatorControllerParameterType.Float).defaultFloat = 5f;
        c.AddParameter("willy", AnimatorControllerParameterType.Bool);
        idle = c.AddState("Idle", 1f, loop: true);
        run = c.AddState("Run", 2f, loop: false);
        idle.AddTransition(run).AddCondition(AnimatorConditionMode.If, 0f, "go");
        run.AddTransition(idle).AddCondition(AnimatorConditionMode.Less, 1f, "speed");
        return c;
    }

    /// <summary>
    /// A new GameObject per call lets one controller drive several animators, as the behaviour test
    /// does. No tick runs here, so callers can still add components and children or set a starting
    /// position before the first step.
    /// </summary>
    static Animator NewAnimator(AnimatorController c)
    {
        Animator a = new GameObject("animated").AddComponent<Animator>();
        a.runtimeAnimatorController = c;
        return a;
    }

    [Fact]
    public void A_trigger_moves_to_the_next_state_once_and_normalised_time_counts_its_length()
    {
        Animator a = NewAnimator(IdleRun(out _, out _));
        // 30 ticks are 0.5 s, half of the one-second Idle.
        Tick(30);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        Assert.Equal(0.5f, a.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);

        a.SetTrigger("go");
        Tick();
        AnimatorStateInfo info = a.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("Run"));
        Assert.True(info.IsName("Base Layer.Run"));
        Assert.Equal(Animator.StringToHash("Run"), info.shortNameHash);
        // Taking the transition uses up the trigger; left set, it could send Idle to Run again
        // later.
        Assert.False(a.GetBool("go"));

        // 60 ticks are 1 s of the 2 s Run. The tick that switched states adds no time to it: one
        // more tick would make 0.508, which rounds to 0.51 and fails.
        Tick(60);
        Assert.Equal(0.5f, a.GetCurrentAnimatorStateInfo(0).normalizedTime, 2);
        Tick(120);
        // A finished one-shot state keeps counting past 1.
        Assert.Equal(1.5f, a.GetCurrentAnimatorStateInfo(0).normalizedTime, 2);

        // Parameters can be addressed by hash as well as by name. 0.5 is below the threshold of 1,
        // so the next tick returns to Idle.
        a.SetFloat(Animator.StringToHash("speed"), 0.5f);
        Tick();
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
    }

    [Fact]
    public void Behaviours_hear_enter_update_and_exit_in_order_each_animator_its_own_copy()
    {
        AnimatorController c = IdleRun(out AnimatorState idle, out AnimatorState run);
        var idleLog = idle.AddStateMachineBehaviour<LogBehaviour>();
        var runLog = run.AddStateMachineBehaviour<LogBehaviour>();
        Animator a = NewAnimator(c);
        Animator other = NewAnimator(c);

        Tick(2);
        a.SetTrigger("go");
        Tick(1);

        LogBehaviour mineIdle = a.GetBehaviours<LogBehaviour>()[0];
        LogBehaviour mineRun = a.GetBehaviours<LogBehaviour>()[1];
        // On the third tick Idle gets its exit and no update, while Run is both entered and
        // updated. The other animator had no trigger, so its Idle is updated three times.
        Assert.Equal(["enter Idle", "update Idle", "update Idle", "exit Idle"], mineIdle.log);
        Assert.Equal(["enter Run", "update Run"], mineRun.log);
        Assert.Equal(["enter Idle", "update Idle", "update Idle", "update Idle"], other.GetBehaviours<LogBehaviour>()[0].log);
        Assert.Same(a, mineRun.lastAnimator);
        // The behaviours added to the states act as templates: animators run clones of them, so
        // these logs stay empty.
        Assert.Empty(idleLog.log);
        Assert.Empty(runLog.log);
    }

    [Fact]
    public void An_exit_time_transition_blends_over_its_duration()
    {
        var c = new AnimatorController("poster");
        AnimatorState show = c.AddState("Show", 1f);
        AnimatorState hide = c.AddState("Hide", 1f);
        AnimatorStateTransition t = show.AddTransition(hide);
        t.hasExitTime = true;
        t.exitTime = 0.5f;
        t.duration = 0.25f;
        Animator a = NewAnimator(c);

        // Exit time 0.5 of a 1 s state falls on tick 30; after 29 ticks progress is only 0.483.
        // The 0.25 s blend then takes 15 ticks, so it is still running after 14.
        Tick(29);
        Assert.False(a.IsInTransition(0));
        Tick(1);
        Assert.True(a.IsInTransition(0));
        Assert.True(a.GetNextAnimatorStateInfo(0).IsName("Hide"));
        Tick(14);
        Assert.True(a.IsInTransition(0));
        Tick(1);
        Assert.False(a.IsInTransition(0));
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Hide"));
        // Hide advances while it blends in, so it leaves the blend at 15/60 = 0.25 and not at 0.
        Assert.Equal(0.25f, a.GetCurrentAnimatorStateInfo(0).normalizedTime, 2);
    }

    [Fact]
    public void Rebind_returns_to_the_default_state_parameters_and_bound_values()
    {
        var clip = new AnimationClip("slide");
        clip.SetCurve("", AnimatedProperty.LocalPositionX, AnimationCurve.Linear(0f, 0f, 1f, 10f));
        AnimatorController c = IdleRun(out _, out AnimatorState run);
        run.motion = clip;
        Animator a = NewAnimator(c);
        // Set before the first tick, so Rebind has a value to return to that differs from both
        // zero and the curve.
        a.transform.localPosition = new Vector3(-3f, 2f, 0f);
        a.SetBool("willy", true);
        a.SetTrigger("go");
        // The first tick switches to Run and the other 30 play 0.5 s of the slide: x = 10 * 0.5 =
        // 5. Y has no curve and keeps its 2.
        Tick(31);
        Assert.Equal(5f, a.transform.localPosition.X, 1);
        Assert.Equal(2f, a.transform.localPosition.Y);

        a.Rebind();

        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        Assert.Equal(0f, a.GetCurrentAnimatorStateInfo(0).normalizedTime);
        Assert.False(a.GetBool("willy"));
        // Nothing wrote speed in this test, so 5 is the controller's default and not a cleared
        // zero.
        Assert.Equal(5f, a.GetFloat("speed"));
        Assert.Equal(new Vector3(-3f, 2f, 0f), a.transform.localPosition);
    }

    [Fact]
    public void Stopped_playback_holds_until_play_and_any_state_transitions_respect_self()
    {
        var c = new AnimatorController("panel");
        c.AddParameter("Out", AnimatorControllerParameterType.Trigger);
        AnimatorState shown = c.AddState("Shown", 1f, loop: true);
        AnimatorState gone = c.AddState("Gone", 1f);
        AnimatorStateTransition any = c.AddAnyStateTransition(gone);
        any.AddCondition(AnimatorConditionMode.If, 0f, "Out");
        // With this off, the any-state transition is skipped while Gone is current, and a skipped
        // transition leaves its trigger set. That is why Out still reads true at the end.
        any.canTransitionToSelf = false;
        var goneLog = gone.AddStateMachineBehaviour<LogBehaviour>();
        Animator a = NewAnimator(c);

        Tick(6);
        a.StopPlayback();
        // Six ticks gave 0.1; these 30 must add nothing while playback is stopped.
        Tick(30);
        Assert.Equal(0.1f, a.GetCurrentAnimatorStateInfo(0).normalizedTime, 2);

        // Play ends the hold, so the trigger set after it is acted on in the next tick.
        a.Play("Shown", 0, 0.5f);
        a.SetTrigger("Out");
        Tick();
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Gone"));
        a.SetTrigger("Out");
        Tick(10);
        Assert.True(a.GetBool("Out"));
        Assert.Equal(1, a.GetBehaviour<LogBehaviour>()!.log.Count(l => l == "enter Gone"));
        Assert.Empty(goneLog.log);
    }

    [Fact]
    public void A_behaviour_that_hides_its_animator_ends_the_step_cleanly()
    {
        var c = new AnimatorController("countdown");
        AnimatorState count = c.AddState("Count", 1f);
        count.AddStateMachineBehaviour<HideAt>();
        Animator a = NewAnimator(c);

        // HideAt acts on tick 54, the first past 0.89 (54/60 = 0.9), and deactivates the object
        // from inside the animator's own update. The remaining ticks run with it hidden.
        Tick(60);

        Assert.False(a.gameObject.activeSelf);
        Assert.False(Log.Contains(LogLevel.Error, ""));
        a.gameObject.SetActive(true);
        // Progress was dropped because keepAnimatorStateOnDisable was not set. No tick follows the
        // reactivation, so the time is exactly 0.
        Assert.Equal(0f, a.GetCurrentAnimatorStateInfo(0).normalizedTime);
    }

    [Fact]
    public void Clips_drive_transform_and_ui_values_and_fire_their_events_once_per_pass()
    {
        var clip = new AnimationClip("pulse") { wrapMode = WrapMode.Loop };
        clip.SetCurve("", AnimatedProperty.LocalScaleY, AnimationCurve.Linear(0f, 1f, 1f, 3f));
        clip.SetCurve("bar", AnimatedProperty.FillAmount, AnimationCurve.Linear(0f, 0f, 1f, 1f));
        clip.SetCurve("bar", AnimatedProperty.ColorA, AnimationCurve.Constant(0f, 1f, 0.25f));
        int starts = 0;
        // This event carries its own callback; the next has only a function name and reaches the
        // IAnimationEventReceiver on the animator's object. The receiver hears no start entry, so
        // an event with a callback is not delivered twice.
        clip.AddEvent(new AnimationEvent(0f, "start", () => starts++));
        clip.AddEvent(new AnimationEvent { time = 0.5f, functionName = "UpdateCoinSkull", intParameter = 2 });
        var c = new AnimatorController("hud");
        c.AddState("Pulse", clip);
        Animator a = NewAnimator(c);
        var receiver = a.gameObject.AddComponent<EventReceiver>();
        var bar = new GameObject("bar");
        bar.transform.SetParent(a.transform, false);
        Image fill = bar.AddComponent<Image>();
        fill.color = Color.red;

        // 15 ticks are 0.25 s: scale 1 + 2 * 0.25 = 1.5 and fill 0.25. The alpha curve changes one
        // channel, so the red set above survives.
        Tick(15);
        Assert.Equal(1.5f, a.transform.localScale.Y, 2);
        Assert.Equal(1f, a.transform.localScale.X);
        Assert.Equal(0.25f, fill.fillAmount, 2);
        Assert.Equal(new Color(1f, 0f, 0f, 0.25f), fill.color);

        // 165 ticks make 2.75 s. The one-second clip starts a pass at 0, 1 and 2 s and reaches its
        // middle at 0.5, 1.5 and 2.5 s, so each event fires three times.
        Tick(150);
        Assert.Equal(3, starts);
        Assert.Equal(["UpdateCoinSkull:2", "UpdateCoinSkull:2", "UpdateCoinSkull:2"], receiver.heard);
    }

    [Fact]
    public void A_blend_mixes_both_clips_by_its_progress()
    {
        var left = new AnimationClip("left") { wrapMode = WrapMode.Loop };
        left.SetCurve("", AnimatedProperty.AnchoredPositionX, AnimationCurve.Constant(0f, 1f, 0f));
        var right = new AnimationClip("right") { wrapMode = WrapMode.Loop };
        right.SetCurve("", AnimatedProperty.AnchoredPositionX, AnimationCurve.Constant(0f, 1f, 100f));
        var c = new AnimatorController("panel");
        c.AddParameter("In", AnimatorControllerParameterType.Trigger);
        AnimatorState hidden = c.AddState("Hidden", left);
        AnimatorState shown = c.AddState("Shown", right);
        AnimatorStateTransition t = hidden.AddTransition(shown);
        t.AddCondition(AnimatorConditionMode.If, 0f, "In");
        t.duration = 0.5f;
        Animator a = NewAnimator(c);
        RectTransform rt = a.gameObject.AddComponent<RectTransform>();

        Tick();
        a.SetTrigger("In");
        // One tick starts the blend and 15 more take it 0.25 s into its 0.5 s, so X is near 50. A
        // tick moves it by 3.3, and the accepted range allows one either way.
        Tick(16);
        float mid = rt.anchoredPosition.X;
        Tick(30);

        Assert.InRange(mid, 45f, 55f);
        Assert.Equal(100f, rt.anchoredPosition.X);
    }

    [Fact]
    public void A_cross_fade_from_code_blends_into_the_state_then_settles_there()
    {
        Animator a = NewAnimator(IdleRun(out _, out _));
        Tick();
        // The fade counts as a transition at once, before a tick. 0.2 s is 12 ticks, so 6 are
        // halfway and 13 are past the end.
        a.CrossFadeInFixedTime("Run", 0.2f);
        Assert.True(a.IsInTransition(0));
        Tick(6);
        Assert.True(a.IsInTransition(0));
        Tick(7);
        Assert.False(a.IsInTransition(0));
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Run"));
    }

    [Theory]
    [InlineData(AnimatorUpdateMode.Normal, 0f)]
    [InlineData(AnimatorUpdateMode.UnscaledTime, 0.5f)]
    public void While_the_game_is_paused_only_unscaled_animators_move(AnimatorUpdateMode mode, float expected)
    {
        Animator a = NewAnimator(IdleRun(out _, out _));
        a.updateMode = mode;
        Time.timeScale = 0f;
        // At time scale 0 these ticks carry no scaled time but still 0.5 s of unscaled time.
        Tick(30);
        Assert.Equal(expected, a.GetCurrentAnimatorStateInfo(0).normalizedTime, 2);
    }

    [Fact]
    public void Unknown_parameters_and_states_warn_and_change_nothing()
    {
        Animator a = NewAnimator(IdleRun(out _, out _));
        a.SetBool("nope", true);
        // Since go is a trigger, writing a float must not set it; had it been set, the tick below
        // would have moved to Run.
        a.SetFloat("go", 1f);
        a.Play("Nowhere");
        Tick();

        Assert.True(Log.Contains(LogLevel.Warning, "'nope' does not exist"));
        Assert.True(Log.Contains(LogLevel.Warning, "'go' is a Trigger"));
        Assert.True(Log.Contains(LogLevel.Warning, "'Nowhere' could not be found"));
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
    }

    [Fact]
    public void Re_enabling_starts_over_unless_told_to_keep_state()
    {
        Animator a = NewAnimator(IdleRun(out _, out _));
        a.SetTrigger("go");
        Tick(10);
        // Turning the component off and on resets to Idle. The second half deactivates the whole
        // object instead, with the keep flag on, and Run survives.
        a.enabled = false;
        a.enabled = true;
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));

        a.keepAnimatorStateOnDisable = true;
        a.SetTrigger("go");
        Tick(10);
        a.gameObject.SetActive(false);
        a.gameObject.SetActive(true);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Run"));
    }

    public sealed class LogBehaviour : StateMachineBehaviour
    {
        public List<string> log = new();
        public Animator? lastAnimator;

        /// <summary>
        /// Gives each clone a list of its own. A shared list would mix the animators' entries and
        /// fill the template's log, which the tests expect to be empty.
        /// </summary>
        protected internal override StateMachineBehaviour Clone()
        {
            var copy = (LogBehaviour)base.Clone();
            copy.log = new List<string>();
            return copy;
        }

        public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Write("enter", animator, stateInfo);

        public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Write("update", animator, stateInfo);

        public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Write("exit", animator, stateInfo);

        /// <summary>
        /// The state is found by trying the names the tests log; another state is written as a
        /// question mark. lastAnimator keeps the latest caller.
        /// </summary>
        void Write(string what, Animator animator, AnimatorStateInfo info)
        {
            lastAnimator = animator;
            log.Add(what + " " + (info.IsName("Idle") ? "Idle" : info.IsName("Run") ? "Run" : info.IsName("Gone") ? "Gone" : "?"));
        }
    }

    /// <summary>Like a countdown: hides the animated object once most of the state has played.</summary>
    public sealed class HideAt : StateMachineBehaviour
    {
        public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
        {
            if (stateInfo.normalizedTime > 0.89f)
            {
                animator.gameObject.SetActive(false);
            }
        }
    }

    sealed class EventReceiver : Behaviour, IAnimationEventReceiver
    {
        public readonly List<string> heard = new();

        /// <summary>
        /// Joins name and number, so comparing one string covers both, as in UpdateCoinSkull:2.
        /// </summary>
        public void OnAnimationEvent(AnimationEvent animationEvent) => heard.Add(animationEvent.functionName + ":" + animationEvent.intParameter);
    }
    [Fact]
    public void A_state_first_played_long_after_the_start_allocates_nothing_and_animates_its_child()
    {
        var clip = new AnimationClip("banner");
        clip.SetCurve("Text", AnimatedProperty.LocalPositionY, AnimationCurve.Linear(0f, 0f, 2f, 20f));
        AnimatorController c = IdleRun(out _, out AnimatorState run);
        run.motion = clip;
        Animator a = NewAnimator(c);
        var text = new GameObject("Text");
        text.transform.SetParent(a.transform, false); // the child comes after the animator, as a builder makes it
        // Idle's first steps stay outside the measurement. Run has not played yet, so its first
        // use of the Text child falls inside and must not allocate.
        Tick(30);

        long bytes = Allocations.During(() =>
        {
            a.SetTrigger("go");
            Tick(30);
        });

        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Run"));
        // One tick switches state and 29 play: 29/60 * 10 = 4.8.
        Assert.InRange(text.transform.localPosition.Y, 4f, 6f); // half a second into a 20 m rise over 2 s
        Assert.Equal(0, bytes);
    }
}
