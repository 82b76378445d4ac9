using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;
using Plumo.Engine.Hosting;
using Plumo.Engine.Storage;
using Plumo.Game.SceneSetup;

namespace Plumo.Desktop;

/// <summary>
/// Compiles the game's code on background threads while the start screen shows, so the first match's
/// start and its results do not stop the frame to compile what they run for the first time. One thread
/// makes every method of the game's own assemblies ready without running it; another plays a rehearsal
/// match (see <see cref="Rehearse"/>) for what cannot be made ready method by method.
/// </summary>
internal static class CodeWarmUp
{
    private const BindingFlags Everything = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>The rehearsal's throwaway data folder, inside the game's own (which one game at a time holds).</summary>
    public const string RehearsalFolderName = "rehearsal";

    public static Thread Start(params Assembly[] assemblies)
    {
        var thread = new Thread(() => Prepare(assemblies)) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "code warm-up" };
        thread.Start();
        return thread;
    }

    /// <summary>
    /// Plays one whole match headless, with the pilot at the controls, through its results and the
    /// loading of the next scene, on a host of its own with a throwaway folder inside <paramref name="data"/>.
    /// That runs, and so compiles, what preparing methods one by one cannot reach: the libraries' code the game calls
    /// (the save file's reader, the analytics' JSON), generic code over the game's own value types, and
    /// the optimised versions of long loops that would otherwise be compiled in the middle of a frame.
    /// The game in the window shares nothing with it but its pure caches (painted images, the floor's
    /// layout), which it fills ahead as well, so the window's match plays as it would without it.
    /// </summary>
    /// <returns>Stops the rehearsal after its frame when disposed, and waits for it to remove its folder.</returns>
    public static IDisposable Rehearse(GameOptions game, DataFolder data)
    {
        var stop = new CancellationTokenSource();
        string folder = data.Combine(RehearsalFolderName);
        var thread = new Thread(() => _ = RehearseMatch(game, folder, stop.Token)) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "rehearsal" };
        thread.Start();
        return new RehearsalRun(thread, stop);
    }

    private sealed class RehearsalRun(Thread thread, CancellationTokenSource stop) : IDisposable
    {
        public void Dispose()
        {
            stop.Cancel();
            // A frame of the rehearsal is short; a game that is closing does not wait long for it.
            thread.Join(TimeSpan.FromSeconds(2));
            stop.Dispose();
        }
    }

    /// <summary>The rehearsal itself, on the caller's thread; whether it played its match to the next scene.</summary>
    /// <param name="path">Its data folder, removed at the end with whatever a killed run left in it.</param>
    /// <param name="stop">Ends the rehearsal after the frame it is in.</param>
    internal static bool RehearseMatch(GameOptions game, string path, CancellationToken stop = default)
    {
        // Compiled ahead of time, there is nothing to compile.
        if (!RuntimeFeature.IsDynamicCodeSupported) return false;
        DirectoryInfo folder;
        try { folder = Directory.CreateDirectory(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
        try
        {
            var host = new HeadlessHost(new HostOptions { Seed = 1, DataFolder = new DataFolder(folder.FullName) });
            host.FrameCompleted += _ => { if (stop.IsCancellationRequested) host.RequestStop(); };
            PlumoGame.Start(host, game with { Autoplay = true });
            MatchSession.Play(host, 1);
            return !host.StopRequested;
        }
        catch (Exception)
        {
            // A rehearsal that stops early has only compiled less ahead; the game itself is untouched.
            return false;
        }
        finally
        {
            try { folder.Delete(recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            // The rehearsal's whole game is garbage now: collected in the background while the start screen
            // shows, rather than by a collection the window's match would have to stop for.
            GC.Collect(2, GCCollectionMode.Forced, blocking: false);
        }
    }

    // Reflection over our own assemblies: whatever a trimmed build has removed is simply not prepared.
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "Only prepares what is there.")]
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Only prepares what is there.")]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Only prepares what is there.")]
    private static void Prepare(Assembly[] assemblies)
    {
        // Compiled ahead of time, there is nothing to compile.
        if (!RuntimeFeature.IsDynamicCodeSupported) return;
        foreach (var assembly in assemblies)
        {
            Type[] types;
            try { types = assembly.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t is not null).ToArray()!; }
            foreach (var type in types)
            {
                if (type.ContainsGenericParameters) continue;
                foreach (var method in type.GetMethods(Everything).Cast<MethodBase>().Concat(type.GetConstructors(Everything)))
                {
                    if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() is null) continue;
                    try { RuntimeHelpers.PrepareMethod(method.MethodHandle); }
                    catch (Exception) { /* a method that cannot be made ready ahead is compiled when first run, as before */ }
                }
            }
        }
    }
}
