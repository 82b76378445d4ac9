using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Plumo.Desktop;

/// <summary>
/// When the X server goes away (closed, crashed, the remote session dropped) Xlib calls its I/O error
/// handler and then ends the process with its own message; nothing of ours would run. This handler puts
/// one line of ours in its place and closes what must be closed (the sound file, the data folder's
/// lock) before the process ends. Xlib allows no way back into the frame from there: the handler must
/// not return to it, so it ends the process itself.
/// </summary>
internal static unsafe class DisplayLoss
{
    public const string Message = "plumo: the display went away (the connection to the X server was lost); the game stopped.";
    public const int ExitCode = 1;

    private static Action? closing;
    private static int handled;

    /// <summary>Watches the process's X connections from now on; <paramref name="onLoss"/> closes the run's files.</summary>
    public static void Watch(Action onLoss)
    {
        closing = onLoss;
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            XSetIOErrorHandler(&OnIOError);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No Xlib in this process (a Wayland-only build): nothing to watch.
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnIOError(nint display)
    {
        // Both of the game's connections may fail one after the other; the first one speaks.
        if (Interlocked.Exchange(ref handled, 1) == 0)
        {
            Console.Error.WriteLine(Message);
            try
            {
                Interlocked.Exchange(ref closing, null)?.Invoke();
            }
            catch (Exception e)
            {
                Console.Error.WriteLine($"plumo: closing after the display went away failed: {Plumo.Engine.Diagnostics.Log.Clause(e.Message)}.");
            }
            Console.Error.Flush();
        }
        Environment.Exit(ExitCode);
        return 0;
    }

    [DllImport("libX11.so.6")]
    private static extern delegate* unmanaged[Cdecl]<nint, int> XSetIOErrorHandler(delegate* unmanaged[Cdecl]<nint, int> handler);
}
