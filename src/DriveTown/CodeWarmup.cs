using System.Reflection;
using System.Runtime.CompilerServices;
using DriveTown.Engine.Core;

namespace DriveTown;

/// <summary>
/// Compiles the game's code on a background thread while the first screens show, so the driving
/// scene does not stall on the JIT the first time it builds cars and steps them (a third of the
/// pause on entering it was first-time compilation). The game itself stays on the main thread.
/// </summary>
public static class CodeWarmup
{
    // The assemblies whose code the driving scene runs for the first time: ours and the physics engine.
    private static readonly string[] Assemblies = ["DriveTown.Engine", "DriveTown.Platform", "DriveTown.Game", "Jitter2"];

    /// <summary>Seconds after start-up before the warm-up begins, so it does not slow the first frame.</summary>
    public const float StartDelaySeconds = 1f;

    /// <summary>Starts the warm-up; the task ends with the number of methods compiled.</summary>
    public static Task<int> Start(ILog log)
    {
        var task = Task.Delay(TimeSpan.FromSeconds(StartDelaySeconds)).ContinueWith(_ => CompileAll(), CancellationToken.None, TaskContinuationOptions.LongRunning, TaskScheduler.Default);
        task.ContinueWith(t => log.Warn($"code warm-up stopped: {t.Exception?.GetBaseException().Message}"), TaskContinuationOptions.OnlyOnFaulted);
        return task;
    }

    private static int CompileAll()
    {
        Thread.CurrentThread.Priority = ThreadPriority.BelowNormal;
        int compiled = 0;
        foreach (var name in Assemblies)
        {
            Assembly assembly;
            try
            {
                assembly = Assembly.Load(name);
            }
            catch (Exception e) when (e is FileNotFoundException or FileLoadException or BadImageFormatException)
            {
                continue;
            }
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
                if (type is not null && !type.ContainsGenericParameters)
                {
                    compiled += Compile(type);
                }
            }
        }
        return compiled;
    }

    private static int Compile(Type type)
    {
        const BindingFlags all = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;
        int compiled = 0;
        foreach (var method in type.GetMethods(all))
        {
            if (!method.IsAbstract && !method.ContainsGenericParameters && Prepare(method.MethodHandle))
            {
                compiled++;
            }
        }
        foreach (var constructor in type.GetConstructors(all & ~BindingFlags.Static))
        {
            if (Prepare(constructor.MethodHandle))
            {
                compiled++;
            }
        }
        return compiled;
    }

    private static bool Prepare(RuntimeMethodHandle handle)
    {
        try
        {
            RuntimeHelpers.PrepareMethod(handle);
            return true;
        }
        catch (Exception e) when (e is ArgumentException or TypeLoadException or BadImageFormatException or InvalidOperationException or NotSupportedException)
        {
            // Extern, runtime-provided or otherwise bodiless methods have nothing to compile.
            return false;
        }
    }
}
