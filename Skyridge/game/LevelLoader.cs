using Skyridge.Engine;

namespace Skyridge;

/// <summary>A holder of level objects that nothing reads; kept for authored scenes that carry it.</summary>
public sealed class LevelLoader : Behaviour
{
    /// <summary>Authored level objects.</summary>
    public SceneObject[] levels = [];
}
