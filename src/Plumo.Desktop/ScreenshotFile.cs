namespace Plumo.Desktop;

/// <summary>
/// Where <c>--screenshot</c> writes its picture (and <c>--audio-out</c> its sound), checked before the first
/// frame so a bad path costs no run.
/// </summary>
internal static class ScreenshotFile
{
    /// <summary>The file's full path, where the picture is first written in full before it takes the file's place.</summary>
    public static string PartPath(string fullPath) => fullPath + ".part.png";

    /// <summary>Why <paramref name="what"/> cannot be saved at <paramref name="path"/>, or none when it can. Creates no folder.</summary>
    public static string? Problem(string path, string what = "the screenshot")
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"{what} cannot be saved to '{path}': {e.Message}";
        }
        var folder = Path.GetDirectoryName(full) ?? full;
        if (Directory.Exists(full)) return $"{what} cannot be saved to '{full}': that is a folder.";
        if (!Directory.Exists(folder)) return $"{what} cannot be saved to '{full}': the folder '{folder}' does not exist.";
        var probe = PartPath(full);
        try
        {
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"{what} cannot be saved to '{full}': {e.Message}";
        }
    }
}
