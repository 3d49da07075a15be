namespace Skyridge.Engine;

/// <summary>
/// The small animations of the interface, as shared animator controllers: the pop of a label or star
/// ("ScaleUpTemporarily"), the floating score label (its three triggers and the "FontSize" float), and the
/// progress tile's lock states ("IsUnlocked", "Unlock"). The Add helpers put an animator with the right controller
/// and clock on an element; pops and tiles run on real time so they also play while the game is paused.
/// </summary>
public static class UiTweens
{
    /// <summary>Trigger of the pop: a quick scale up and back.</summary>
    public const string ScaleUpTemporarily = "ScaleUpTemporarily";
    /// <summary>Trigger of a floating label: a slow grow while fading out.</summary>
    public const string ScaleUpSlowAndDissapear = "ScaleUpSlowAndDissapear";
    /// <summary>Trigger of a floating label: a fast grow, then a fade out.</summary>
    public const string ScaleUpFastAndDissapear = "ScaleUpFastAndDissapear";
    /// <summary>Trigger of a floating label: hold it while "FontSize" sets its size.</summary>
    public const string ControlScale = "ControlScale";
    /// <summary>Float of a floating label, 0..1: from the text's own size to 1.75 times it.</summary>
    public const string FontSize = "FontSize";
    /// <summary>Int of a progress tile: 0 locked, 1 open, 2 just unlocked.</summary>
    public const string IsUnlocked = "IsUnlocked";
    /// <summary>Trigger of a progress tile: play the unlock.</summary>
    public const string Unlock = "Unlock";

    /// <summary>Opacity of a locked tile.</summary>
    public const float LockedAlpha = 0.55f;

    static AnimatorController? _pop, _label, _tile;

    /// <summary>The pop: scale 1 → 1.3 → 1 in x and y over 0.3 s, restartable while it plays.</summary>
    public static AnimatorController Pop => _pop ??= BuildPop();

    /// <summary>The floating label's controller.</summary>
    public static AnimatorController FloatingLabel => _label ??= BuildLabel();

    /// <summary>The progress tile's controller.</summary>
    public static AnimatorController Tile => _tile ??= BuildTile();

    /// <summary>Adds a pop animator (real time) to a label or star slot.</summary>
    public static Animator AddPop(SceneObject o) => AddAnimator(o, Pop, AnimatorUpdateMode.UnscaledTime, keepState: false);

    /// <summary>Adds the floating label animator (game time, like the label's own lifetime).</summary>
    public static Animator AddFloatingLabel(SceneObject o) => AddAnimator(o, FloatingLabel, AnimatorUpdateMode.Normal, keepState: false);

    /// <summary>Adds the tile animator (real time), keeping its state while the tile is hidden.</summary>
    public static Animator AddTile(SceneObject o) => AddAnimator(o, Tile, AnimatorUpdateMode.UnscaledTime, keepState: true);

    static Animator AddAnimator(SceneObject o, AnimatorController controller, AnimatorUpdateMode mode, bool keepState)
    {
        if (o.GetComponent<UiTweenTarget>() == null) o.AddComponent<UiTweenTarget>();
        Animator a = o.AddComponent<Animator>();
        a.UpdateMode = mode;
        a.KeepStateOnDisable = keepState;
        a.Controller = controller;
        return a;
    }

    static AnimationClip ScaleClip(string name, Curve scale)
    {
        var clip = new AnimationClip(name);
        // z is left alone: the layout code sets flat scales such as (1, 1, 0).
        return clip.AddScale("", scale, scale, null);
    }

    static AnimationClip WithAlpha(AnimationClip clip, Curve alpha) =>
        clip.AddFloat("", "alpha", alpha, static (o, v) => o.GetComponent<UiTweenTarget>()?.SetAlpha(v),
            static o => o.GetComponent<CanvasGroup>()?.Alpha ?? 1f);

    static AnimatorController BuildPop()
    {
        var c = new AnimatorController("UiPop").AddTrigger(ScaleUpTemporarily);
        AnimatorLayer l = c.AddLayer("Base");
        AnimatorState idle = l.AddState("Idle");
        AnimatorState pop = l.AddState(ScaleUpTemporarily, ScaleClip("Pop", Curve.Smooth((0f, 1f), (0.1f, 1.3f), (0.3f, 1f))));
        l.AddAnyStateTransition(pop).When(ScaleUpTemporarily).CanTransitionToSelf = true;
        pop.AddTransition(idle).AfterExitTime(1f);
        return c;
    }

