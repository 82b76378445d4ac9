namespace Plumo.Desktop.Tests;

/// <summary>A fresh folder under the system's temporary folder, removed afterwards.</summary>
internal sealed class TempFolder : IDisposable
{
    // A folder of its own straight under the temporary folder: a shared parent made by another user
    // (an earlier run as root) could not be written into.
    public TempFolder() => Path = Directory.CreateTempSubdirectory("plumo-desktop-tests").FullName;

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
