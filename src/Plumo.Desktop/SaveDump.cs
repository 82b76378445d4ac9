using Plumo.Game.Progress.Nrbf;
using Save;

namespace Plumo.Desktop;

/// <summary>--dump-save: a save file's contents as indented JSON, under the file's own class and member names.</summary>
internal static class SaveDump
{
    public const int Failure = 1;

    public static int Run(string path, TextWriter output, TextWriter error)
    {
        if (!File.Exists(path))
        {
            error.WriteLine($"plumo: there is no save file at '{path}'.");
            return Failure;
        }
        GameSave save;
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            save = GameSaveFormat.Read(file);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            error.WriteLine($"plumo: the save file '{path}' cannot be read: {e.Message}");
            return Failure;
        }
        output.WriteLine(NrbfJson.ToIndentedString(GameSaveFormat.ToGraph(save)));
        return 0;
    }
}
