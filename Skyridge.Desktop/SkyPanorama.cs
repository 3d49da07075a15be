using System.Numerics;
using Raylib_cs;
using Skyridge.Engine;
using Image = Raylib_cs.Image;

namespace Skyridge.Desktop;

/// <summary>
/// The sky's picture of the distant terrain around the camera: made on a worker thread as soon as the scene has a
/// terrain, and made again from the camera's new place whenever it has moved <see cref="RebuildDistanceM"/> or the
/// fog, light or far clip changed, then uploaded into the texture the sky samples. The frame never waits for it.
/// </summary>
public sealed class SkyPanorama : IDisposable
{
    /// <summary>Metres the camera moves before the picture is made again from its new place.</summary>
    public const float RebuildDistanceM = 25f;
    /// <summary>Frames between searches for a terrain while the scene has none.</summary>
    const int SearchIntervalFrames = 120;

    readonly AutoResetEvent _wake = new(false);
    Thread _worker;
    TerrainPanorama _builder;
    TerrainRenderer _source;
    Terrain _terrain;
    byte[] _pixels;
    PanoramaView _pending, _shown;
    volatile bool _busy, _ready, _quit;
    bool _hasShown;
    int _searchIn;

    /// <summary>The uploaded picture; id 0 until the first one is ready.</summary>
    public Texture2D Texture { get; private set; }

    /// <summary>Uploads a finished picture and asks for a new one when the view has moved on; call once a frame.</summary>
    public void Update(Scene scene, RenderSettings rs, Vector3 cameraPosition, float farClip)
    {
        if (_ready) Upload();
        if (_busy || !FindTerrain(scene)) return;
        float intensity = float.IsFinite(rs.SunIntensity) ? Math.Max(0f, rs.SunIntensity) : 1f;
        Vector3 sun = MathUtil.Normalized(rs.SunDirection);
        var view = new PanoramaView(cameraPosition, farClip, rs.FogColor, sun == Vector3.Zero ? -Vector3.UnitY : sun,
            rs.SunColor * intensity, rs.AmbientColor);
        if (_hasShown && Vector3.Distance(view.Eye, _shown.Eye) < RebuildDistanceM && view with { Eye = _shown.Eye } == _shown) return;
        _pending = view;
        _busy = true;
        _wake.Set();
    }

    /// <summary>The scene's terrain and its layer colours, looked up again only when it went away.</summary>
    bool FindTerrain(Scene scene)
    {
        if (_source != null && !_source.IsDestroyed && _source.Terrain == _terrain && _terrain != null) return true;
        if (_searchIn-- > 0) return false;
        _searchIn = SearchIntervalFrames;
        _source = scene.FindObjectOfType<TerrainRenderer>();
        if (_source?.Terrain == null) return false;
        _terrain = _source.Terrain;
        _builder = new TerrainPanorama(_terrain, _source.LayerColors);
        _pixels = new byte[_builder.ByteCount];
        _hasShown = false;
        if (_worker == null)
        {
            _worker = new Thread(Work) { IsBackground = true, Name = "Sky panorama", Priority = ThreadPriority.BelowNormal };
            _worker.Start();
        }
        return true;
    }

    void Work()
    {
        while (true)
        {
            _wake.WaitOne();
            if (_quit) return;
            try
            {
                _builder.Render(_pending, _pixels);
                _ready = true;
            }
            catch (Exception e)
            {
                Log.Warning($"Sky: the panorama could not be made ({e.Message}); the sky stays plain");
                _quit = true;
                return;
            }
            finally
            {
                _busy = false;
            }
        }
    }

    void Upload()
    {
        _ready = false;
        Texture = RendererResources.Upload(Texture, _pixels, _builder.Width, _builder.Height);
        Raylib.SetTextureFilter(Texture, TextureFilter.Bilinear);
        _shown = _pending;
        _hasShown = true;
    }

    /// <summary>Stops the worker and unloads the texture.</summary>
    public void Dispose()
    {
        _quit = true;
        _wake.Set();
        _worker?.Join(2000);
        if (Texture.Id != 0) Raylib.UnloadTexture(Texture);
        Texture = default;
        _wake.Dispose();
    }
}
