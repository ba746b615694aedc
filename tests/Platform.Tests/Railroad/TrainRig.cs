/*
 * Builds the shared scene for the train tests: a closed loop of track, a Train with box cars on it
 * and, on request, a timetable. The constructor does all the setting up, after which a test moves
 * time on with Run and reads the train, path and physics through the properties. The rig owns its
 * TestHost, so a test must dispose the rig to release the world.
 */
using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Physics;
using DriveTown.Engine.Testing;
using DriveTown.Platform.Railroad;

namespace DriveTown.Platform.Tests.Railroad;

/// <summary>A train of box cars on a rounded-rectangle loop, stepped headless with the real physics.</summary>
internal sealed class TrainRig : IDisposable
{
    public const float Dt = 0.02f;

    /// <summary>
    /// Null stations leave Train.Timetable as the component has it, while an empty list installs a
    /// timetable with no stops, under which the train just cruises.
    /// </summary>
    public TrainRig(int cars = 3, IReadOnlyList<RailStation>? stations = null)
    {
        Host = new TestHost();
        Physics = PhysicsWorld.For(Host.World);
        var points = new List<Vector3>();
        for (int k = 0; k <= 20; k++)
        {
            points.Add(new Vector3(k * 20f, 0f, 0f));
        }
        // Half circle of radius 50 m about (400, 50), from -90° to 90°; k = 8 gives (450, 50). The
        // ends k = 0 and 16 are left out because the straights already supply those points.
        for (int k = 1; k < 16; k++)
        {
            float a = (-MathF.PI * 0.5f) + (MathF.PI * k / 16f);
            points.Add(new Vector3(400f + (50f * MathF.Cos(a)), 0f, 50f + (50f * MathF.Sin(a))));
        }
        for (int k = 20; k >= 0; k--)
        {
            points.Add(new Vector3(k * 20f, 0f, 100f));
        }
        // The other half circle, about (0, 50), runs from 90° to 270° and leads back to the first
        // point, so the loop comes to about 1114 m.
        for (int k = 1; k < 16; k++)
        {
            float a = (MathF.PI * 0.5f) + (MathF.PI * k / 16f);
            points.Add(new Vector3(50f * MathF.Cos(a), 0f, 50f + (50f * MathF.Sin(a))));
        }
        Path = new RailPath(points);
        var go = Host.World.CreateObject("Train");
        Train = go.AddComponent<Train>();
        Train.Path = Path;
        for (int i = 0; i < cars; i++)
        {
            var car = Host.World.CreateObject($"Car{i}", go);
            car.Tag = Train.Tag;
            car.Layer = RailLayers.Cars;
            var body = car.AddComponent<Rigidbody>();
            var box = car.AddComponent<BoxCollider>();
            box.Size = new Vector3(3f, 3.5f, 14f);
            // With a height of 3.5 m about y = 2.25 the box spans 0.5 to 4 m, clear of a floor at
            // y = 0 but low enough to strike things standing on it.
            box.Center = new Vector3(0f, 2.25f, 0f);
            Train.AddCar(body, 14f, 10f);
        }
        Train.Distance = 100f;
        if (stations is not null)
        {
            Train.Timetable = new TrainTimetable(Path, stations);
        }
    }

    public TestHost Host { get; }

    public PhysicsWorld Physics { get; }

    public RailPath Path { get; }

    public Train Train { get; }

    public void Run(float seconds) => Host.StepSeconds(seconds, Dt);

    /// <summary>How far a car's middle stands off the line, metres.</summary>
    public float OffLine(TrainCar car)
    {
        // Nearest gives a distance along the line, which PositionAt turns back into a point to
        // measure to.
        var p = car.Body.Transform.Position;
        return Vector3.Distance(p, Path.PositionAt(Path.Nearest(p)));
    }

    public void Dispose() => Host.Dispose();
}
