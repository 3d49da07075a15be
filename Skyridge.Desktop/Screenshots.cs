using System.Globalization;
using Raylib_cs;
using Image = Raylib_cs.Image;
using Skyridge.Engine;

namespace Skyridge.Desktop;

/// <summary>
/// Saves what the window shows as PNG files under the data folder's "screenshots". Raylib itself writes a
/// "screenshotNNN.png" into its base folder when F12 is pressed, numbering from 000 every run; its base folder is
/// pointed here, and its files get a time-stamped name at once so that no run overwrites an earlier one.
/// </summary>
public static class Screenshots
{
    const string RaylibPattern = "screenshot???.png";

    /// <summary>The folder screenshots go to.</summary>
    public static string Folder => Path.Combine(Application.DataPath, "screenshots");

    /// <summary>Opens the window with raylib's base folder set to <see cref="Folder"/>; the working folder is restored.</summary>
    public static void InitWindowHere(int width, int height, string title)
    {
        string cwd = Environment.CurrentDirectory;
        bool moved = false;
        // Without a writable data folder (said once already) raylib keeps the working folder.
        if (Application.CanWriteData)
        {
            try
            {
                Directory.CreateDirectory(Folder);
                AdoptRaylibShots(); // left over from a run that ended abruptly
                Environment.CurrentDirectory = Folder;
                moved = true;
            }
            catch (Exception e)
            {
                Log.Warning($"Screenshots: cannot use {Folder} ({e.Message}); F12 shots go to {cwd}");
            }
        }
        try
        {
            Raylib.InitWindow(width, height, title);
        }
        finally
        {
            if (moved) Environment.CurrentDirectory = cwd;
        }
    }

    /// <summary>Gives raylib's own shots time-stamped names; returns how many it found.</summary>
    public static int AdoptRaylibShots()
    {
        int count = 0;
        try
        {
            if (!Directory.Exists(Folder)) return 0;
            foreach (string file in Directory.GetFiles(Folder, RaylibPattern).Order(StringComparer.Ordinal))
            {
                string target = UniquePath(Stamp());
                File.Move(file, target);
                Log.Info($"Screenshot saved: {target}");
                count++;
            }
        }
        catch (Exception e)
        {
            Log.Warning($"Screenshots: could not rename a screenshot: {e.Message}");
        }
        return count;
    }

    static string Stamp() => "skyridge-" + DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);

    static string UniquePath(string name)
    {
        string path = Path.Combine(Folder, name + ".png");
        for (int i = 2; File.Exists(path); i++) path = Path.Combine(Folder, $"{name}-{i.ToString(CultureInfo.InvariantCulture)}.png");
        return path;
    }

    /// <summary>Saves the current frame buffer; call after drawing and before the frame is shown. Returns the path or null.</summary>
    public static string Save(string name = null)
    {
        if (!Application.CanWriteData)
        {
            Log.Info("Screenshots: not saved, the data folder cannot be written");
            return null;
        }
        try
        {
            Directory.CreateDirectory(Folder);
            string path = name == null ? UniquePath(Stamp()) : Path.Combine(Folder, name + ".png");
            Image image = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(image, path);
            Raylib.UnloadImage(image);
            if (!ok)
            {
                Log.Warning($"Screenshots: could not write {path}");
                return null;
            }
            Log.Info($"Screenshot saved: {path}");
            return path;
        }
        catch (Exception e)
        {
            Log.Warning($"Screenshots: could not save a screenshot: {e.Message}");
            return null;
        }
    }
}
