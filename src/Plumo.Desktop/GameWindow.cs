using System.Numerics;
using Plumo.Desktop.Audio;
using Plumo.Desktop.Input;
using Plumo.Desktop.Rendering;
using Plumo.Engine.Diagnostics;
using Plumo.Engine.Hosting;
using Plumo.Engine.Storage;
using Plumo.Game.SceneSetup;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Plumo.Desktop;

/// <summary>The game in a Raylib window: one host frame per window frame, drawn by the Raylib back end.</summary>
internal static class GameWindow
{
    public const int Width = 1280;
    public const int Height = 720;

    /// <param name="signals">Their stop ends the loop after the frame.</param>
    /// <param name="folderLock">Let go of when the display is lost, since no code after the loss runs.</param>
    public static int Run(LaunchOptions options, DataFolder folder, GameOptions game, StopSignals signals, IDisposable folderLock)
    {
        SetTraceLogLevel(TraceLogLevel.Warning);
        // No multisampling: on software OpenGL it halves the frame rate; round shapes smooth their own edges.
        SetConfigFlags(ConfigFlags.ResizableWindow);
        var (width, height) = options.Size ?? (Width, Height);
        InitWindow(width, height, "Plumo");
        if (!IsWindowReady())
        {
            var display = Environment.GetEnvironmentVariable("DISPLAY") ?? Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
            Console.Error.WriteLine($"plumo: could not open a window on display '{display}' (is an OpenGL driver such as Mesa installed?).");
            return 1;
        }
        try
        {
            SetWindowMinSize(640, 360);
            ProgramIcon.SetOnWindow();
            SetExitKey(KeyboardKey.Null); // Escape belongs to the game
            SetTargetFPS(options.FrameTimes ? 0 : 60);
            Rlgl.DisableBackfaceCulling(); // the floor's triangles face away from the camera

            using var renderer = new RaylibRenderer();
            using var input = new RaylibInputDevice();
            var host = new GameHost(new HostOptions
            {
                Seed = options.Seed,
                DataFolder = folder,
                Input = input,
                LogSinks = [new ConsoleLogSink()],
            })
            {
                Renderer = renderer,
                ScreenSize = ScreenSize(),
            };
            signals.Stop(host);
            using var sound = GameSound.ForWindow(host, options.AudioOut);
            DisplayLoss.Watch(() =>
            {
                sound.FinishFile();
                folderLock.Dispose();
            });
            if (!renderer.Fonts.IsTrueType)
                host.Log.Warning("No TrueType font was found (install fonts-dejavu-core); the UI uses Raylib's built-in font.");
            PlumoGame.Start(host, game);
            CodeWarmUp.Start(typeof(PlumoGame).Assembly, typeof(GameHost).Assembly, typeof(GameWindow).Assembly);
            using var rehearsal = CodeWarmUp.Rehearse(game, folder);

            var times = options.FrameTimes ? new List<FrameSample>() : null;
            var clock = System.Diagnostics.Stopwatch.StartNew();
            double presenting = 0;
            int collected = -1;
            bool seenFocus = false;
            for (int frame = 1; !WindowShouldClose() && !host.StopRequested; frame++)
            {
                host.ScreenSize = ScreenSize();
                times?.Add(new FrameSample(clock.Elapsed.TotalMilliseconds, presenting, collected));
                clock.Restart();
                int gen0 = GC.CollectionCount(0), gen1 = GC.CollectionCount(1), gen2 = GC.CollectionCount(2);
                // A window that never had the focus (a display without a window manager) is not "left".
                bool focused = IsWindowFocused() && !IsWindowMinimized();
                seenFocus |= focused;
                if (seenFocus) host.SetApplicationFocus(focused);
                WindowMode.Apply(host.Display);
                BeginDrawing();
                // Measured frames are played at the 60 fps pace, however fast they are drawn.
                host.RunFrame(options.FrameTimes ? 1f / 60f : GetFrameTime());
                WindowMode.DrawFrameRate(host.Display, host.ActiveScene?.UI.Scale ?? 1f);
                bool last = options.Frames is int n && frame >= n;
                if (last && options.Screenshot is string path && SaveScreenshot(path) is string failure)
                {
                    EndDrawing();
                    Console.Error.WriteLine($"plumo: {failure}");
                    return 1;
                }
                var presented = clock.Elapsed;
                EndDrawing();
                presenting = (clock.Elapsed - presented).TotalMilliseconds;
                collected = GC.CollectionCount(2) != gen2 ? 2 : GC.CollectionCount(1) != gen1 ? 1 : GC.CollectionCount(0) != gen0 ? 0 : -1;
                if (frame == 1)
                {
                    if (times is not null) Console.WriteLine(FrameTimes.FirstFrame(DateTimeOffset.UtcNow));
                    // What the first screen did not need is made while the player looks at it.
                    PlumoGame.PrepareInBackground();
                }
                if (last) break;
            }
            if (times is not null) Console.WriteLine(FrameTimes.Report(times, ScreenSize()));
        }
        finally
        {
            CloseWindow();
        }
        return 0;
    }

    private static Vector2 ScreenSize() => new(GetScreenWidth(), GetScreenHeight());

    /// <summary>Saves what has been drawn this frame, before the buffers swap, as a PNG file; gives why it could not.</summary>
    private static string? SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = LoadImageFromScreen();
        try
        {
            var full = Path.GetFullPath(path);
            // Raylib picks the format from the extension: write a .png beside it, then move it into place.
            var temp = ScreenshotFile.PartPath(full);
            if (!ExportImage(image, temp)) return $"the screenshot '{full}' could not be written.";
            File.Move(temp, full, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"the screenshot '{path}' could not be written: {e.Message}";
        }
        finally
        {
            UnloadImage(image);
        }
    }
}
