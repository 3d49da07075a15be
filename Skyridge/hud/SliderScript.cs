using Skyridge.Engine;

namespace Skyridge;

/// <summary>A progress bar. This stand-in keeps the value its owner sets and shows it at once; the finished display eases it.</summary>
public sealed class SliderScript : Behaviour
{
    /// <summary>The bar control (value 0..1), when drawn.</summary>
    public Slider slider;
    /// <summary>The percent text, when drawn.</summary>
    public Text percentText;
    /// <summary>The value the bar eases toward, 0..1.</summary>
    public float targetValue;

    /// <summary>Puts the bar at 0 and the text at "0%".</summary>
    public void Reset()
    {
        if (slider != null) slider.Value = 0f;
        if (percentText != null) percentText.Content = "0%";
    }

    protected override void LateUpdate()
    {
        if (slider == null || slider.Value == targetValue) return;
        slider.Value = targetValue;
        if (percentText != null) percentText.Content = WholeNumbers.Text(targetValue * 100f) + "%";
    }
}
