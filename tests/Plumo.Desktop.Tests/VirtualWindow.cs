using Plumo.Desktop.Rendering;
using Plumo.Engine.Hosting;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Plumo.Desktop.Tests;

/// <summary>
/// A real 1280 × 720 window in this test process, on a private Xvfb server (or the display already set),
/// through which a test renders its own scene with the window's back end and reads the pixels back.
/// OpenGL belongs to the thread that opened the window, so everything that draws runs on that one thread.
/// </summary>
public sealed class VirtualWindow : IDisposable
{
    public const int Width = 1280, Height = 720;

    private readonly PrivateXServer? server;
    private readonly System.Collections.Concurrent.BlockingCollection<Action> work = new();
    private readonly Thread? thread;
    private RaylibRenderer? renderer;
    private readonly string? previousDisplay = Environment.GetEnvironmentVariable("DISPLAY");

    public VirtualWindow()
    {
        if (WindowFactAttribute.SkipReason is not null) return; // every test that would use it is skipped
        if (string.IsNullOrEmpty(previousDisplay))
        {
            server = new PrivateXServer(Width, Height);
            SetDisplay(server.Display);
        }
        thread = new Thread(() => { foreach (var job in work.GetConsumingEnumerable()) job(); }) { IsBackground = true, Name = "Window" };
        thread.Start();
        OnWindowThread(() =>
        {
            SetTraceLogLevel(TraceLogLevel.Warning);
            InitWindow(Width, Height, "Plumo test");
            Rlgl.DisableBackfaceCulling();
            renderer = new RaylibRenderer();
            return 0;
        });
    }

    /// <summary>Runs <paramref name="job"/> on the window's thread and waits for its result.</summary>
    public T OnWindowThread<T>(Func<T> job)
    {
        var done = new TaskCompletionSource<T>();
        work.Add(() =>
        {
            try { done.SetResult(job()); }
            catch (Exception e) { done.SetException(e); }
        });
        return done.Task.GetAwaiter().GetResult();
    }

    /// <summary>Runs one frame of the host on the window's thread, drawn, and returns the picture, as RGBA rows from the top.</summary>
    public Color[] Frame(GameHost host) => OnWindowThread(() => Draw(host));

    private unsafe Color[] Draw(GameHost host)
    {
        host.ScreenSize = new System.Numerics.Vector2(Width, Height);
        // Drawn here only: frames the test runs on its own thread have no drawing context to draw with.
        host.Renderer = renderer;
        BeginDrawing();
        try
        {
            host.RunFrame(1f / 60f);
        }
        finally
        {
            host.Renderer = null;
        }
        // What is still batched (the UI, drawn last) reaches the screen only when the batch is flushed.
        Rlgl.DrawRenderBatchActive();
        var image = LoadImageFromScreen();
        EndDrawing();
        try
        {
            var colors = LoadImageColors(image);
            try
            {
                return new Span<Color>(colors, image.Width * image.Height).ToArray();
            }
            finally
            {
                UnloadImageColors(colors);
            }
        }
        finally
        {
            UnloadImage(image);
        }
    }

    // The window library reads the native environment, which Environment.SetEnvironmentVariable does not change.
    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "setenv")]
    private static extern int NativeSetEnv(string name, string value, int overwrite);

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "unsetenv")]
    private static extern int NativeUnsetEnv(string name);

    private static void SetDisplay(string? display)
    {
        Environment.SetEnvironmentVariable("DISPLAY", display);
        if (display is null) NativeUnsetEnv("DISPLAY");
        else NativeSetEnv("DISPLAY", display, 1);
    }

    public void Dispose()
    {
        if (thread is null) return;
        OnWindowThread(() =>
        {
            renderer?.Dispose();
            CloseWindow();
            return 0;
        });
        work.CompleteAdding();
        thread.Join(5000);
        if (server is not null)
        {
            server.Dispose();
            SetDisplay(previousDisplay);
        }
    }
}

[CollectionDefinition(Name)]
public sealed class VirtualWindowCollection : ICollectionFixture<VirtualWindow>
{
    public const string Name = "Virtual window";
}
