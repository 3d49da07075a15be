using System.Net.Sockets;
using System.Text.RegularExpressions;

namespace Skyridge.Desktop;

/// <summary>
/// What can be checked of the X display before the window library opens it: the window library's own start-up
/// ends the process without a word when there is no display to talk to, so the program says why and stops first.
/// </summary>
public static partial class DisplayCheck
{
    [GeneratedRegex(@"^(?<host>[^:/]*|unix)(/unix)?:(?<number>\d+)(\.\d+)?$")]
    private static partial Regex DisplayName();

    /// <summary>
    /// Why no window can open on the display named by <paramref name="display"/> (the DISPLAY variable), or null when
    /// it looks usable. A local display (no host, or "unix") must have its server's socket accepting connections;
    /// <paramref name="localServerAnswers"/> is asked with the display's number.
    /// </summary>
    public static string Problem(string display, Func<int, bool> localServerAnswers)
    {
        if (string.IsNullOrWhiteSpace(display)) return "no display: DISPLAY is not set (start it inside a desktop session, or set DISPLAY to a running X server)";
        Match m = DisplayName().Match(display.Trim());
        if (!m.Success) return $"DISPLAY \"{display}\" is not a display name (expected for example \":0\")";
        if (!int.TryParse(m.Groups["number"].Value, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int number))
            return $"DISPLAY \"{display}\" is not a display name (expected for example \":0\")";
        string host = m.Groups["host"].Value;
        bool local = host.Length == 0 || host == "unix";
        if (local && !localServerAnswers(number)) return $"no X server answers on display {display}";
        return null;
    }

    /// <summary>True when the local X server of display <paramref name="number"/> accepts a connection on its socket.</summary>
    public static bool LocalServerAnswers(int number)
    {
        string path = $"/tmp/.X11-unix/X{number}";
        if (!File.Exists(path)) return false;
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(new UnixDomainSocketEndPoint(path));
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }
}
