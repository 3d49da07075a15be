using System.Numerics;
using Skyridge.Engine;

namespace Skyridge;

/// <summary>
/// A floating score label. This stand-in keeps what its creator asks of it (text, colour, place, animator requests);
/// the finished display draws it and plays its animator.
/// </summary>
public sealed class UITempScoreElement : Behaviour
{
    /// <summary>The label's text.</summary>
    public string text = "";
    /// <summary>The label's text colour.</summary>
    public Color color = Color.White;
    /// <summary>Anchor point in fractions of the label area.</summary>
    public Vector2 anchor;
    /// <summary>False until <see cref="Initialize"/> ran; text updates are ignored before.</summary>
    public bool initialized;
    /// <summary>Every trigger fired on the label, in order.</summary>
    public readonly List<string> firedTriggers = new();
    /// <summary>The animator floats set on the label.</summary>
    public readonly Dictionary<string, float> parameters = new();

    /// <summary>Sets the text and marks the label ready.</summary>
    public void Initialize(string newText)
    {
        text = newText;
        initialized = true;
    }

    /// <summary>Sets the text, only after <see cref="Initialize"/>.</summary>
    public void UpdateText(string newText)
    {
        if (initialized) text = newText;
    }

    /// <summary>Fires <paramref name="trigger"/> on the label's animator.</summary>
    public void fireAnimatorTrigger(string trigger) => firedTriggers.Add(trigger);

    /// <summary>Sets the animator float <paramref name="trigger"/> to <paramref name="value"/>.</summary>
    public void setAnimatorParameter(string trigger, float value) => parameters[trigger] = value;

    /// <summary>Sets the text colour.</summary>
    public void setTextColor(Color newColor) => color = newColor;

    /// <summary>Destroys the label's object <paramref name="delayTime"/> seconds of game time later.</summary>
    public void destroyAfter(float delayTime) => Destroy(SceneObject, delayTime);
}
