namespace Skyridge.Engine;

/// <summary>
/// The animator step of a scene: advances every active animator, applies the pose rigs after them, then raises the
/// clip events of the step in time order (across all animators, earliest first; equal times in animator order).
/// An animator that stops (disabled, object deactivated, destroyed) while events are being raised raises no more.
/// </summary>
public sealed class AnimatorSystem : ISceneSystem
{
    readonly Scene _scene;
    readonly List<Animator> _animators = new();
    readonly List<PoseRig> _rigs = new();
    readonly List<PendingAnimationEvent> _events = new();
    readonly ListSnapshot<Animator> _animatorCopies = new();
    readonly ListSnapshot<PoseRig> _rigCopies = new();
    readonly ListSnapshot<PendingAnimationEvent> _eventCopies = new();

    AnimatorSystem(Scene scene) => _scene = scene;

    /// <summary>The animator system of <paramref name="scene"/>, added on first use.</summary>
    public static AnimatorSystem For(Scene scene) => scene.GetOrAddSystem(static s => new AnimatorSystem(s));

    /// <summary>Runs before the particle emitters, so emitters on animated bones start from this frame's pose.</summary>
    public int Order => 0;

    /// <summary>The registered animators, in the order they woke.</summary>
    public IReadOnlyList<Animator> Animators => _animators;

    /// <summary>The registered rigs, in the order they woke.</summary>
    public IReadOnlyList<PoseRig> Rigs => _rigs;

    internal void Register(Animator a)
    {
        if (!_animators.Contains(a)) _animators.Add(a);
    }

    internal void Unregister(Animator a) => _animators.Remove(a);

    internal void Register(PoseRig r)
    {
        if (!_rigs.Contains(r)) _rigs.Add(r);
    }

    internal void Unregister(PoseRig r) => _rigs.Remove(r);

    /// <summary>Advances the animators by the frame's scaled (or, per animator, unscaled) seconds.</summary>
    public void AnimationStep(float dt)
    {
        _events.Clear();
        long sequence = 0;
        using (var animators = _animatorCopies.Take(_animators))
            foreach (Animator a in animators)
            {
                if (!a.IsActiveAndEnabled) continue;
                float step = a.UpdateMode == AnimatorUpdateMode.UnscaledTime ? _scene.Time.UnscaledDeltaTime : dt;
                try
                {
                    a.Step(step, _events, ref sequence);
                }
                catch (Exception e)
                {
                    _scene.ReportException(e, a, "animator step");
                }
            }
        using (var rigs = _rigCopies.Take(_rigs))
            foreach (PoseRig r in rigs)
                if (r.IsActiveAndEnabled) _scene.Guard(static rig => rig.Apply(), r, r, "pose rig");

        if (_events.Count == 0) return;
        _events.Sort(static (x, y) =>
        {
            int c = x.FrameFraction.CompareTo(y.FrameFraction);
            return c != 0 ? c : x.Sequence.CompareTo(y.Sequence);
        });
        using var due = _eventCopies.Take(_events);
        _events.Clear();
        foreach (PendingAnimationEvent e in due)
            if (e.Animator.IsActiveAndEnabled) e.Animator.Deliver(e.Name);
    }
}
