using Skyridge.Engine;

namespace Skyridge;

/// <summary>The pictures of the progress tiles, drawn once in white so a tint colours them.</summary>
public static class ResultsSprites
{
    /// <summary>A closed padlock: a shackle over a body with a keyhole.</summary>
    public static readonly Texture Lock = UiSprites.Draw("Lock", 96, (u, v) =>
    {
        bool body = MathF.Abs(u) <= 0.62f && v >= -0.85f && v <= 0.1f;
        bool keyhole = u * u + (v + 0.3f) * (v + 0.3f) <= 0.02f || (MathF.Abs(u) <= 0.06f && v >= -0.62f && v <= -0.3f);
        float r = MathF.Sqrt(u * u + (v - 0.1f) * (v - 0.1f));
        bool shackle = v >= 0.1f && r >= 0.3f && r <= 0.46f;
        return (body && !keyhole) || shackle;
    });

    /// <summary>A rounded rectangle filling the picture, for the tiles.</summary>
    public static readonly Texture Rounded = UiSprites.Draw("Rounded", 64, (u, v) =>
    {
        const float r = 0.3f;
        float dx = MathF.Max(MathF.Abs(u) - (1f - r), 0f), dy = MathF.Max(MathF.Abs(v) - (1f - r), 0f);
        return dx * dx + dy * dy <= r * r;
    });
}
