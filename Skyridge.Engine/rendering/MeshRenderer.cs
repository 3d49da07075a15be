namespace Skyridge.Engine;

/// <summary>Draws a mesh with a material at its object's transform.</summary>
public sealed class MeshRenderer : Component
{
    bool _visible;

    public Mesh? Mesh { get; set; }
    public Material Material { get; set; } = new();

    /// <summary>Beyond this distance from the camera (metres) the renderer is skipped; 0 for never.</summary>
    public float CullDistance { get; set; }

    // Place in the scene's render registry while active and enabled, else -1.
    internal int RegistryIndex = -1;

    protected internal override void OnEnable() => RenderRegistry.Of(Scene).Add(this);

    protected internal override void OnDisable() => RenderRegistry.Of(Scene).Remove(this);

    /// <summary>True while some camera saw the renderer in the last frame drawn.</summary>
    public bool IsVisible => _visible;

    /// <summary>Called by the renderer after drawing a frame; raises the visibility callbacks on a change.</summary>
    public void ReportVisibility(bool visible)
    {
        if (visible == _visible) return;
        _visible = visible;
        foreach (Component c in SceneObject.Components)
        {
            if (!c.IsActiveAndEnabled) continue;
            if (visible) Scene.Guard(c.OnBecameVisible, c, "OnBecameVisible");
            else Scene.Guard(c.OnBecameInvisible, c, "OnBecameInvisible");
        }
    }
}
