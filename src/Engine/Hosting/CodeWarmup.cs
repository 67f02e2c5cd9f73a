using System.Reflection;
using System.Runtime.CompilerServices;

namespace Engine.Hosting;

/// <summary>
/// Compiles the methods of the given assemblies ahead of their first call, on one background thread below normal
/// priority, so the first scene that runs them (the first mission after the menu) does not wait for the
/// compiler. Only what can be compiled without knowing type arguments is prepared: methods of generic types and
/// generic methods are left to their first call, and no static constructor runs.
/// </summary>
public static class CodeWarmup
{
    private const BindingFlags Everything =
        BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>
    /// Starts preparing every method of the engine, its physics library and <paramref name="assemblies"/> (the
    /// game's) in the background; the task ends with the number prepared.
    /// </summary>
    public static Task<int> StartInBackground(params Assembly[] assemblies)
    {
        var all = new List<Assembly> { typeof(CodeWarmup).Assembly, typeof(Jitter2.World).Assembly };
        foreach (var a in assemblies) if (!all.Contains(a)) all.Add(a);
        var done = new TaskCompletionSource<int>(TaskCreationOptions.RunContinuationsAsynchronously);
        var thread = new Thread(() =>
        {
            try { done.SetResult(Prepare(all)); }
            catch (Exception e) { done.SetException(e); }
        })
        {
            IsBackground = true,
            Priority = ThreadPriority.BelowNormal,
            Name = "code warm-up",
        };
        thread.Start();
        return done.Task;
    }

    /// <summary>Prepares every method of <paramref name="assemblies"/> that can be compiled on its own; returns how many were.</summary>
    public static int Prepare(IEnumerable<Assembly> assemblies)
    {
        var count = 0;
        foreach (var assembly in assemblies)
        foreach (var type in LoadableTypes(assembly))
        {
            if (type.ContainsGenericParameters || type.IsInterface) continue;
            foreach (var method in type.GetMethods(Everything)) count += TryPrepare(method);
            foreach (var ctor in type.GetConstructors(Everything)) count += TryPrepare(ctor);
        }
        return count;
    }

    private static int TryPrepare(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters || (method.Attributes & MethodAttributes.PinvokeImpl) != 0) return 0;
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
            return 1;
        }
        catch (Exception)
        {
            // A method the runtime will not compile ahead (e.g. one that needs a missing dependency) is left to its first call.
            return 0;
        }
    }

    private static Type[] LoadableTypes(Assembly assembly)
    {
        try { return assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.Where(t => t is not null).ToArray()!; }
    }
}
