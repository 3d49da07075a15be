using System.Collections;

namespace Skyridge.Engine;

/// <summary>Yielded by a routine: resume after this many seconds of scaled time (frozen while paused).</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Yielded by a routine: resume after this many seconds of real time.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Yielded by a routine: resume in the first frame in which the condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>
/// A running routine: an iterator resumed once a frame after its wait is over. Yield null to wait one frame,
/// a wait object, another iterator (run to its end first) or another <see cref="Routine"/> (wait for its end).
/// </summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal object? Wait;
    internal double ResumeAt;
    internal int WaitFrame;

    internal Routine(Behaviour owner) => Owner = owner;

    /// <summary>The behaviour that runs the routine.</summary>
    public Behaviour Owner { get; }

    /// <summary>True once the routine ended or was stopped.</summary>
    public bool IsDone { get; internal set; }
}

/// <summary>Runs the routines of one scene, resumed at the routine step of the frame.</summary>
public sealed class RoutineRunner
{
    readonly Scene _scene;
    readonly List<Routine> _routines = new();
    readonly List<Routine> _snapshot = new();

    internal RoutineRunner(Scene scene) => _scene = scene;

    /// <summary>Number of routines not yet done.</summary>
    public int Count => _routines.Count;

    internal Routine Start(Behaviour owner, IEnumerator body)
    {
        var r = new Routine(owner);
        if (body == null || !owner.IsActiveAndEnabled || owner.IsDestroying)
        {
            r.IsDone = true;
            return r;
        }
        r.Stack.Push(body);
        _routines.Add(r);
        Advance(r);
        return r;
    }

    internal void Stop(Routine r)
    {
        if (r == null) return;
        r.IsDone = true;
        _routines.Remove(r);
    }

    internal void StopAll(Behaviour owner)
    {
        for (int i = _routines.Count - 1; i >= 0; i--)
        {
            if (_routines[i].Owner != owner) continue;
            _routines[i].IsDone = true;
            _routines.RemoveAt(i);
        }
    }

    /// <summary>Resumes every routine whose wait is over.</summary>
    internal void ResumeAll()
    {
        _snapshot.Clear();
        _snapshot.AddRange(_routines);
        foreach (Routine r in _snapshot)
        {
            if (r.IsDone) continue;
            if (!r.Owner.IsActiveAndEnabled) { Stop(r); continue; }
            if (IsReady(r)) Advance(r);
        }
    }

    bool IsReady(Routine r)
    {
        if (_scene.Time.FrameCount <= r.WaitFrame) return false;
        return r.Wait switch
        {
            null => true,
            WaitForSeconds => _scene.Time.TimeAsDouble >= r.ResumeAt,
            WaitForSecondsRealtime => _scene.Time.UnscaledTime >= r.ResumeAt,
            WaitUntil w => w.Condition == null || w.Condition(),
            Routine other => other.IsDone,
            _ => true,
        };
    }

    void Advance(Routine r)
    {
        while (!r.IsDone)
        {
            if (r.Stack.Count == 0) { Stop(r); return; }
            IEnumerator top = r.Stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                Stop(r);
                _scene.ReportException(e, r.Owner, "routine");
                return;
            }
            if (r.IsDone) return;
            if (!more) { r.Stack.Pop(); continue; }

            object y = top.Current;
            if (y is IEnumerator nested) { r.Stack.Push(nested); continue; }
            r.Wait = y;
            r.WaitFrame = _scene.Time.FrameCount;
            if (y is WaitForSeconds ws) r.ResumeAt = _scene.Time.TimeAsDouble + ws.Seconds;
            else if (y is WaitForSecondsRealtime wr) r.ResumeAt = _scene.Time.UnscaledTime + wr.Seconds;
            return;
        }
    }
}
