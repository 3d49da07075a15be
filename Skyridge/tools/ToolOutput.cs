using System.Text;
using Skyridge.Engine;

namespace Skyridge;

/// <summary>
/// Where the scene-building tools write: files inside the project root's "Content/TerrainMap" folder, named by a
/// relative file name that stays inside it, each written whole through a temporary file so a failed write leaves
/// the old file as it was.
/// </summary>
public static class ToolOutput
{
    /// <summary>The output folder below the project root, one name per level.</summary>
    public static readonly string[] FolderParts = ["Content", "TerrainMap"];

    /// <summary>The output folder of <paramref name="projectRoot"/>, joined with the platform's separator.</summary>
    public static string Folder(string projectRoot) => Path.Combine([projectRoot, .. FolderParts]);

    /// <summary>
    /// The full path of <paramref name="fileName"/> inside the output folder, or null with the reason in
    /// <paramref name="problem"/> when the name is empty, absolute or climbs out of the folder. Both '/' and '\'
    /// separate folders in the name.
    /// </summary>
    public static string Resolve(string projectRoot, string fileName, out string problem)
    {
        problem = null;
        if (string.IsNullOrWhiteSpace(fileName))
        {
            problem = "the file name is empty";
            return null;
        }
        if (Path.IsPathRooted(fileName) || fileName.StartsWith('\\') || (fileName.Length >= 2 && fileName[1] == ':'))
        {
            problem = $"\"{fileName}\" is an absolute path; give a name inside {Path.Combine(FolderParts)}";
            return null;
        }
        string[] parts = fileName.Split('/', '\\');
        foreach (string part in parts)
        {
            if (part == "..")
            {
                problem = $"\"{fileName}\" climbs out of {Path.Combine(FolderParts)} with \"..\"";
                return null;
            }
            if (part.Length == 0 || part == ".")
            {
                problem = $"\"{fileName}\" has an empty folder or file name";
                return null;
            }
            if (part.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0)
            {
                problem = $"\"{fileName}\" holds a character a file name cannot hold";
                return null;
            }
        }
        string folder = Path.GetFullPath(Folder(projectRoot));
        string full = Path.GetFullPath(Path.Combine([folder, .. parts]));
        // The checks above already keep the name inside; this one also catches what they could not foresee.
        if (!full.StartsWith(folder + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            problem = $"\"{fileName}\" does not stay inside {Path.Combine(FolderParts)}";
            return null;
        }
        return full;
    }

    /// <summary>
    /// Writes <paramref name="text"/> as UTF-8 without a byte-order mark to <paramref name="path"/>, through a
    /// temporary file in the same folder that then replaces the old file. Returns null, or the reason it failed
    /// (the folder is missing, the file cannot be written); a failed write leaves no temporary file behind.
    /// </summary>
    public static string WriteAllText(string path, string text)
    {
        string folder = Path.GetDirectoryName(path);
        if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder)) return $"the output folder {folder} does not exist";
        string temp = Path.Combine(folder, "." + Path.GetFileName(path) + "." + Guid.NewGuid().ToString("N") + ".tmp");
        try
        {
            File.WriteAllText(temp, text, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false));
            File.Move(temp, path, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            try { File.Delete(temp); }
            catch (Exception d) when (d is IOException or UnauthorizedAccessException) { Log.Warning($"Tools: could not remove {temp}: {d.Message}"); }
            return $"cannot write {path}: {e.Message}";
        }
    }
}
