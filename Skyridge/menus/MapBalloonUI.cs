using System.Numerics;
using Skyridge.Engine;

namespace Skyridge;

/// <summary>A balloon not yet popped, on the map.</summary>
public sealed class MapBalloonUI : Behaviour
{
    /// <summary>Puts the marker at the balloon's (x, z) times <paramref name="lineDrawingFactor"/>; the height is not used.</summary>
    public void Initialize(Vector3 position, float lineDrawingFactor) =>
        Transform.LocalPosition = new Vector3(position.X * lineDrawingFactor, position.Z * lineDrawingFactor, 0f);

    /// <summary>Counters the map's scale, so the marker keeps its size on screen.</summary>
    public void SetViewScale(float mapScale)
    {
        if (mapScale > 0f && float.IsFinite(mapScale)) Transform.LocalScale = new Vector3(1f / mapScale, 1f / mapScale, 1f);
    }
}
