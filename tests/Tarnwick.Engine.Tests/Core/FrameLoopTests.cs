/*
 * Pins down the order in which a frame runs the moments of a behaviour, and what happens when
 * objects are destroyed, switched or built in the middle of it. Small private behaviours record
 * what is called on them; a test builds objects with them, drives time by hand through Loop.Frame
 * or Frames, and compares the record. Time passes only through those calls, so the lengths of the
 * frames decide which fixed steps and waits fall due. Later tests cover coroutines and a behaviour
 * that throws.
 */
using System.Collections;
using Tarnwick.Engine;

namespace Tarnwick.Engine.Tests.Core;

public sealed class FrameLoopTests : EngineFixture
{
    /// <summary>
    /// Logs each moment by name in the order the engine calls it. Tests compare the whole list, so
    /// an extra, missing or repeated call fails them.
    /// </summary>
    private sealed class Recorder : Behaviour
    {
        public readonly List<string> log = new();
        protected internal override void Awake() => log.Add("Awake");
        protected internal override void OnEnable() => log.Add("OnEnable");
        /// <summary>
        /// Start also launches the coroutine behind the EndOfFrame entries, so those appear only
        /// after Start has run and stop when the coroutine is stopped.
        /// </summary>
        protected internal override void Start() { log.Add("Start"); StartCoroutine(EndOfFrames()); }
        protected internal override void FixedUpdate() => log.Add("FixedUpdate");
        protected internal override void Update() => log.Add("Update");
        protected internal override void LateUpdate() => log.Add("LateUpdate");
        protected internal override void OnDisable() => log.Add("OnDisable");
        protected internal override void OnDestroy() => log.Add("OnDestroy");

        private IEnumerator EndOfFrames()
        {
            // Never finishes by itself. The wait comes before the entry, so the first EndOfFrame
            // is logged at the end of the frame that ran Start, then one more each frame.
            while (true)
            {
                yield return new WaitForEndOfFrame();
                log.Add("EndOfFrame");
            }
        }
    }

    [Fact]
    public void One_frame_runs_fixed_steps_then_updates_then_late_updates_then_end_of_frame()
    {
        var r = new GameObject("r").AddComponent<Recorder>();
        // Shows that the loop's own EndOfFrame event is raised after coroutines waiting for the
        // end of the frame have resumed.
        Loop.EndOfFrame += () => r.log.Add("EndOfFrameWork");
        Loop.Frame(0.045f); // two fixed steps of 0.02 s fit in 0.045 s

        Assert.Equal(
            ["Awake", "OnEnable", "Start", "FixedUpdate", "FixedUpdate", "Update", "LateUpdate", "EndOfFrame", "EndOfFrameWork"],
            r.log);
        Assert.Equal(2, Time.fixedStepCount);
    }

    [Fact]
    public void Fixed_steps_keep_the_remainder_and_are_capped_per_frame()
    {
        new GameObject("r").AddComponent<Recorder>();
        // One step of 0.02 s fits, and 0.01 s is carried into the next frame.
        Loop.Frame(0.03f);
        Assert.Equal(1, Time.fixedStepCount);
        Loop.Frame(0.01f); // 0.04 s in all: the second step is now due
        Assert.Equal(2, Time.fixedStepCount);
        Loop.Frame(5f); // a stall: game time advances at most a third of a second
        // The count runs on from the earlier frames, so their two steps are taken off. The range
        // accepts any number from one step up to the cap.
        Assert.InRange(Time.fixedStepCount - 2, 1, Time.MaxFixedStepsPerFrame);
    }

    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame_and_runs_disable_then_destroy()
    {
        var go = new GameObject("victim");
        var r = go.AddComponent<Recorder>();
        var child = new GameObject("child");
        child.transform.SetParent(go.transform);
        // Frames of 0.005 s stay below one fixed step even when added up, which keeps FixedUpdate
        // out of the expected log. This first frame gets Start over with before the log is
        // cleared.
        Loop.Frame(0.005f);
        r.log.Clear();

        EngineObject.Destroy(go);
        // Destroy only marks the object: until the frame ends it is not destroyed and still
        // converts to true.
        Assert.False(go.destroyed);
        Assert.True(go);
        Loop.Frame(0.005f);

        Assert.True(go.destroyed);
        Assert.True(child.destroyed);
        Assert.False(go);
        // The doomed object lives its last frame in full, and OnDisable and OnDestroy come after
        // its end-of-frame entry.
        Assert.Equal(["Update", "LateUpdate", "EndOfFrame", "OnDisable", "OnDestroy"], r.log);
        Assert.DoesNotContain(go, Scene.rootObjects);
    }

    [Fact]
    public void Destroy_with_a_delay_counts_game_time()
    {
        var go = new GameObject("later");
        EngineObject.Destroy(go, 0.5f);
        Frames(20); // 0.33 s
        Assert.False(go.destroyed);
        // Forty frames make about 0.67 s, past the 0.5 s delay.
        Frames(20);
        Assert.True(go.destroyed);
    }

