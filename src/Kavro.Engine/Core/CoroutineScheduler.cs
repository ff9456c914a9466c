/*
 * Keeps the started sequences in one list and moves each along its iterator when its recorded wait
 * is over. Start runs the first step at once; after that the Resume passes choose the due entries
 * by wait kind and hand them to Step, which runs the innermost iterator until it meets a wait and
 * stores that wait on the Coroutine. Finishing only marks an entry, and DropFinished removes it
 * later, so a sequence may start or stop others in the middle of a pass.
 */
using System.Collections;

namespace Kavro.Engine;

/// <summary>
/// Runs the deferred sequences of one host on its clock. A sequence resumes once per frame at most, after
/// Update (fixed-step waits after the physics step), and ends with its owner.
/// </summary>
internal sealed class CoroutineScheduler
{
    private readonly EngineContext ctx;
    /// <summary>
    /// In start order. Finished entries stay until DropFinished, which keeps indices valid while a
    /// pass walks the list.
    /// </summary>
    private readonly List<Coroutine> running = new(128);
    private bool anyFinished;

    public CoroutineScheduler(EngineContext ctx) { this.ctx = ctx; }

    public int RunningCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < running.Count; i++) if (!running[i].finished) n++;
            return n;
        }
    }

    public Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        var co = new Coroutine(owner, routine);
        // A refused sequence still gets a handle, already finished, so another sequence that
        // yields it goes straight on.
        if (!owner || !owner.gameObject.activeInHierarchy)
        {
            Log.Warning($"Sequence not started: '{owner.name}' ({owner.GetType().Name}) is inactive or destroyed");
            co.finished = true;
            return co;
        }
        // Listed before its first step, so a stop call made inside that step can find it.
        running.Add(co);
        Step(co);
        return co;
    }

    public void Stop(Coroutine co) { Finish(co); }

    public void Stop(Behaviour owner, IEnumerator routine)
    {
        for (int i = 0; i < running.Count; i++)
        {
            Coroutine co = running[i];
            // Matches only the iterator given to Start; one that was yielded from inside a
            // sequence is not found here.
            if (!co.finished && ReferenceEquals(co.owner, owner) && ReferenceEquals(co.root, routine)) Finish(co);
        }
    }

    public void StopAll(Behaviour owner)
    {
        for (int i = 0; i < running.Count; i++)
        {
            Coroutine co = running[i];
            if (!co.finished && ReferenceEquals(co.owner, owner)) Finish(co);
        }
    }

    /// <summary>Ends every sequence whose owner sits on this object (it was deactivated or destroyed).</summary>
    public void StopAllOn(GameObject go)
    {
        for (int i = 0; i < running.Count; i++)
        {
            Coroutine co = running[i];
            if (!co.finished && ReferenceEquals(co.owner.gameObject, go)) Finish(co);
        }
    }

    private void Finish(Coroutine co)
    {
        if (co.finished) return;
        co.finished = true;
        // Step may be running this very sequence, so it must check finished before it touches the
        // stack again.
        co.stack.Clear();
        anyFinished = true;
    }

    /// <summary>Frame step 7: resumes every sequence whose wait is over.</summary>
    public void ResumeFrame() => Resume(false, false);

    /// <summary>After each physics step: resumes sequences waiting for it.</summary>
    public void ResumeFixed() => Resume(true, false);

    public void ResumeEndOfFrame() => Resume(false, true);

    private void Resume(bool fixedStep, bool endOfFrame)
    {
        // Sequences started during this pass already ran their first step; they wait for the next pass.
        int count = running.Count;
        double now = ctx.time.timeD;
        double unscaledNow = ctx.time.unscaledTimeD;
        int frame = ctx.time.frameCount;
        for (int i = 0; i < count; i++)
        {
            Coroutine co = running[i];
            if (co.finished) continue;
            bool due;
            switch (co.kind)
            {
                // Not held back by lastStepFrame: with two physics steps in one frame, a sequence
                // that yields a fixed-step wait each time resumes after both.
                case Coroutine.WaitKind.FixedStep: due = fixedStep; break;
                case Coroutine.WaitKind.EndOfFrame: due = endOfFrame; break;
                default:
                    // A sequence that yielded earlier this frame waits for the next one, as "next frame" says.
                    if (fixedStep || endOfFrame || co.lastStepFrame == frame) continue;
                    due = IsDue(co, now, unscaledNow);
                    break;
            }
            if (due) Step(co);
        }
        // Removal waits until the walk is over, since it shifts the entries. The fixed-step pass
        // leaves it to a later pass.
        if (anyFinished && !fixedStep) DropFinished();
    }

    private bool IsDue(Coroutine co, double now, double unscaledNow)
    {
        switch (co.kind)
        {
            case Coroutine.WaitKind.NextFrame: return true;
            case Coroutine.WaitKind.Seconds: return now >= co.resumeAt;
            case Coroutine.WaitKind.RealSeconds: return unscaledNow >= co.resumeAt;
            // A sequence that starts another and yields it comes earlier in the list, so it is
            // checked first: if the inner one ends in frame 20, the outer one resumes in frame 21.
            case Coroutine.WaitKind.Other: return co.waitTarget is Coroutine c ? c.finished : true;
            case Coroutine.WaitKind.Until: return SafePredicate(co, ((WaitUntil)co.waitTarget!).predicate, true);
            case Coroutine.WaitKind.While: return !SafePredicate(co, ((WaitWhile)co.waitTarget!).predicate, false);
            default: return true;
        }
    }

    /// <summary>Advances a sequence to its next wait, descending into yielded enumerators.</summary>
    private void Step(Coroutine co)
    {
        Behaviour owner = co.owner;
        co.lastStepFrame = ctx.time.frameCount;
        while (true)
        {
            if (co.finished) return;
            // Checked again on each round, because the code just run may have destroyed or
            // deactivated the owner.
            if (!owner || !owner.gameObject.activeInHierarchy) { Finish(co); return; }
            if (co.stack.Count == 0) { Finish(co); return; }
            IEnumerator top = co.stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Failure(owner, "a deferred sequence", e);
                Finish(co);
                return;
            }
            if (co.finished) return;   // the step stopped its own sequence
            if (!more)
            {
                co.stack.Pop();
                if (co.stack.Count == 0) { Finish(co); return; }
                continue;   // the enclosing sequence goes on in the same frame
            }
            object? y = top.Current;
            switch (y)
            {
                case null:
                    co.kind = Coroutine.WaitKind.NextFrame; return;
                case WaitForSeconds w:
                    // The due time is absolute and counts from the present clock: a 0.5 s wait
                    // yielded at 4.0 is due in the first pass at or after 4.5. If that pass comes
                    // at 4.52, a second such wait is due at 5.02, so lateness adds up.
                    co.kind = Coroutine.WaitKind.Seconds; co.resumeAt = ctx.time.timeD + w.seconds; return;
                case WaitForSecondsRealtime rw:
                    co.kind = Coroutine.WaitKind.RealSeconds; co.resumeAt = ctx.time.unscaledTimeD + rw.seconds; return;
                case WaitForFixedUpdate:
                    co.kind = Coroutine.WaitKind.FixedStep; return;
                case WaitForEndOfFrame:
                    co.kind = Coroutine.WaitKind.EndOfFrame; return;
                case WaitUntil u:
                    co.kind = Coroutine.WaitKind.Until; co.waitTarget = u;
                    // A condition that already holds costs no frame; the loop runs the iterator on
                    // at once.
                    if (SafePredicate(co, u.predicate, true)) continue;
                    return;
                case WaitWhile wh:
                    co.kind = Coroutine.WaitKind.While; co.waitTarget = wh;
                    if (!SafePredicate(co, wh.predicate, false)) continue;
                    return;
                case Coroutine other:
                    if (other.finished) continue;
                    co.kind = Coroutine.WaitKind.Other; co.waitTarget = other; return;
                case IEnumerator nested:
                    co.stack.Push(nested); continue;
                default:
                    // An unrecognised value waits one frame, as null does.
                    co.kind = Coroutine.WaitKind.NextFrame; return;
            }
        }
    }

    /// <summary>
    /// onFailure is the predicate result that would let the sequence go on. After an exception the
    /// opposite is returned, so the caller sees the wait as still open and does not step a sequence
    /// that was just finished: false for WaitUntil, true for WaitWhile.
    /// </summary>
    private bool SafePredicate(Coroutine co, Func<bool> predicate, bool onFailure)
    {
        try { return predicate(); }
        catch (Exception e)
        {
            Log.Failure(co.owner, "a wait condition", e);
            Finish(co);
            return !onFailure;
        }
    }

    /// <summary>
    /// Must not run while Resume is walking the list, whose count was taken at the start of the
    /// pass.
    /// </summary>
    public void DropFinished()
    {
        if (!anyFinished) return;
        running.RemoveAll(static c => c.finished);
        anyFinished = false;
    }
}
