using System.Runtime.InteropServices;

namespace Skyridge.Desktop;

/// <summary>
/// Asks the X display, before the window library does, for the OpenGL context the renderer needs (3.3, core
/// profile). The window library's own attempt ends the process when the display offers less, so the program asks
/// first on a connection of its own and with its own X error handler, which turns the refusal into an answer.
/// </summary>
public static class GlxProbe
{
    /// <summary>The OpenGL version the renderer is built for.</summary>
    public const int NeededMajor = 3, NeededMinor = 3;

    const string X11 = "libX11.so.6", Gl = "libGL.so.1";

    const int GlxRenderType = 0x8011, GlxRgbaBit = 0x1, GlxDrawableType = 0x8010, GlxWindowBit = 0x1, GlxPbufferBit = 0x4,
        GlxDoubleBuffer = 5, GlxRgbaType = 0x8014, GlxPbufferWidth = 0x8041, GlxPbufferHeight = 0x8040;
    const int ContextMajor = 0x2091, ContextMinor = 0x2092, ContextProfileMask = 0x9126, ContextCoreProfileBit = 0x1;
    const uint GlVersion = 0x1F02;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate int XErrorHandler(IntPtr display, IntPtr errorEvent);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate IntPtr CreateContextAttribs(IntPtr display, IntPtr config, IntPtr shareContext, int direct, int[] attributes);

    [DllImport(X11)] static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(X11)] static extern void XCloseDisplay(IntPtr display);
    [DllImport(X11)] static extern int XDefaultScreen(IntPtr display);
    [DllImport(X11)] static extern IntPtr XSetErrorHandler(IntPtr handler);
    [DllImport(X11)] static extern void XSync(IntPtr display, int discard);
    [DllImport(X11)] static extern void XFree(IntPtr data);
    [DllImport(Gl)] static extern IntPtr glXQueryExtensionsString(IntPtr display, int screen);
    [DllImport(Gl)] static extern IntPtr glXChooseFBConfig(IntPtr display, int screen, int[] attributes, out int count);
    [DllImport(Gl, CharSet = CharSet.Ansi, BestFitMapping = false)] static extern IntPtr glXGetProcAddressARB([MarshalAs(UnmanagedType.LPStr)] string name);
    [DllImport(Gl)] static extern void glXDestroyContext(IntPtr display, IntPtr context);
    [DllImport(Gl)] static extern IntPtr glXCreateNewContext(IntPtr display, IntPtr config, int renderType, IntPtr share, int direct);
    [DllImport(Gl)] static extern IntPtr glXCreatePbuffer(IntPtr display, IntPtr config, int[] attributes);
    [DllImport(Gl)] static extern void glXDestroyPbuffer(IntPtr display, IntPtr pbuffer);
    [DllImport(Gl)] static extern int glXMakeContextCurrent(IntPtr display, IntPtr draw, IntPtr read, IntPtr context);
    [DllImport(Gl)] static extern IntPtr glGetString(uint name);

    static int _errors;
    static readonly XErrorHandler CountErrors = (_, _) => { _errors++; return 0; };

    /// <summary>
    /// Why the display named by DISPLAY cannot give the renderer its context, or null when it can. Never throws:
    /// a missing X or OpenGL library is itself the answer.
    /// </summary>
    public static string Problem()
    {
        try
        {
            return Ask();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return $"no OpenGL for X found on this system ({e.Message})";
        }
    }

    static string Ask()
    {
        IntPtr display = XOpenDisplay(IntPtr.Zero);
        if (display == IntPtr.Zero) return $"the X display {Environment.GetEnvironmentVariable("DISPLAY")} refuses a connection";
        IntPtr previous = XSetErrorHandler(Marshal.GetFunctionPointerForDelegate(CountErrors));
        try
        {
            int screen = XDefaultScreen(display);
            string extensions = Marshal.PtrToStringAnsi(glXQueryExtensionsString(display, screen)) ?? "";
            if (!extensions.Contains("GLX_ARB_create_context_profile", StringComparison.Ordinal))
                return Refusal(display, screen, "it cannot make a core-profile context");
            if (!TryCoreContext(display, screen)) return Refusal(display, screen, null);
            return null;
        }
        finally
        {
            XSync(display, 0);
            XSetErrorHandler(previous);
            XCloseDisplay(display);
        }
    }

    static bool TryCoreContext(IntPtr display, int screen)
    {
        IntPtr configs = glXChooseFBConfig(display, screen,
            [GlxRenderType, GlxRgbaBit, GlxDrawableType, GlxWindowBit, GlxDoubleBuffer, 1, 0], out int count);
        if (configs == IntPtr.Zero || count == 0) return false;
        try
        {
            IntPtr create = glXGetProcAddressARB("glXCreateContextAttribsARB");
            if (create == IntPtr.Zero) return false;
            var createContext = Marshal.GetDelegateForFunctionPointer<CreateContextAttribs>(create);
            _errors = 0;
            IntPtr context = createContext(display, Marshal.ReadIntPtr(configs), IntPtr.Zero, 1,
                [ContextMajor, NeededMajor, ContextMinor, NeededMinor, ContextProfileMask, ContextCoreProfileBit, 0]);
            XSync(display, 0);
            bool made = context != IntPtr.Zero && _errors == 0;
            if (context != IntPtr.Zero) glXDestroyContext(display, context);
            return made;
        }
        finally
        {
            XFree(configs);
        }
    }

    // The one line said when the context is refused, with the version the display does offer when it can be read.
    static string Refusal(IntPtr display, int screen, string why)
    {
        string offered = OfferedVersion(display, screen);
        string found = offered != null ? $"; it offers OpenGL {offered}" : why != null ? $"; {why}" : "";
        return $"the display gives no OpenGL {NeededMajor}.{NeededMinor} core context, which the game needs{found}";
    }

    // The version string of a plain context on a one-pixel off-screen surface, or null when none can be made.
    static string OfferedVersion(IntPtr display, int screen)
    {
        IntPtr configs = glXChooseFBConfig(display, screen, [GlxRenderType, GlxRgbaBit, GlxDrawableType, GlxPbufferBit, 0], out int count);
        if (configs == IntPtr.Zero || count == 0) return null;
        IntPtr config = Marshal.ReadIntPtr(configs);
        IntPtr context = IntPtr.Zero, surface = IntPtr.Zero;
        try
        {
            _errors = 0;
            context = glXCreateNewContext(display, config, GlxRgbaType, IntPtr.Zero, 1);
            surface = glXCreatePbuffer(display, config, [GlxPbufferWidth, 1, GlxPbufferHeight, 1, 0]);
            XSync(display, 0);
            if (context == IntPtr.Zero || surface == IntPtr.Zero || _errors != 0) return null;
            if (glXMakeContextCurrent(display, surface, surface, context) == 0) return null;
            string version = Marshal.PtrToStringAnsi(glGetString(GlVersion));
            _ = glXMakeContextCurrent(display, IntPtr.Zero, IntPtr.Zero, IntPtr.Zero);
            return string.IsNullOrWhiteSpace(version) ? null : version.Trim();
        }
        finally
        {
            if (surface != IntPtr.Zero) glXDestroyPbuffer(display, surface);
            if (context != IntPtr.Zero) glXDestroyContext(display, context);
            XFree(configs);
        }
    }
}
