/*
 * Steps iterator-based routines, resuming each when what it last yielded is satisfied. Start runs
 * a body at once through Advance, which records the wait it stops at, and lists the routine only
 * if it is still unfinished. The frame then calls Run twice, once after updates and once after
 * drawing; it tests each recorded wait and hands the ready ones back to Advance. Stopping only
 * sets IsDone, and the entry leaves the lists later, when Run ends or on PruneDone or Clear.
 * Listed must stay in step with list membership, because Start reuses a routine object only once
 * it is out of the lists.
 */
using System.Collections;

namespace Morvo.Engine.Core;

/// <summary>Runs the timed routines of all components at their points in the frame.</summary>
public sealed class RoutineScheduler
{
    private readonly Runtime _runtime;
    private readonly List<Routine> _routines = new();
    /// <summary>
    /// Holds routines started while Run is looping; they are merged when it ends, so one started in
    /// the update phase can still meet that frame's end-of-frame phase.
    /// </summary>
    private readonly List<Routine> _added = new();
    private bool _iterating;

    internal RoutineScheduler(Runtime runtime) => _runtime = runtime;

    /// <summary>
    /// Routines already stopped are counted until they are removed from the lists.
    /// </summary>
    public int Count => _routines.Count + _added.Count;

    /// <summary>Room for <paramref name="more"/> routines beyond those running, so starting them allocates no list.</summary>
    internal void MakeRoom(int more)
    {
        _routines.EnsureCapacity(_routines.Count + more);
        _added.EnsureCapacity(more);
    }

    internal Routine Start(Component owner, IEnumerator body, Routine? reuse = null)
    {
        Routine r;
        // A finished routine the scheduler has let go of is as good as a new one.
        if (reuse is { IsDone: true, Listed: false } && ReferenceEquals(reuse.Owner, owner))
        {
            r = reuse;
            r.Restart(body);
        }
        else r = new Routine(owner, body);
        // The body is never entered here, and the caller gets a routine already done, so another
        // routine that yields it carries on without waiting.
        if (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy)
        {
            _runtime.Log.Warning($"A routine of {owner} was not started because its object is inactive.");
            r.IsDone = true;
            return r;
        }
        // A routine runs at once up to its first wait, as a called method would.
        Advance(r);
        if (!r.IsDone)
        {
            r.Listed = true;
            if (_iterating) _added.Add(r);
            else _routines.Add(r);
        }
        return r;
    }

    /// <summary>
    /// Only marks it: the entry stays listed, and so not reusable, until a later removal pass.
    /// </summary>
    internal void Stop(Routine r) => r.IsDone = true;

    internal void StopAllOf(Component owner)
    {
        for (int i = 0; i < _routines.Count; i++)
            if (ReferenceEquals(_routines[i].Owner, owner)) _routines[i].IsDone = true;
        for (int i = 0; i < _added.Count; i++)
            if (ReferenceEquals(_added[i].Owner, owner)) _added[i].IsDone = true;
    }

    internal void StopAllOf(SceneObject obj)
    {
        for (int i = 0; i < _routines.Count; i++)
            if (ReferenceEquals(_routines[i].Owner.SceneObject, obj)) _routines[i].IsDone = true;
        for (int i = 0; i < _added.Count; i++)
            if (ReferenceEquals(_added[i].Owner.SceneObject, obj)) _added[i].IsDone = true;
    }

    internal void PruneDone()
    {
        // Removing entries during Run would shift the indexes it walks; Run drops the finished
        // ones itself when it ends.
        if (!_iterating) _routines.RemoveAll(static r => Unlisted(r, r.IsDone || r.Owner.IsDestroyed));
    }

    internal void Clear()
    {
        LetGo(_routines);
        LetGo(_added);
    }

    private static void LetGo(List<Routine> routines)
    {
        foreach (Routine r in routines)
        {
            // Marking them done lets a routine held elsewhere, or waited on, be seen as over.
            r.IsDone = true;
            r.Listed = false;
        }
        routines.Clear();
    }

    /// <summary>Resumes the routines waiting a frame, seconds, a condition or another routine.</summary>
    internal void RunUpdatePhase() => Run(endOfFrame: false);

