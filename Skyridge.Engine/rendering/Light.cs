namespace Skyridge.Engine;

/// <summary>A directional light: its object's forward is the direction the light travels. Drives the scene's sun.</summary>
public sealed class Light : Component
{
    public Color Color { get; set; } = new(1f, 0.96f, 0.88f);
    public float Intensity { get; set; } = 1f;

    protected internal override void LateUpdate()
    {
        RenderSettings rs = Scene.RenderSettings;
        rs.SunDirection = Transform.Forward;
        rs.SunColor = Color;
        rs.SunIntensity = Intensity;
    }
}
