/*
 * Moves the animator's layers through one frame and gathers the clip events they pass. Step binds
 * the targets if needed, runs AdvanceLayer on each layer and then writes the pose through
 * EvaluatePose. AdvanceLayer cuts the frame at exit times and fade ends; for each piece Play moves
 * the state clocks and records events, then TakeTransitions switches states. Events are only
 * queued in the sink here; Deliver is the separate call that hands one to the receivers.
 */
namespace Skyridge.Engine;

/// <summary>An event an animator passed in the step: delivered by the animator system in time order.</summary>
internal readonly record struct PendingAnimationEvent(Animator Animator, double FrameFraction, long Sequence, string Name);

public sealed partial class Animator
{
    // A state being played: its clip time in seconds since it began (unbounded; loops wrap when sampled).
    sealed class StatePlay(AnimatorState state, double time)
    {
        public readonly AnimatorState State = state;
        public double Time = time;
        // Events exactly at the entry time are still due.
        public bool EntryPending = true;
        public double Length => State.Length;
        public double Normalized => Time / Length;
    }

    /// <summary>
    /// Next is set only during a cross-fade, when Current is the source. Current stays null in a
    /// layer without a default state until a state is played on it.
    /// </summary>
    sealed class LayerRun
    {
        public required AnimatorLayer Def;
        public float Weight;
        public StatePlay? Current;
        public StatePlay? Next;
        public float FadeDuration, FadeElapsed;
        /// <summary>
        /// Share of the pose that Next gets; Current has the rest. 0.1 s into a 0.4 s fade gives
        /// 0.25, and a fade without duration counts as complete.
        /// </summary>
        public float NextWeight => Next == null ? 0f : FadeDuration <= 0f ? 1f : MathUtil.Clamp01(FadeElapsed / FadeDuration);
    }

    const int MaxStopsPerStep = 256;
    /// <summary>
    /// Ends the chain when instant transitions lead round in a circle with conditions that stay
    /// true.
    /// </summary>
    const int MaxChainedTransitions = 8;
    const int MaxEventPasses = 64;

    List<PendingAnimationEvent>? _sink;
    float _frameDt;
    long _sequence;

    /// <summary>Advances every layer by <paramref name="dt"/> seconds, writes the pose and adds passed events to <paramref name="sink"/>.</summary>
    internal void Step(float dt, List<PendingAnimationEvent> sink, ref long sequence)
    {
        if (_controller == null) return;
        if (!_bound) Bind();
        _sink = sink;
        // A negative or non-finite dt becomes 0. Such a step still takes transitions, raises
        // events due at a state's entry and writes the pose.
        _frameDt = float.IsFinite(dt) && dt > 0f ? dt : 0f;
        _sequence = sequence;
        foreach (LayerRun l in _layers) AdvanceLayer(l);
        sequence = _sequence;
        _sink = null;
        EvaluatePose();
    }

    /// <summary>Hands one event to the receivers on this object, stopping as soon as the animator stops.</summary>
    internal void Deliver(string name)
    {
        // Loops over a copy, since a receiver may add or remove components while the events are
        // handed out.
        foreach (Component c in SceneObject.Components.ToArray())
        {
            if (!IsActiveAndEnabled) return;
            if (c is IAnimationEventReceiver r && c.IsActiveAndEnabled) Scene.Guard(() => r.OnAnimationEvent(name), c, $"animation event {name}");
        }
    }

    float StateRate(StatePlay p)
    {
        // Clip seconds per frame second: Speed 2, state speed 0.5 and parameter 3 give 3. A rate
        // of 0 holds the clock still, as for a state whose time comes from a parameter.
        if (p.State.MotionTimeParameter != null) return 0f;
        float rate = Speed * p.State.Speed;
        if (p.State.SpeedParameter != null) rate *= GetFloat(p.State.SpeedParameter);
        return float.IsFinite(rate) && rate > 0f ? rate : 0f;
    }

    void ApplyMotionTime(StatePlay p)
    {
        if (p?.State.MotionTimeParameter == null) return;
        p.Time = MathUtil.Clamp01(GetFloat(p.State.MotionTimeParameter)) * p.Length;
        p.EntryPending = false;
    }

