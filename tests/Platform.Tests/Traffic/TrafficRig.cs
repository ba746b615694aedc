/*
 * Sets up the smallest world in which the traffic controller can run, and steps it at a fixed
 * rate. The constructor creates ground, player and controller, fills in the controller's settings
 * and only then runs one frame, because the pool is built from those settings. Tests then change
 * the controller through its property and advance time with Run, whose callback sees the world
 * after each step. The fixed default seed gives each run the same starting point.
 */
using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Physics;
using DriveTown.Engine.Testing;
using DriveTown.Platform.Traffic;

namespace DriveTown.Platform.Tests.Traffic;

/// <summary>A seeded world with flat ground, a lane graph, a traffic controller of box cars and a player box.</summary>
internal sealed class TrafficRig : IDisposable
{
    public const float Step = 0.02f;
    public const float CarLength = 4.4f;
    public const float CarWidth = 1.8f;

    public TrafficRig(LaneGraph graph, int pool, int density, Vector3 playerAt, int seed = 7, bool withPlayer = true)
    {
        Graph = graph;
        Host = new TestHost(seed);
        PhysicsWorld.For(World);
        var ground = World.CreateObject("Ground");
        var box = ground.AddComponent<BoxCollider>();
        box.Size = new Vector3(4000f, 2f, 4000f);
        // The box is 2 m thick and centred at -1, which puts its top at y = 0, the height of the
        // lanes.
        box.Center = new Vector3(0f, -1f, 0f);

        if (withPlayer)
        {
            Player = World.CreateObject("PlayerCar");
            // The rig does not hand the player to the controller; the tag is all that marks this
            // object out from the others.
            Player.Tag = "Player";
            Player.Transform.Position = playerAt;
            var body = Player.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            var shape = Player.AddComponent<BoxCollider>();
            shape.Size = new Vector3(CarWidth, 1.4f, CarLength);
            shape.Center = new Vector3(0f, 0.8f, 0f);
        }

        var controllerObject = World.CreateObject("TrafficController");
        Controller = controllerObject.AddComponent<TrafficController>();
        Controller.carsInPool = pool;
        Controller.density = density;
        Controller.Graph = graph;
        Controller.CarFactory = i =>
        {
            var car = World.CreateObject($"Traffic{i}");
            var shape = car.AddComponent<BoxCollider>();
            shape.Size = new Vector3(CarWidth, 1.4f, CarLength);
            shape.Center = new Vector3(0f, 0.85f, 0f);
            return car;
        };
        // The controller builds its pool before its first frame.
        Frame();
    }

    public TestHost Host { get; }

    public World World => Host.World;

    public LaneGraph Graph { get; }

    public TrafficController Controller { get; }

    public GameObject? Player { get; }

    /// <summary>
    /// Simulated seconds, already one step at 0.02 when the constructor returns.
    /// </summary>
    public float Time { get; private set; }

    public void Frame()
    {
        Host.Step(Step);
        Time += Step;
    }

    public void Run(float seconds, Action? eachFrame = null)
    {
        // Rounded rather than cut off, since a float quotient may land just under a whole number
        // and lose a frame.
        int n = (int)MathF.Round(seconds / Step);
        for (int i = 0; i < n; i++)
        {
            Frame();
            eachFrame?.Invoke();
        }
    }

    /// <summary>
    /// Lazy: each state is read when the caller reaches that slot, so copy the result to a list
    /// before stepping or going through it twice.
    /// </summary>
    public IEnumerable<int> Driving()
    {
        for (int i = 0; i < Controller.PoolSize; i++)
        {
            if (Controller.CarState(i) == TrafficCarState.Driving)
            {
                yield return i;
            }
        }
    }

    public Vector3 PositionOf(int car) => Controller.CarObject(car).Transform.Position;

    public Vector3 FrontOf(int car)
    {
        var t = Controller.CarObject(car).Transform;
        // The collider is centred on the transform along its length, so half a car length ahead is
        // the front bumper.
        return t.Position + (t.Forward * (CarLength * 0.5f));
    }

    public void Dispose() => Host.Dispose();
}
