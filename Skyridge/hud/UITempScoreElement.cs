using Skyridge.Engine;

namespace Skyridge;

/// <summary>
/// A floating score label over the flight view. It holds its text, animator and rectangle and forwards what its
/// creator asks: new text, a trigger, the "FontSize" float, a colour, and its own destruction a moment later.
/// </summary>
public sealed class UITempScoreElement : Behaviour
{
    /// <summary>The label's text, found at <see cref="Initialize"/>.</summary>
    public Text tempText;
    /// <summary>The label's animator, found at <see cref="Initialize"/>.</summary>
    public Animator animator;
    /// <summary>The label's rectangle, found at <see cref="Initialize"/>.</summary>
    public RectTransform rectTransform;
    /// <summary>False until <see cref="Initialize"/> ran; text updates are ignored before.</summary>
    public bool initialized;

    /// <summary>Finds the label's parts, writes <paramref name="text"/> and marks the label ready.</summary>
    public void Initialize(string text)
    {
        tempText = GetComponent<Text>();
        if (tempText != null) tempText.Content = text;
        animator = GetComponent<Animator>();
        rectTransform = GetComponent<RectTransform>();
        initialized = true;
    }

    /// <summary>Sets the text, only after <see cref="Initialize"/>.</summary>
    public void UpdateText(string text)
    {
        if (initialized && tempText != null) tempText.Content = text;
    }

    /// <summary>Fires <paramref name="trigger"/> on the label's animator.</summary>
    public void fireAnimatorTrigger(string trigger) => (animator ?? GetComponent<Animator>())?.SetTrigger(trigger);

    /// <summary>Sets the animator float <paramref name="trigger"/> to <paramref name="value"/>.</summary>
    public void setAnimatorParameter(string trigger, float value) => (animator ?? GetComponent<Animator>())?.SetFloat(trigger, value);

    /// <summary>Sets the text colour.</summary>
    public void setTextColor(Color color)
    {
        Text t = tempText ?? GetComponent<Text>();
        if (t != null) t.Color = color;
    }

    /// <summary>Destroys the label's object <paramref name="delayTime"/> seconds of game time later.</summary>
    public void destroyAfter(float delayTime) => Destroy(SceneObject, delayTime);
}