    [Fact]
    public void Deactivating_stops_moments_and_reactivating_does_not_start_again()
    {
        var go = new GameObject("toggle");
        var r = go.AddComponent<Recorder>();
        Loop.Frame(0.01f);
        // Switching off also ends the Recorder's coroutine. Start does not run a second time to
        // launch it again, so the final list has no EndOfFrame entry.
        go.SetActive(false);
        r.log.Clear();
        // The fixed step falls due here, at 0.02 s in all, while the object is off. The next frame
        // adds only 0.01 s, so no FixedUpdate is expected after switching on.
        Loop.Frame(0.01f);
        Assert.Empty(r.log);
        go.SetActive(true);
        Loop.Frame(0.01f);
        Assert.Equal(["OnEnable", "Update", "LateUpdate"], r.log);
    }

    private sealed class Counter : Behaviour
    {
        /// <summary>
        /// Plain numbers, because adding to a log could grow its list and allocate during the
        /// measurement.
        /// </summary>
        public int enables, disables;
        protected internal override void OnEnable() => enables++;
        protected internal override void OnDisable() => disables++;
        protected internal override void Update() { }
    }

    // The fuel gauge and the HUD switch objects on and off while racing; that must not feed the garbage collector.
    [Fact]
    public void Switching_an_object_and_its_children_off_and_on_allocates_nothing_once_warmed_up()
    {
        var go = new GameObject("gauge");
        var counter = go.AddComponent<Counter>();
        var child = new GameObject("indicator");
        child.transform.SetParent(go.transform);
        var childCounter = child.AddComponent<Counter>();
        // The frame and the off-and-on after it let first-time work, such as filling pools, happen
        // before the count starts.
        Loop.Frame(0.01f);
        go.SetActive(false);
        go.SetActive(true);

        // Counts this thread's allocations only, so work on other threads cannot disturb the
        // result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++)
        {
            go.SetActive(false);
            go.SetActive(true);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Enabled once when added, once in the warm-up and ten times in the loop: 12. Disabled
        // once in the warm-up and ten times in the loop: 11.
        Assert.Equal((12, 11), (counter.enables, counter.disables));
        Assert.Equal((12, 11), (childCounter.enables, childCounter.disables));
    }

    /// <summary>Builds a child with a recorder while it wakes (in Awake or OnEnable), and notes whether its first child counted as active then.</summary>
    private sealed class BuildsChild : Behaviour
    {
        public bool inAwake;
        public Recorder? built;
        public bool? firstChildActive;
        protected internal override void Awake() { if (inAwake) Build(); }
        /// <summary>
        /// The check on built keeps a later switching on from building a second child.
        /// </summary>
        protected internal override void OnEnable() { if (!inAwake && built == null) Build(); }

        private void Build()
        {
            // Read before the new child is attached, so child 0 is one that was there already.
            // With no children it stays null, which Assert.True refuses as well.
            firstChildActive = transform.childCount > 0 ? transform.GetChild(0).gameObject.activeInHierarchy : null;
            var child = new GameObject("built");
            child.transform.SetParent(transform, false);
            built = child.AddComponent<Recorder>();
        }
    }

    // A panel that fills itself when it opens builds under itself while it wakes; what it builds must be usable at
    // once (woken), and its existing children already count as active, as they do when a tree is added to a scene.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void What_a_behaviour_builds_under_itself_while_it_wakes_wakes_at_once_and_only_once(bool inAwake)
    {
        var go = new GameObject("panel");
        // Switched off first, so that adding BuildsChild wakes nothing and inAwake can still be
        // set before Awake and OnEnable read it.
        go.SetActive(false);
        var holder = new GameObject("holder");
        holder.transform.SetParent(go.transform, false);
        var builder = go.AddComponent<BuildsChild>();
        builder.inAwake = inAwake;

        go.SetActive(true);

        Assert.True(builder.firstChildActive);
        // Checked before a frame has run: the built child must have woken inside SetActive, and
        // once only, although the walk that wakes the panel was still under way.
        Assert.Equal(["Awake", "OnEnable"], builder.built!.log);
        Loop.Frame(0.01f);
        // Start must come third; a second Awake or OnEnable would take its place. Take drops the
        // rest of the frame's entries.
        Assert.Equal(["Awake", "OnEnable", "Start"], builder.built.log.Take(3));
    }

    private sealed class SwitchesOff : Behaviour
    {
        /// <summary>
        /// Set while the object is still switched off, so OnEnable finds it on the first waking.
        /// </summary>
        public GameObject? other;
        protected internal override void OnEnable() => other?.SetActive(false);
    }

    [Fact]
    public void A_child_switched_off_by_its_parent_while_the_parent_wakes_never_wakes()
    {
        var go = new GameObject("parent");
        go.SetActive(false);
        var child = new GameObject("child");
        child.transform.SetParent(go.transform, false);
        var grandchild = new GameObject("grandchild");
        grandchild.transform.SetParent(child.transform, false);
        var recorder = grandchild.AddComponent<Recorder>();
        go.AddComponent<SwitchesOff>().other = child;

        go.SetActive(true);

        // The parent's OnEnable switches the child off before the waking reaches it, so the
        // Recorder two levels down must see neither Awake nor OnEnable.
        Assert.Empty(recorder.log);
        Assert.False(grandchild.activeInHierarchy);
    }

    private sealed class SwitchesOther : Behaviour
    {
        public GameObject? other;
        protected internal override void OnDisable() => other?.SetActive(false);
        protected internal override void OnDestroy() => EngineObject.DestroyImmediate(other);
    }

    // Switching or destroying another object from OnDisable or OnDestroy walks that object's components in the
    // middle of walking this one's: each walk must keep its own list.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_behaviour_switching_off_or_destroying_another_object_does_not_disturb_its_own_object(bool destroy)
    {
        var go = new GameObject("first");
        var first = go.AddComponent<SwitchesOther>();
        var counter = go.AddComponent<Counter>();
        var other = new GameObject("other");
        var otherCounter = other.AddComponent<Counter>();
        // A second component makes the inner walk longer than one step, so a list shared between
        // the two walks would be more likely to show.
        other.AddComponent<Counter>();
        first.other = other;
        Loop.Frame(0.01f);

        if (destroy) EngineObject.DestroyImmediate(go);
        else go.SetActive(false);

        Assert.Equal(1, counter.disables);
        // When destroying, other is reached twice, from OnDisable and from OnDestroy, yet its own
        // OnDisable may run only once.
        Assert.Equal(1, otherCounter.disables);
        Assert.False(other.activeInHierarchy);
        Assert.Equal(destroy, counter.destroyed);
        Assert.Equal(destroy, other.destroyed);
    }

    /// <summary>
    /// Starts one coroutine for each kind of wait and raises a field when that wait is over. The
    /// condition waits on flag, which the test sets; the nested one is done only when Inner has run
    /// to its end.
    /// </summary>
    private sealed class Waiter : Behaviour
    {
        public bool gameTimeDone, realTimeDone, conditionDone, nestedDone;
        public bool flag;

        protected internal override void Start()
        {
            StartCoroutine(GameTime());
            StartCoroutine(RealTime());
            StartCoroutine(Condition());
            StartCoroutine(Outer());
        }

        private IEnumerator GameTime() { yield return new WaitForSeconds(0.05f); gameTimeDone = true; }
        private IEnumerator RealTime() { yield return new WaitForSecondsRealtime(0.05f); realTimeDone = true; }
        private IEnumerator Condition() { yield return new WaitUntil(() => flag); conditionDone = true; }
        private IEnumerator Inner() { yield return null; yield return null; }
        private IEnumerator Outer() { yield return Inner(); nestedDone = true; }
    }

    [Fact]
    public void A_time_scale_of_zero_stops_game_time_waits_but_not_real_time_waits()
    {
        Time.timeScale = 0;
        var w = new GameObject("w").AddComponent<Waiter>();
        // Gives up after two seconds, so a real-time wait that never ends fails the test instead
        // of hanging it.
        var until = DateTime.UtcNow.AddSeconds(2);
        while (!w.realTimeDone && DateTime.UtcNow < until)
        {
            Loop.Frame(1f / 60f);
            Thread.Sleep(5);
        }
        Assert.True(w.realTimeDone);
        Assert.False(w.gameTimeDone);
        Assert.Equal(0, Time.fixedStepCount);
        Assert.Equal(0f, Time.time);

        Time.timeScale = 1;
        // Four frames give about 0.067 s of game time, enough for the 0.05 s wait that had not
        // moved while the scale was zero.
        Frames(4);
        Assert.True(w.gameTimeDone);
    }

    [Fact]
    public void Conditions_and_nested_sequences_resume_when_they_are_over()
    {
        var w = new GameObject("w").AddComponent<Waiter>();
        Frames(3);
        Assert.True(w.nestedDone);
        // The nested sequence finishing first shows that the frames did run the coroutines and
        // that only the unset flag holds this one back.
        Assert.False(w.conditionDone);
        w.flag = true;
        Frames(1);
        Assert.True(w.conditionDone);
    }

    [Fact]
    public void A_sequence_ends_with_its_object()
    {
        var go = new GameObject("w");
        var w = go.AddComponent<Waiter>();
        Frames(1);
        go.SetActive(false);
        // The condition comes true only after the object is off. A sequence that had survived
        // would finish within these frames, as the test above shows for one.
        w.flag = true;
        Frames(2);
        Assert.False(w.conditionDone);
    }

    [Fact]
    public void A_failing_behaviour_is_logged_and_the_frame_goes_on()
    {
        new GameObject("bad").AddComponent<Thrower>();
        var ok = new GameObject("ok").AddComponent<Recorder>();
        Frames(1);
        Assert.Contains("Update", ok.log);
        // The log entry names the type of the behaviour and its object, which is how a failure is
        // traced to its source.
        Assert.Contains(Log, l => l.StartsWith("ERROR Thrower on bad", StringComparison.Ordinal));
    }

    private sealed class Thrower : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }
}