    static AnimatorController BuildLabel()
    {
        var c = new AnimatorController("UiFloatingLabel")
            .AddTrigger(ScaleUpSlowAndDissapear).AddTrigger(ScaleUpFastAndDissapear).AddTrigger(ControlScale).AddFloat(FontSize);
        AnimatorLayer l = c.AddLayer("Base");
        l.AddState("Idle");
        AnimatorState control = l.AddState(ControlScale);
        AnimatorState slow = l.AddState(ScaleUpSlowAndDissapear, WithAlpha(
            ScaleClip("ScaleUpSlow", Curve.Smooth((0f, 1f), (0.5f, 1.4f))), Curve.Linear((0f, 1f), (0.25f, 1f), (0.55f, 0f))));
        AnimatorState fast = l.AddState(ScaleUpFastAndDissapear, WithAlpha(
            ScaleClip("ScaleUpFast", Curve.Smooth((0f, 1f), (0.15f, 1.5f))), Curve.Linear((0f, 1f), (0.15f, 1f), (0.45f, 0f))));
        l.AddAnyStateTransition(slow).When(ScaleUpSlowAndDissapear);
        l.AddAnyStateTransition(fast).When(ScaleUpFastAndDissapear);
        l.AddAnyStateTransition(control).When(ControlScale);

        // A second layer turns the "FontSize" float straight into the text's size.
        AnimatorLayer size = c.AddLayer("FontSize");
        var sizeClip = new AnimationClip("FontSize", 1f).AddFloat("", "fontFactor", Curve.Linear((0f, 1f), (1f, 1.75f)),
            static (o, v) => o.GetComponent<UiTweenTarget>()?.SetFontFactor(v), static _ => 1f);
        size.AddState(FontSize, sizeClip).MotionTimeParameter = FontSize;
        return c;
    }

    static AnimatorController BuildTile()
    {
        var c = new AnimatorController("UiProgressTile").AddInt(IsUnlocked).AddTrigger(Unlock);
        AnimatorLayer l = c.AddLayer("Base");
        Curve still = Curve.Constant(1f);
        AnimatorState locked = l.AddState("Locked", WithAlpha(ScaleClip("Locked", still), Curve.Constant(LockedAlpha)));
        AnimatorState open = l.AddState("Open", WithAlpha(ScaleClip("Open", still), Curve.Constant(1f)));
        AnimatorState unlocking = l.AddState(Unlock, WithAlpha(ScaleClip("Unlock", Curve.Smooth((0f, 1f), (0.25f, 1.2f), (0.6f, 1f))),
            Curve.Linear((0f, LockedAlpha), (0.4f, 1f))));
        AnimatorState unlocked = l.AddState("Unlocked", WithAlpha(ScaleClip("Unlocked", still), Curve.Constant(1f)));
        l.DefaultState = locked;
        l.AddAnyStateTransition(unlocking).When(Unlock);
        l.AddAnyStateTransition(locked).WhenEquals(IsUnlocked, 0);
        l.AddAnyStateTransition(open).WhenEquals(IsUnlocked, 1);
        unlocking.AddTransition(unlocked).AfterExitTime(1f);
        return c;
    }
}

/// <summary>
/// What the interface tweens write on an element: the opacity of its group (added when missing) and its text's
/// size as a factor of the size the text had when first scaled.
/// </summary>
public sealed class UiTweenTarget : Component
{
    float _baseFontSize = float.NaN;

    /// <summary>Sets the opacity of the element's group.</summary>
    public void SetAlpha(float alpha)
    {
        CanvasGroup g = GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();
        g.Alpha = alpha;
    }

    /// <summary>Sets the text's size to <paramref name="factor"/> times its own.</summary>
    public void SetFontFactor(float factor)
    {
        Text? t = GetComponent<Text>();
        if (t == null) return;
        if (float.IsNaN(_baseFontSize)) _baseFontSize = t.FontSize;
        t.FontSize = _baseFontSize * factor;
    }
}
