using Skyridge.Engine;

namespace Skyridge;

/// <summary>
/// A progress bar: late in every frame its bar eases toward <see cref="targetValue"/> and the whole percent under it
/// is rewritten only when it changes.
/// </summary>
public sealed class SliderScript : Behaviour
{
    /// <summary>Closer than this to the target the bar snaps onto it without touching the text.</summary>
    const float SnapDistance = 0.0005f;

    /// <summary>The bar control on the same object (value 0..1).</summary>
    public Slider slider;
    /// <summary>Easing rate, per second of game time.</summary>
    public float lerpSpeed = 2f;
    float _target;
    /// <summary>The bar's handle, kept upright when the bar turns.</summary>
    public SceneObject handle;
    /// <summary>The percent text.</summary>
    public Text percentText;
    /// <summary>The whole percent last written into the text; -1 until the first eased frame.</summary>
    public int lastDisplayedPercent = -1;

    /// <summary>The value the bar eases toward, 0..1; a value that is not finite is refused and the target kept.</summary>
    public float targetValue
    {
        get => _target;
        set { if (float.IsFinite(value)) _target = value; }
    }

    protected override void Awake()
    {
        slider ??= GetComponent<Slider>();
    }

    /// <summary>Puts the bar at 0 and the text at "0%".</summary>
    public void Reset()
    {
        if (slider != null) slider.Value = 0f;
        if (percentText != null) percentText.Content = "0%";
        lastDisplayedPercent = 0;
    }

    protected override void LateUpdate()
    {
        if (slider == null) return;
        float v = slider.Value, t = _target;
        if (MathF.Abs(v - t) < SnapDistance)
        {
            if (v != t) slider.Value = t;
            return;
        }
        float f = Math.Clamp(lerpSpeed * Time.DeltaTime, 0f, 1f);
        v += (t - v) * f;
        slider.Value = v;
        // Halves to the even neighbour, as the bar has always shown them.
        int p = (int)MathF.Round(v * 100f, MidpointRounding.ToEven);
        if (p == lastDisplayedPercent) return;
        lastDisplayedPercent = p;
        if (percentText != null) percentText.Content = WholeNumbers.Text(p) + "%";
    }
}
