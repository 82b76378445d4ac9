using Plumo.Engine.Diagnostics;
using Plumo.Engine.Storage;
using Plumo.Game.Progress.Nrbf;
using Save;

namespace Plumo.Desktop;

/// <summary>--dump-save: a save file's contents as indented JSON, under the file's own class and member names.</summary>
internal static class SaveDump
{
    public const int Failure = 1;

    public static int Run(string path, TextWriter output, TextWriter error)
    {
        if (RegularFile.KindOf(path) == FileKind.Missing)
        {
            error.WriteLine($"plumo: there is no save file at '{path}'.");
            return Failure;
        }
        GameSave save;
        try
        {
            // A pipe or a device is refused before the open could wait on it for ever.
            using var file = RegularFile.Open(path, FileMode.Open, FileAccess.Read, FileShare.Read, readThroughLink: true);
            save = GameSaveFormat.Read(file);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            error.WriteLine($"plumo: the save file '{path}' cannot be read: {Log.Clause(e.Message)}.");
            return Failure;
        }
        output.WriteLine(NrbfJson.ToIndentedString(GameSaveFormat.ToGraph(save)));
        return 0;
    }
}
