using System.Diagnostics;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using DriveTown.Engine.Core;
using DriveTown.Engine.Physics;
using DriveTown.Platform.Vehicles;

namespace DriveTown;

/// <summary>
/// Compiles the game's code on a background thread while the first screens show, so the driving
/// scene does not stall on the JIT the first time it builds cars and steps them (a third of the
/// pause on entering it was first-time compilation). The game itself stays on the main thread.
/// Then it drives a car in a private world: compiling a method ahead does not reach the physics
/// engine's long loops, which the runtime recompiles mid-loop on whichever thread runs them (16 to
/// 20 ms each, twice, in the first second of driving), nor generic code over value types.
/// </summary>
public static class CodeWarmup
{
    // The assemblies whose code the driving scene runs for the first time: ours and the physics engine.
    private static readonly string[] Assemblies = ["DriveTown.Engine", "DriveTown.Platform", "DriveTown.Game", "Jitter2"];

    /// <summary>Wall time the rehearsal drive may take; long enough for its hot loops to reach their final compile.</summary>
    public static readonly TimeSpan RehearsalTime = TimeSpan.FromSeconds(2.5);

    /// <summary>
    /// Starts the warm-up at once: with <c>--scene DriveTest</c> the first fixed step comes one frame
    /// after start-up, and a second's delay left it 40 to 70 ms of compiling; starting at once made
    /// the first frame sooner, not later (the main thread finds more of its code compiled). The task
    /// ends with the number of methods compiled.
    /// </summary>
    public static Task<int> Start(ILog log)
    {
        var task = Task.Factory.StartNew(() => Run(log), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        task.ContinueWith(t => log.Warn($"code warm-up stopped: {t.Exception?.GetBaseException().Message}"), TaskContinuationOptions.OnlyOnFaulted);
        return task;
    }

    private static int Run(ILog log)
    {
        Thread.CurrentThread.Priority = ThreadPriority.BelowNormal;
        // The sweep first: it takes about a third of a second, and with --scene DriveTest the first
        // frame's behaviours start soon after.
        var compiled = CompileAll();
        try
        {
            RehearseDriving();
        }
        catch (Exception e)
        {
            // Best effort: a failed rehearsal only leaves the recompiles to the game.
            log.Warn($"code warm-up: rehearsal drive stopped: {e.GetBaseException().Message}");
        }
        return compiled;
    }

    /// <summary>
    /// A car weaving at full throttle over a field of kerb-sized boxes (the driving scene is boxes
    /// too), paced so it takes little of one core. Its world is its own: the engine and the vehicle
    /// package keep no shared state, and Jitter keeps its scratch per thread.
    /// </summary>
    /// <returns>The fixed steps run.</returns>
    public static int RehearseDriving()
    {
        var world = new World(new WorldOptions { Log = new MemoryLog(), DataFolder = Path.GetTempPath(), Seed = 1 });
        PhysicsWorld.For(world);
        var ground = world.CreateObject("Ground");
        var floor = ground.AddComponent<BoxCollider>();
        floor.Size = new Vector3(4000f, 2f, 4000f);
        floor.Center = new Vector3(0f, -1f, 0f);
        for (int i = -12; i <= 12; i++)
        {
            for (int j = -12; j <= 12; j++)
            {
                var kerb = world.CreateObject("Kerb");
                kerb.Transform.Position = new Vector3(i * 6f, 0.08f, j * 6f);
                kerb.AddComponent<BoxCollider>().Size = new Vector3(1.5f, 0.16f, 0.4f);
            }
        }
        var manager = VehicleSceneManager.Create(world);
        var car = VehicleBlueprint.MidSizeCar.Build(world, "Car", new Vector3(1f, 0.6f, 1f), Quaternion.Identity).GetComponent<VehicleController>()!;
        manager.SetPlayerVehicle(car);
        car.ExternalController = true;
        var clock = Stopwatch.StartNew();
        int steps = 0;
        while (clock.Elapsed < RehearsalTime)
        {
            car.GasInput = 1f;
            car.SteerInput = MathF.Sin(steps * 0.02f);
            world.Step(world.Time.FixedDeltaTime);
            steps++;
            if ((steps & 3) == 0)
            {
                Thread.Sleep(1);
            }
        }
        return steps;
    }

    private static int CompileAll()
    {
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
