using System.Numerics;

namespace Skyridge.Engine;

/// <summary>The sun, ambient light, linear fog and sky of a scene.</summary>
public sealed class RenderSettings
{
    /// <summary>Direction the sunlight travels (world, unit).</summary>
    public Vector3 SunDirection { get; set; } = Vector3.Normalize(new Vector3(-0.4f, -0.8f, 0.45f));
    public Color SunColor { get; set; } = new(1f, 0.96f, 0.88f);
    public float SunIntensity { get; set; } = 1f;
    public Color AmbientColor { get; set; } = new(0.42f, 0.47f, 0.55f);

    public bool FogEnabled { get; set; } = true;
    public Color FogColor { get; set; } = new(0.72f, 0.8f, 0.88f);
    /// <summary>Distance where fog begins, metres.</summary>
    public float FogStart { get; set; } = 100f;
    /// <summary>Distance where fog is total, metres.</summary>
    public float FogEnd { get; set; } = 250f;

    public Color SkyTopColor { get; set; } = new(0.32f, 0.52f, 0.82f);
    public Color SkyHorizonColor { get; set; } = new(0.72f, 0.8f, 0.88f);

    /// <summary>The quality level, 0 (lowest) to 3 (highest); the fog, far clip and bias that go with it are set beside it.</summary>
    public int QualityLevel { get; set; } = 1;

    /// <summary>Multiplies the renderers' cull distances (quality settings lower it).</summary>
    public float LodBias { get; set; } = 1f;

    /// <summary>Motion blur strength 0..1 as the post effect reads it.</summary>
    public float MotionBlurIntensity { get; set; }
    public bool MotionBlurEnabled { get; set; }
    /// <summary>Upper limit of the blur length the post effect applies, 0..1.</summary>
    public float MotionBlurClamp { get; set; }
}