    void AdvanceLayer(LayerRun l)
    {
        if (l.Current == null) return;
        // Fades run on Speed alone, without the state's own speed: at Speed 2 a 0.4 s fade lasts
        // 0.2 s, and at 0 it stands still.
        float fadeRate = MathF.Max(0f, float.IsFinite(Speed) ? Speed : 0f);
        double elapsed = 0.0, remaining = _frameDt;
        ApplyMotionTime(l.Current);
        if (l.Next != null) ApplyMotionTime(l.Next);
        TakeTransitions(l);

        // Advance in pieces that end at every exit time and fade end, so transitions and events keep their order
        // however long the frame is.
        for (int stop = 0; stop < MaxStopsPerStep; stop++)
        {
            double step = remaining;
            double snapTo = -1.0;
            if (l.Next != null && fadeRate > 0f) step = Math.Min(step, Math.Max(0.0, (l.FadeDuration - l.FadeElapsed) / fadeRate));
            double toExit = FrameTimeToNextExit(l, out double exitNormalized);
            // An exit time inside the piece ends it there. With 0.1 s left and the exit 0.04 s
            // away, the source plays 0.04 s, the transition is tested, and whatever plays next
            // gets the other 0.06 s.
            if (toExit < step)
            {
                step = toExit;
                snapTo = exitNormalized;
            }

            // Setting the clock exactly on the exit time avoids rounding drift that Eligible's
            // narrow tolerance on loops would reject.
            Play(l.Current, step, elapsed, snapTo >= 0.0 ? snapTo * l.Current.Length : double.NaN);
            if (l.Next != null) Play(l.Next, step, elapsed);
            if (l.Next != null)
            {
                l.FadeElapsed += (float)(step * fadeRate);
                if (l.FadeElapsed >= l.FadeDuration - 1e-6f) FinishFade(l);
            }
            elapsed += step;
            remaining -= step;
            TakeTransitions(l);
            if (remaining <= 1e-9) return;
        }
        // A pathological graph (a tiny looping clip with exit times in a huge frame): run out the rest plainly.
        Play(l.Current, remaining, elapsed);
        if (l.Next != null) Play(l.Next, remaining, elapsed);
    }

    static void FinishFade(LayerRun l)
    {
        // The same StatePlay moves over, so the target state's clock runs on without a restart.
        l.Current = l.Next;
        l.Next = null;
        l.FadeElapsed = l.FadeDuration = 0f;
    }

    // Frame seconds until the current state's normalized time reaches the next exit time of a transition out of it.
    double FrameTimeToNextExit(LayerRun l, out double exitNormalized)
    {
        exitNormalized = -1.0;
        StatePlay? p = l.Current;
        if (p == null) return double.PositiveInfinity;
        float rate = StateRate(p);
        if (rate <= 0f) return double.PositiveInfinity;
        double best = double.PositiveInfinity;
        double nt = p.Normalized;
        void Consider(AnimatorTransition t, ref double bestTime, ref double bestExit)
        {
            if (!t.HasExitTime) return;
            double target;
            // The next time the loop reaches the exit fraction: for exit 0.75, 2.3 gives 2.75 and
            // 2.75 gives 3.75. The small term keeps an exit just reached from being found again.
            if (p.State.Loop && t.ExitTime < 1f) target = Math.Floor(nt - t.ExitTime + 1e-6) + 1.0 + t.ExitTime;
            else target = t.ExitTime;
            if (target <= nt + 1e-9) return;
            double frame = (target - nt) * p.Length / rate;
            if (frame < bestTime)
            {
                bestTime = frame;
                bestExit = target;
            }
        }
        foreach (AnimatorTransition t in l.Def.AnyStateTransitions) Consider(t, ref best, ref exitNormalized);
        if (l.Next == null)
            foreach (AnimatorTransition t in p.State.Transitions) Consider(t, ref best, ref exitNormalized);
        return best;
    }

    // Moves a state on by `step` frame seconds (or exactly to `exactTo` clip seconds) and records the events it passes.
    void Play(StatePlay p, double step, double elapsed, double exactTo = double.NaN)
    {
        double from = p.Time;
        float rate = StateRate(p);
        double to = double.IsNaN(exactTo) ? from + step * rate : exactTo;
        AnimationClip? clip = p.State.Clip;
        // Only the first move includes its start. Later ones cover the time after `from` up to and
        // including `to`, so an event on the border of two pieces is raised once.
        bool inclusive = p.EntryPending;
        p.EntryPending = false;
        p.Time = to;
        if (clip == null || clip.Events.Count == 0 || p.State.MotionTimeParameter != null) return;

        double length = p.Length;
        IReadOnlyList<AnimationEvent> events = clip.Events;
        // Numbers the loop passes touched. With length 2, going from 3.5 to 4.5 covers passes 1
        // and 2, and an event at 0.25 falls due at 4.25. A clip that doesn't loop has pass 0 only.
        long firstPass = clip.Loop ? (long)Math.Floor(from / length) : 0;
        long lastPass = clip.Loop ? (long)Math.Floor(to / length) : 0;
        if (lastPass - firstPass > MaxEventPasses) firstPass = lastPass - MaxEventPasses;
        for (long pass = firstPass; pass <= lastPass; pass++)
        {
            foreach (AnimationEvent e in events)
            {
                double at = pass * length + e.Time;
                bool due = (at > from || (inclusive && at >= from)) && at <= to;
                if (!due) continue;
                // Turns clip time back into a place in the frame: 0.02 clip seconds on at rate 1,
                // in a piece starting 0.05 s into a 0.1 s frame, gives 0.7.
                double frameAt = elapsed + (rate > 0f ? (at - from) / rate : 0.0);
                double fraction = _frameDt > 0f ? Math.Clamp(frameAt / _frameDt, 0.0, 1.0) : 0.0;
                _sink?.Add(new PendingAnimationEvent(this, fraction, _sequence++, e.Name));
            }
        }
    }

