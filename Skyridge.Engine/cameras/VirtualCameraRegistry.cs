namespace Skyridge.Engine;

/// <summary>
/// The scene's enabled virtual cameras and which one is live: the highest priority, and among equals the one
/// enabled most recently.
/// </summary>
public sealed class VirtualCameraRegistry : ISceneSystem
{
    readonly List<VirtualCamera> _cameras = new();
    long _activationCounter;

    /// <summary>The registry of <paramref name="scene"/>, made on first use.</summary>
    public static VirtualCameraRegistry Of(Scene scene) => scene.GetOrAddSystem(static _ => new VirtualCameraRegistry());

    /// <summary>The enabled virtual cameras, in the order they were enabled.</summary>
    public IReadOnlyList<VirtualCamera> Cameras => _cameras;

    internal void Add(VirtualCamera camera)
    {
        _cameras.Remove(camera);
        _cameras.Add(camera);
        camera.ActivationStamp = ++_activationCounter;
    }

    internal void Remove(VirtualCamera camera) => _cameras.Remove(camera);

    /// <summary>The live camera now, or null when no virtual camera is enabled.</summary>
    public VirtualCamera? Live
    {
        get
        {
            VirtualCamera? best = null;
            foreach (VirtualCamera c in _cameras)
            {
                if (best == null || c.Priority > best.Priority ||
                    (c.Priority == best.Priority && c.ActivationStamp > best.ActivationStamp))
                    best = c;
            }
            return best;
        }
    }
}
