namespace Skyridge.Engine;

/// <summary>
/// Opacity and interaction for a whole subtree. Alpha multiplies down the tree with every group above; a group
/// that is not interactable, or does not block the pointer, switches that off for everything below it.
/// </summary>
public sealed class CanvasGroup : Component
{
    float _alpha = 1f;

    /// <summary>Opacity of the subtree, 0..1.</summary>
    public float Alpha { get => _alpha; set => _alpha = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f; }

    /// <summary>Whether buttons and sliders below react.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Whether elements below can be hit by the pointer at all.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>The combined effect of every enabled group from <paramref name="t"/> up to its canvas.</summary>
    public static (float alpha, bool interactable, bool blocksRaycasts) Effective(Transform t)
    {
        float alpha = 1f;
        bool interactable = true, blocks = true;
        for (Transform? p = t; p != null; p = p.Parent)
        {
            foreach (Component c in p.SceneObject.Components)
            {
                if (c is not CanvasGroup g || !g.Enabled || g.IsDestroyed) continue;
                alpha *= g._alpha;
                interactable &= g.Interactable;
                blocks &= g.BlocksRaycasts;
            }
            if (p.SceneObject.GetComponent<Canvas>() != null) break;
        }
        return (alpha, interactable, blocks);
    }
}
