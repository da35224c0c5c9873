/*
 * Steps an Animator by hand, one Update(seconds) at a time, and checks its states, tweened values,
 * events, triggers and garbage. Most tests share the four-state panel that Build makes; the
 * allocation test builds a two-state machine of its own, with parts below the animator. A test
 * sets parameters first and then calls Update, because the current state and the tweened values
 * are read only after a step. xUnit makes a new instance for each test, so _world is fresh each
 * time and Dispose ends it.
 */
using Tarnwick.Engine.UI;

namespace Tarnwick.Engine.Tests.UI;

public class AnimatorTests : IDisposable
{
    private readonly UITestWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>Listens to animation events by name, as scripts on an animated object do.</summary>
    private sealed class EventLog : Behaviour
    {
        public readonly List<string> calls = new();
        public void OnShown() => calls.Add("shown");
        public void OnTag(int tag) => calls.Add("tag" + tag);
    }

    private sealed class ExitCounter : StateMachineBehaviour
    {
        public int exits;
        public override void OnStateMachineExit(Animator animator) => exits++;
    }

    /// <summary>
    /// Paths through the machine: hidden goes to show while "open" is true, and show blends back
    /// over 0.25 s when it turns false. From show, "pulse" leads to pulse, which runs into loop by
    /// itself, and loop leaves through the exit once "open" is false.
    /// </summary>
    private (Animator animator, EventLog log, ExitCounter exit) Build()
    {
        var rt = _world.Element("panel");
        var group = rt.Add<CanvasGroup>();
        // The hidden state has no clip, so this alpha, set before the animator exists, is the
        // resting value that closing must blend back to.
        group.alpha = 0;
        var log = rt.Add<EventLog>();
        var controller = new AnimatorController("panel").Parameter("open", AnimatorParameterType.Bool).Parameter("pulse", AnimatorParameterType.Trigger);
        var exit = new ExitCounter();
        controller.behaviours.Add(exit);
        controller.AddState("hidden");
        var show = controller.AddState("show", new AnimationClip("show", 0.5f).Tween(AnimatedProperty.Alpha, 0, 1).Tween(AnimatedProperty.Scale, 0.5f, 1, Ease.OutBack).Event(0.5f, "OnShown"));
        controller.AddState("pulse", new AnimationClip("pulse", 0.2f).Event(0.1f, "OnTag", 7));
        var loop = controller.AddState("loop", new AnimationClip("loop", 1, loop: true).Event(0.5f, "OnTag", 1));
        controller.State("hidden")!.AddTransition("show").When("open");
        show.AddTransition("hidden", 0.25f).When("open", AnimatorConditionMode.IfNot);
        show.AddTransition("pulse").When("pulse");
        // The 1 counts clip lengths, not seconds: the trigger test reaches loop about 0.25 s into
        // a 0.2 s clip.
        controller.State("pulse")!.AddTransition("loop").After(1);
        loop.AddExitTransition().When("open", AnimatorConditionMode.IfNot);
        var animator = rt.Add<Animator>();
        animator.runtimeAnimatorController = controller;
        return (animator, log, exit);
    }