    void TakeTransitions(LayerRun l)
    {
        for (int chain = 0; chain < MaxChainedTransitions; chain++)
        {
            AnimatorTransition? t = FindTransition(l);
            if (t == null) return;
            Take(l, t);
        }
    }

    AnimatorTransition? FindTransition(LayerRun l)
    {
        if (l.Current == null) return null;
        foreach (AnimatorTransition t in l.Def.AnyStateTransitions)
        {
            // Checks the fade's target too; otherwise a condition that stays true would restart
            // the fade into the same state.
            if (!t.CanTransitionToSelf && (t.Destination == l.Current.State || t.Destination == l.Next?.State)) continue;
            if (Eligible(t, l.Current)) return t;
        }
        // A running cross-fade is only interrupted from any state.
        if (l.Next != null) return null;
        foreach (AnimatorTransition t in l.Current.State.Transitions)
            if (Eligible(t, l.Current)) return t;
        return null;
    }

    bool Eligible(AnimatorTransition t, StatePlay source)
    {
        if (t.HasExitTime)
        {
            double nt = source.Normalized;
            if (source.State.Loop && t.ExitTime < 1f)
            {
                // On a loop the fraction counts only at the moment playback reaches it.
                double frac = nt - Math.Floor(nt);
                if (Math.Abs(frac - t.ExitTime) > 1e-5 && Math.Abs(frac - t.ExitTime - 1.0) > 1e-5) return false;
            }
            else if (nt < t.ExitTime - 1e-6) return false;
        }
        // All conditions must hold; a transition without any passes on its exit time alone, or at
        // once if it has none.
        foreach (AnimatorCondition c in t.Conditions)
            if (!Holds(c)) return false;
        return true;
    }

    bool Holds(AnimatorCondition c)
    {
        if (c.Parameter == null || !_parameterIndex.TryGetValue(c.Parameter, out int i)) return false;
        ParameterValue v = _values[i];
        switch (_parameters[i].Type)
        {
            case AnimatorParameterType.Bool:
            case AnimatorParameterType.Trigger:
                return c.Mode == ConditionMode.If ? v.Bool : c.Mode == ConditionMode.IfNot && !v.Bool;
            // Equality cuts the threshold to a whole number, so 2.9 tests for 2, while Greater and
            // Less use it as it is.
            case AnimatorParameterType.Int:
                return c.Mode switch
                {
                    ConditionMode.Greater => v.Int > c.Threshold,
                    ConditionMode.Less => v.Int < c.Threshold,
                    ConditionMode.Equals => v.Int == (int)c.Threshold,
                    ConditionMode.NotEqual => v.Int != (int)c.Threshold,
                    _ => false,
                };
            default:
                return c.Mode switch
                {
                    ConditionMode.Greater => v.Float > c.Threshold,
                    ConditionMode.Less => v.Float < c.Threshold,
                    _ => false,
                };
        }
    }

    void Take(LayerRun l, AnimatorTransition t)
    {
        // Only the triggers named by the taken transition are used up; others stay set.
        foreach (AnimatorCondition c in t.Conditions)
            if (_parameterIndex.TryGetValue(c.Parameter, out int i) && _parameters[i].Type == AnimatorParameterType.Trigger)
                _values[i].Bool = false;
        AnimatorState dest = t.Destination;
        // Offset is a fraction of the target's length: 0.25 of 2 s starts at 0.5 s, and an event
        // exactly there is still due. For a parameter-driven state ApplyMotionTime then replaces
        // this time.
        var play = new StatePlay(dest, MathUtil.Clamp01(t.Offset) * dest.Length);
        ApplyMotionTime(play);
        if (t.Duration <= 0f)
        {
            l.Current = play;
            l.Next = null;
            l.FadeElapsed = l.FadeDuration = 0f;
            return;
        }
        // An interruption continues from the state the old fade was heading to.
        if (l.Next != null) l.Current = l.Next;
        l.Next = play;
        l.FadeDuration = t.Duration;
        l.FadeElapsed = 0f;
    }
}
