using Skyridge.Engine;

namespace Skyridge.Benchmarks;

/// <summary>The four quality levels as the player options set them: fog, far clip and level-of-detail bias.</summary>
static class QualityLevels
{
    /// <summary>Names of the levels 0 to 3.</summary>
    public static readonly string[] Names = ["Low", "Medium", "High", "Max"];

    // Scale of the fog distances and the level-of-detail bias per level.
    static readonly float[] Scale = [0.4f, 0.6f, 0.8f, 1.0f];
    const float FogStart = 125f, FogEnd = 250f, FarClipBeyondFog = 5f;

    /// <summary>Stores the level in the settings file of the data folder, where the options read it at start-up.</summary>
    public static void Store(int quality) =>
        new SaveFile(Path.Combine(Application.DataPath, DatabaseManager.SettingsFileName), null).Save("Quality", Math.Clamp(quality, 0, 3));

    /// <summary>Sets the fog, the bias and every camera's far clip of a level on a freshly built scene.</summary>
    public static void Apply(Scene scene, int quality)
    {
        float t = Scale[Math.Clamp(quality, 0, 3)];
        RenderSettings rs = scene.RenderSettings;
        rs.FogStart = t * FogStart;
        rs.FogEnd = t * FogEnd;
        rs.LodBias = t;
        foreach (Camera c in scene.FindObjectsOfType<Camera>(includeInactive: true)) c.FarClip = rs.FogEnd + FarClipBeyondFog;
    }
}
