namespace Skyridge.Engine;

/// <summary>How a surface is drawn: a base colour times the vertex colours and an optional texture.</summary>
public sealed class Material
{
    public Material() { }
    public Material(string name, Color color) { Name = name; Color = color; }

    public string Name { get; set; } = "Material";

    /// <summary>Multiplied with the vertex colour and the texture.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Optional texture; null draws the colours alone.</summary>
    public Texture? Texture { get; set; }

    /// <summary>Ignores the sun and the fog (sky, markers, effects).</summary>
    public bool Unlit { get; set; }

    /// <summary>Blended by alpha and drawn after opaque surfaces.</summary>
    public bool Transparent { get; set; }

    /// <summary>Draws both faces of each triangle.</summary>
    public bool DoubleSided { get; set; }

    /// <summary>Light given off regardless of the sun (0 none).</summary>
    public Color Emission { get; set; } = Color.Black;

    public Material Clone() => (Material)MemberwiseClone();
}
