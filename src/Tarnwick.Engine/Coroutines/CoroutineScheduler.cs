/*
 * Drives coroutines held in a list in start order. Start runs a sequence up to its first
 * unfinished wait; Resume then goes over a copy of the list, asks Ready whether each wait is over
 * and calls Step for those that are. Step works on the coroutine's stack of enumerators, where
 * nested routines sit on top of the one that yielded them, and records the next wait. Every way of
 * ending sets isDone, which both Resume and waiting sequences look at.
 */
using System.Collections;

namespace Tarnwick.Engine;

/// <summary>
/// Runs step sequences. A new sequence runs its first step at once; afterwards each resumes at the point of the
/// frame its last yield asked for: after Update (next frame, game-time and real-time waits, conditions, other
/// sequences), after a fixed step, or at the end of the frame.
/// </summary>
internal sealed class CoroutineScheduler
{
    private readonly List<Coroutine> _running = new();
    /// <summary>
    /// Shared by all Resume calls, so Resume must not be called from inside a step.
    /// </summary>
    private readonly List<Coroutine> _snapshot = new();

    public int Count => _running.Count;

    public Coroutine Start(Behaviour? owner, IEnumerator routine)
    {
        var co = new Coroutine(owner, routine);
        // Refuses only an owner whose object is in a scene and inactive; a disabled behaviour on
        // an active object still starts. The refused coroutine is returned as done, so waiting on
        // it ends at once.
        if (owner != null && !owner.isActiveAndEnabled && owner.gameObject.scene != null && !owner.gameObject.activeInHierarchy)
        {
            Debug.LogWarning("Coroutine couldn't be started because " + owner.name + " is inactive");
            co.isDone = true;
            return co;
        }
        // Listed before its first step, so that code run by the step can already stop it through
        // its owner.
        _running.Add(co);
        Step(co);
        return co;
    }

    public void Stop(Coroutine co)
    {
        // The flag is needed besides the removal, because a Resume in progress may still hold the
        // coroutine in its copy.
        co.isDone = true;
        _running.Remove(co);
    }

    public void StopAll(Behaviour owner)
    {
        // Walking backwards keeps RemoveAt from shifting entries not yet visited.
        for (var i = _running.Count - 1; i >= 0; i--)
        {
            if (_running[i].owner != owner) continue;
            _running[i].isDone = true;
            _running.RemoveAt(i);
        }
    }

    /// <summary>Stops the sequences of every behaviour on an object that was deactivated or destroyed.</summary>
    public void StopAllOn(GameObject go)
    {
        for (var i = _running.Count - 1; i >= 0; i--)
        {
            var owner = _running[i].owner;
            if (owner?._gameObject != go) continue;
            _running[i].isDone = true;
            _running.RemoveAt(i);
        }
    }

    public void Clear()
    {
        foreach (var co in _running) co.isDone = true;
        _running.Clear();
    }

    /// <summary>Resumes sequences whose wait of the given kinds is over.</summary>
    public void Resume(bool frame, bool fixedStep, bool endOfFrame)
    {
        if (_running.Count == 0) return;
        _snapshot.Clear();
        // Steps may start or stop sequences and so change the running list, which would break a
        // direct foreach.
        _snapshot.AddRange(_running);
        var now = Time.frameCount;
        foreach (var co in _snapshot)
        {
            // One step per frame for frame waits: a sequence started in frame 10 that yields null
            // is skipped by frame 10's pass and resumes in frame 11. Passes without the frame flag
            // skip this test, so several fixed steps in one frame can each resume it.
            if (co.isDone || frame && co.lastStepFrame == now) continue;
            if (!Ready(co, frame, fixedStep, endOfFrame)) continue;
            Step(co);
        }
        _snapshot.Clear();
    }

    /// <summary>
    /// Timed waits end at the first frame pass at or after their time: 0.5 seconds from 2.0 may
    /// resume at 2.51. A sequence waiting on one later in the list sees it finish only in the next
    /// pass.
    /// </summary>
    private static bool Ready(Coroutine co, bool frame, bool fixedStep, bool endOfFrame) => co.wait switch
    {
        WaitKind.NextFrame => frame,
        WaitKind.GameTime => frame && Time.time >= co.until,
        WaitKind.RealTime => frame && Time.realtimeSinceStartup >= co.until,
        WaitKind.Custom => frame && !((CustomYieldInstruction)co.waitOn!).keepWaiting,
        WaitKind.Other => frame && co.waitOn switch
        {
            Coroutine other => other.isDone,
            AsyncOperation op => op.isDone,
            _ => true,
        },
        WaitKind.EndOfFrame => endOfFrame,
        WaitKind.FixedUpdate => fixedStep,
        _ => true,
    };

    private void Step(Coroutine co)
    {
        co.lastStepFrame = Time.frameCount;
        // Loops until the sequence ends or meets an unfinished wait, so entering a nested routine,
        // returning from it or yielding something already done costs no frame.
        while (true)
        {
            // Checked on every turn, since the code just run may have destroyed the owner.
            // Sequences without an owner pass.
            if (co.owner is { } owner && (owner.destroyed || owner._gameObject is { destroyed: true }))
            {
                Finish(co);
                return;
            }
            var top = co.stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                // A failure ends this whole sequence, outer routines included, while the others
                // carry on.
                Debug.LogError("Coroutine of " + (co.owner?.GetType().Name ?? "engine") + " failed: " + e);
                Finish(co);
                return;
            }
            if (!moved)
            {
                co.stack.Pop();
                if (co.stack.Count == 0)
                {
                    Finish(co);
                    return;
                }
                continue;
            }
            switch (top.Current)
            {
                case null:
                    co.wait = WaitKind.NextFrame;
                    return;
                case IEnumerator nested:
                    co.stack.Push(nested);
                    continue;
                case WaitForSeconds w:
                    co.wait = WaitKind.GameTime;
                    // Even a wait of 0 seconds returns here, so it lasts until a later frame.
                    co.until = Time.time + w.seconds;
                    return;
                case WaitForSecondsRealtime w:
                    co.wait = WaitKind.RealTime;
                    co.until = Time.realtimeSinceStartup + w.seconds;
                    return;
                case WaitForEndOfFrame:
                    co.wait = WaitKind.EndOfFrame;
                    return;
                case WaitForFixedUpdate:
                    co.wait = WaitKind.FixedUpdate;
                    return;
                case CustomYieldInstruction c:
                    if (!c.keepWaiting) continue;
                    co.wait = WaitKind.Custom;
                    co.waitOn = c;
                    return;
                case Coroutine other:
                    if (other.isDone) continue;
                    co.wait = WaitKind.Other;
                    co.waitOn = other;
                    return;
                case AsyncOperation op:
                    if (op.isDone) continue;
                    co.wait = WaitKind.Other;
                    co.waitOn = op;
                    return;
                default:
                    // Any other yielded value waits one frame, as null does.
                    co.wait = WaitKind.NextFrame;
                    return;
            }
        }
    }

    private void Finish(Coroutine co)
    {
        // Harmless when the sequence was already stopped during its own step: the removal then
        // finds nothing.
        co.isDone = true;
        _running.Remove(co);
    }
}
