using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Plumo.Desktop;

/// <summary>
/// Compiles the game's code on a background thread while the start screen shows, so the first match's
/// start and its results do not stop the frame to compile what they run for the first time. Nothing is
/// run: each method is only made ready, so the game plays exactly as it would without it.
/// </summary>
internal static class CodeWarmUp
{
    private const BindingFlags Everything = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    public static Thread Start(params Assembly[] assemblies)
    {
        var thread = new Thread(() => Prepare(assemblies)) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "code warm-up" };
        thread.Start();
        return thread;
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