    [Theory]
    // The steady loop on a part below the animator (a flock pecking), and the blend from it into another state.
    [InlineData(false)]
    [InlineData(true)]
    public void SamplingARunningAnimationAllocatesNothingFrameToFrame(bool blending)
    {
        var rt = _world.Element("hens");
        var flock = _world.Element("Flock", rt.transform);
        _world.Element("Head", flock.transform);
        var controller = new AnimatorController("pecking").Parameter("scatter", AnimatorParameterType.Trigger);
        var peck = controller.AddState("peck", new AnimationClip("peck", 0.6f, loop: true)
            .Tween(AnimatedProperty.Rotation, 0, 20, path: "Flock/Head").Tween(AnimatedProperty.ScaleY, 1, 0.9f, path: "Flock"));
        controller.AddState("scatter", new AnimationClip("scatter", 5).Tween(AnimatedProperty.PositionX, 0, 3, path: "Flock"));
        peck.AddTransition("scatter", 4).When("scatter");
        var animator = rt.Add<Animator>();
        animator.runtimeAnimatorController = controller;
        // Warm-up steps, so that one-time set-up is done before the bytes are counted.
        for (var i = 0; i < 5; i++) animator.Update(0.016f);
        if (blending)
        {
            animator.SetTrigger("scatter");
            // The blend lasts 4 s, and 5 + 60 steps of 0.016 s come to 1.04 s, so it is still
            // running through the whole measurement.
            for (var i = 0; i < 5; i++) animator.Update(0.016f);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 60; i++) animator.Update(0.016f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Shows that the clip really moved the nested part; an animator doing nothing would
        // allocate nothing either.
        Assert.NotEqual(0, flock.transform.Find("Head")!.localRotation);
    }

    [Fact]
    public void BoolOpensTweensAndFiresTheEndEventOnce()
    {
        var (animator, log, _) = Build();
        var group = animator.GetComponent<CanvasGroup>()!;
        animator.SetBool("open", true);
        // A tiny step takes the transition alone. The next 0.25 s is then half of the 0.5 s clip,
        // which puts alpha near 0.5.
        animator.Update(0.01f);
        Assert.True(animator.GetCurrentAnimatorStateInfo().IsName("show"));
        animator.Update(0.25f);
        Assert.InRange(group.alpha, 0.4f, 0.6f);
        animator.Update(0.25f);
        // This step runs past the clip's end: the values must hold at 1 and the event at 0.5 s
        // must not fire again.
        animator.Update(0.25f);
        Assert.Equal(1, group.alpha, 3);
        Assert.Equal(1, animator.transform.localScale.X, 3);
        Assert.Equal(["shown"], log.calls);
    }

    [Fact]
    public void ClosingBlendsBackToTheRestingValues()
    {
        var (animator, _, _) = Build();
        var group = animator.GetComponent<CanvasGroup>()!;
        animator.SetBool("open", true);
        animator.Update(0.01f);
        // Longer than the 0.5 s clip, so closing starts from a fully open panel.
        animator.Update(0.6f);
        animator.SetBool("open", false);
        animator.Update(0.01f);
        Assert.True(animator.isInTransition);
        // Half of the 0.25 s blend, hence an alpha about midway; the 0.2 s after it passes the
        // end.
        animator.Update(0.125f);
        Assert.InRange(group.alpha, 0.3f, 0.7f);
        animator.Update(0.2f);
        Assert.Equal(0, group.alpha, 3);
        Assert.True(animator.GetCurrentAnimatorStateInfo().IsName("hidden"));
    }

    [Fact]
    public void ATriggerFiresOneTransitionAndIsUsedUp()
    {
        var (animator, log, exit) = Build();
        animator.SetBool("open", true);
        animator.Update(0.01f);
        animator.SetTrigger("pulse");
        animator.Update(0.01f);
        Assert.True(animator.GetCurrentAnimatorStateInfo().IsName("pulse"));
        // Passes the event at 0.1 s, which gives "tag7"; the next 0.1 s passes the clip's end at
        // 0.2 s.
        animator.Update(0.15f);
        animator.Update(0.1f);
        Assert.True(animator.GetCurrentAnimatorStateInfo().IsName("loop"));
        // Three seconds of a 1 s loop pass its 0.5 s mark three times, hence three "tag1". A
        // trigger that was not used up could not show here, but a single "tag7" shows that pulse
        // ran once.
        for (var i = 0; i < 30; i++) animator.Update(0.1f);
        Assert.Equal(["tag7", "tag1", "tag1", "tag1"], log.calls);

        animator.SetBool("open", false);
        animator.Update(0.01f);
        // The exit transition must tell the controller's behaviours once and start the machine
        // again in hidden, without firing further events.
        Assert.Equal(1, exit.exits);
        Assert.True(animator.GetCurrentAnimatorStateInfo().IsName("hidden"));
        Assert.Equal(["tag7", "tag1", "tag1", "tag1"], log.calls);
    }

    [Fact]
    public void AnUnknownParameterIsReportedAndIgnored()
    {
        var (animator, _, _) = Build();
        animator.SetBool("nope", true);
        Assert.Contains(_world.log, l => l.Contains("'nope'"));
    }
}
