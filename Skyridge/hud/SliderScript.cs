namespace Skyridge;

/// <summary>A progress bar. This stand-in keeps the value its owner sets; the finished display eases and draws the bar.</summary>
public sealed class SliderScript
{
    /// <summary>The value the bar eases toward, 0..1.</summary>
    public float targetValue;
}
