using Raylib_cs;
using Skyridge.Engine;

namespace Skyridge.Desktop;

/// <summary>
/// The window's side of the screen options: the monitor's dots per inch for the scene, and the landscape or portrait
/// shape the game asks for, applied once per change and fitted to the monitor. The automatic shape leaves the
/// user's window size alone.
/// </summary>
public sealed class WindowShape
{
    /// <summary>Dots per inch used when the monitor reports no usable physical size.</summary>
    public const float FallbackDpi = 96f;
    /// <summary>Share of the monitor's side a fitted window may take.</summary>
    public const float MonitorShare = 0.9f;
    /// <summary>Long to short side of a fitted window.</summary>
    public const float Aspect = 16f / 9f;

    int _appliedRequest;
    float _appliedDpi = float.NaN;

    /// <summary>The smallest window for the shape asked for: 640 x 360 on its side, 360 x 640 upright.</summary>
    public static (int width, int height) MinimumSize(OrientationRequest request) =>
        request == OrientationRequest.Portrait
            ? (DesktopWindow.MinHeight, DesktopWindow.MinWidth)
            : (DesktopWindow.MinWidth, DesktopWindow.MinHeight);

    /// <summary>Hands the monitor's density to the scene and reshapes the window when the game asked for a new shape.</summary>
    public void Follow(Screen screen)
    {
        int monitor = Raylib.GetCurrentMonitor();
        int monitorWidth = Raylib.GetMonitorWidth(monitor), monitorHeight = Raylib.GetMonitorHeight(monitor);
        float dpi = Dpi(monitorWidth, Raylib.GetMonitorPhysicalWidth(monitor));
        if (dpi != _appliedDpi)
        {
            _appliedDpi = dpi;
            screen.Dpi = dpi;
            Log.Info($"Window: {dpi.ToString("0.#", System.Globalization.CultureInfo.InvariantCulture)} dots per inch");
        }

        if (screen.OrientationRequestVersion == _appliedRequest) return;
        _appliedRequest = screen.OrientationRequestVersion;
        var (minW, minH) = MinimumSize(screen.RequestedOrientation);
        Raylib.SetWindowMinSize(minW, minH);
        if (screen.RequestedOrientation == OrientationRequest.AutoRotation) return;
        var (w, h) = Fitted(screen.RequestedOrientation == OrientationRequest.Portrait, monitorWidth, monitorHeight);
        Raylib.SetWindowSize(w, h);
        Log.Info($"Window: {(screen.RequestedOrientation == OrientationRequest.Portrait ? "portrait" : "landscape")} {w}x{h}");
    }

    /// <summary>Dots per inch from the monitor's width in pixels and millimetres; the fallback when either is unknown or implausible.</summary>
    public static float Dpi(int widthPixels, int widthMillimetres)
    {
        if (widthPixels <= 0 || widthMillimetres <= 0) return FallbackDpi;
        float dpi = widthPixels * 25.4f / widthMillimetres;
        return float.IsFinite(dpi) && dpi >= 50f && dpi <= 1000f ? dpi : FallbackDpi;
    }

    /// <summary>
    /// The largest 16:9 window (upright for portrait) within 90 % of the monitor, never below the minimum size. An
    /// unknown monitor size counts as the start size.
    /// </summary>
    public static (int width, int height) Fitted(bool portrait, int monitorWidth, int monitorHeight)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0) (monitorWidth, monitorHeight) = (DesktopWindow.StartWidth, DesktopWindow.StartHeight);
        float maxW = monitorWidth * MonitorShare, maxH = monitorHeight * MonitorShare;
        float w, h;
        if (portrait)
        {
            h = Math.Min(maxH, maxW * Aspect);
            w = h / Aspect;
        }
        else
        {
            w = Math.Min(maxW, maxH * Aspect);
            h = w / Aspect;
        }
        var (minW, minH) = MinimumSize(portrait ? OrientationRequest.Portrait : OrientationRequest.LandscapeLeft);
        return (Math.Max(minW, (int)w), Math.Max(minH, (int)h));
    }
}