    /// <summary>Resumes the routines waiting for the end of the frame.</summary>
    internal void RunEndOfFramePhase() => Run(endOfFrame: true);

    private void Run(bool endOfFrame)
    {
        _iterating = true;
        GameTime time = _runtime.Time;
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            Routine r = _routines[i];
            if (r.IsDone) continue;
            // Inactivity ends a routine for good rather than pausing it; switching the object back
            // on does not resume it.
            if (r.Owner.IsDestroyed || !r.Owner.SceneObject.ActiveInHierarchy) { r.IsDone = true; continue; }
            // A wait on another routine depends on list order: if that one finishes earlier in
            // this pass the waiter resumes now, otherwise at the next update phase.
            bool ready = r.Kind switch
            {
                Routine.WaitKind.EndOfFrame => endOfFrame,
                Routine.WaitKind.Frame => !endOfFrame && time.FrameCount >= r.ResumeFrame,
                Routine.WaitKind.Seconds => !endOfFrame && time.Time >= r.Deadline,
                Routine.WaitKind.RealSeconds => !endOfFrame && time.RealTime >= r.Deadline,
                Routine.WaitKind.Other => !endOfFrame && r.Other!.IsDone,
                Routine.WaitKind.Until => !endOfFrame && SafeCheck(r),
                _ => false,
            };
            if (ready) Advance(r);
        }
        _iterating = false;
        if (_added.Count > 0)
        {
            _routines.AddRange(_added);
            _added.Clear();
        }
        _routines.RemoveAll(static r => Unlisted(r, r.IsDone));
    }

    /// <summary>Notes that a routine leaves the lists when <paramref name="leaves"/>; answers it.</summary>
    private static bool Unlisted(Routine r, bool leaves)
    {
        if (leaves) r.Listed = false;
        return leaves;
    }

    private bool SafeCheck(Routine r)
    {
        try { return r.Until!(); }
        catch (Exception ex)
        {
            _runtime.Log.Exception(ex, $"Routine condition of {r.Owner}");
            // A throwing condition ends the routine, and false keeps both callers from advancing
            // it further.
            r.IsDone = true;
            return false;
        }
    }

    private void Advance(Routine r)
    {
        GameTime time = _runtime.Time;
        while (r.Top is { } top)
        {
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception ex)
            {
                _runtime.Log.Exception(ex, $"Routine of {r.Owner}");
                r.IsDone = true;
                return;
            }
            if (r.IsDone) return; // stopped from inside its own body
            if (!moved)
            {
                // The enclosing iterator continues in this same call, so the end of a nested one
                // costs no frame; popping the outermost leaves Top null and ends the loop.
                r.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    r.Kind = Routine.WaitKind.Frame;
                    // A null yielded in frame 10 resumes in frame 11, even when the routine was
                    // started before frame 10's routine phase.
                    r.ResumeFrame = time.FrameCount + 1;
                    return;
                case WaitSeconds ws:
                    r.Kind = Routine.WaitKind.Seconds;
                    // Counted from the current time, not the previous deadline, so lateness adds
                    // up: a 1 second wait due at 6.0 but resumed at 6.02 is next due at 7.02.
                    r.Deadline = time.Time + ws.Seconds;
                    return;
                case WaitRealSeconds wr:
                    r.Kind = Routine.WaitKind.RealSeconds;
                    r.Deadline = time.RealTime + wr.Seconds;
                    return;
                case WaitEndOfFrame:
                    r.Kind = Routine.WaitKind.EndOfFrame;
                    return;
                case WaitUntil wu:
                    r.Kind = Routine.WaitKind.Until;
                    r.Until = wu.Condition;
                    // A condition that already holds costs no frame.
                    if (SafeCheck(r)) continue;
                    return;
                case Routine other:
                    if (other.IsDone) continue;
                    r.Kind = Routine.WaitKind.Other;
                    r.Other = other;
                    return;
                case IEnumerator nested:
                    // A nested iterator runs inline as part of this routine.
                    r.Push(nested);
                    continue;
                default:
                    r.Kind = Routine.WaitKind.Frame;
                    r.ResumeFrame = time.FrameCount + 1;
                    return;
            }
        }
        r.IsDone = true;
    }
}
