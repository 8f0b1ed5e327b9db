using System.Reflection;
using System.Runtime.CompilerServices;

namespace Tidefang.Desktop.Platform;

/// <summary>
/// Compiles the game's code ahead of its first use, on a background thread of the lowest priority
/// started after the first frame. Without it a method is compiled the first time it runs, on the
/// frame that runs it: the first frames of a scene (the merge board after a run, a boss's arrival)
/// pay for every method of that scene at once. A build compiled ahead (the released archive) has
/// little left to do here. Generic methods and those of generic types are left to their first
/// use (their instances are not known ahead).
/// </summary>
internal static class CodeWarmup
{
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>Starts compiling the methods of <paramref name="assemblies"/>; returns the thread doing it.</summary>
    public static Thread Start(params Assembly[] assemblies)
    {
        var thread = new Thread(() => Run(assemblies))
        {
            IsBackground = true,
            Priority = ThreadPriority.Lowest,
            Name = "Code warm-up",
        };
        thread.Start();
        return thread;
    }

    /// <summary>Compiles every method with a body of the assemblies' non-generic types; returns how many were compiled.</summary>
    public static int Run(IEnumerable<Assembly> assemblies)
    {
        int prepared = 0;
        foreach (var assembly in assemblies)
        {
            Type?[] types;
            try
            {
                types = assembly.GetTypes();
            }
            catch (ReflectionTypeLoadException e)
            {
                types = e.Types;
            }
            foreach (var type in types)
            {
                if (type == null || type.ContainsGenericParameters) continue;
                foreach (var method in type.GetMethods(Declared)) prepared += Prepare(method);
                foreach (var constructor in type.GetConstructors(Declared)) prepared += Prepare(constructor);
            }
        }
        return prepared;
    }

    private static int Prepare(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters || method.IsConstructor && method.IsStatic) return 0;
        if ((method.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0) return 0;
        if (method.GetMethodBody() == null) return 0;
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
            return 1;
        }
        catch (Exception e) when (e is ArgumentException or TypeLoadException or BadImageFormatException or MissingMethodException or InvalidProgramException or FileNotFoundException)
        {
            return 0; // left to its first use
        }
    }
}
