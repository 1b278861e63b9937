using System.Reflection;
using System.Runtime.CompilerServices;

namespace CricketMeter.Desktop;

/// <summary>
/// Compiles the code of the frame loop (drawing, the engine's per-frame work) on a spare core
/// while the window opens, so the first frame does not wait for the compiler. Only plain
/// methods are prepared; generic ones compile when first used, as before.
/// </summary>
internal static class JitWarmUp
{
    public static void Prepare(Func<Type, bool> include, params Assembly[] assemblies)
    {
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
