using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace CricketMeter.Desktop;

/// <summary>
/// Compiles code on spare cores while the window opens: the frame loop's (drawing, the
/// engine's per-frame work), so the first frame does not wait for the compiler, and the
/// screen builders' and managers', ahead of the world's build on its own core. Only plain
/// methods are prepared; generic ones compile when first used, as before.
/// </summary>
internal static class JitWarmUp
{
    public static void FrameLoop() => Prepare(t => t.Namespace is "CricketMeter.Desktop" or "CricketMeter.Engine"
            or "CricketMeter.Engine.Scene" or "CricketMeter.Engine.Tweening" or "CricketMeter.Engine.Input"
            or "CricketMeter.Engine.Physics2D" or "CricketMeter.Engine.Effects",
        typeof(Host).Assembly, typeof(CricketMeter.Engine.Runtime).Assembly);

    public static void WorldCode()
    {
        var game = typeof(CricketMeter.Game.GameWorld).Assembly;
        // The builders first: the world's build runs them at once.
        Prepare(t => t.Namespace == "CricketMeter.Game.SceneBuild", game);
        Prepare(t => t.Namespace is "CricketMeter.Game.Flow" or "CricketMeter.Game.Presentation" or "CricketMeter.Game.Match", game);
    }

    // Only what the build kept is listed and prepared, and a method the trimmer removed is never
    // called, so there is nothing it could miss; the method bodies are only checked for presence.
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "Warm-up only: it compiles the methods the build kept.")]
    [UnconditionalSuppressMessage("Trimming", "IL2065", Justification = "Warm-up only: it compiles the methods the build kept.")]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Warm-up only: it compiles the methods the build kept.")]
    private static void Prepare(Func<Type, bool> include, params Assembly[] assemblies)
    {
        // Compiled ahead of time, there is no compiler to get ahead of.
        if (!RuntimeFeature.IsDynamicCodeCompiled) return;
        const BindingFlags All = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        foreach (var assembly in assemblies)
        {
            Type[] types;
            try { types = assembly.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t != null).ToArray()!; }
            foreach (var type in types)
            {
                if (type.IsGenericTypeDefinition || type.IsInterface || !include(type)) continue;
                foreach (var m in type.GetMethods(All))
                {
                    if (m.IsAbstract || m.ContainsGenericParameters || m.GetMethodBody() == null) continue;
                    try { RuntimeHelpers.PrepareMethod(m.MethodHandle); }
                    catch (Exception e) when (e is ArgumentException or NotSupportedException or InvalidOperationException or TypeLoadException or BadImageFormatException) { }
                }
            }
        }
    }
}
