using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Input;
using DriveTown.Engine.Physics;
using DriveTown.Game.Scenes.DriveTest;
using DriveTown.Game.Vehicle;
using DriveTown.Platform.Vehicles;

namespace DriveTown.Game.Tests.Vehicle;

/// <summary>The driving test ground keeps its cars: walls at the edges, a fall plane that puts a car back.</summary>
[Collection(StateShareCollection.Name)]
public sealed class DrivingBoundsTests : GameSceneTest
{
    private VehicleController Load()
    {
        _host.LoadScene(DriveTestScene.Name);
        _host.Step();
        return VehicleSceneManager.Find(_host.World)!.ActivePlayerVehicle!;
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    [Fact]
    public void Held_throttle_for_twenty_thousand_frames_keeps_the_car_on_the_ground_and_finite()
    {
        // The executable's run: --scene DriveTest --seed 1 --frames ... --hold W@0-20000 (frames of 1/60 s).
        var car = Load();
        var bounds = _host.Find(DrivingBounds.ObjectName)!.GetComponent<DrivingBounds>()!;
        _host.Hold(KeyCode.W);
        float top = 0f;
        float lowest = float.MaxValue;
        for (int frame = 0; frame < 20000; frame++)
        {
            _host.Step(1f / 60f);
            top = MathF.Max(top, car.Speed);
            lowest = MathF.Min(lowest, car.Transform.Position.Y);
        }

        Assert.True(car.Enabled);
        Assert.True(Finite(car.Transform.Position), $"car at {car.Transform.Position}");
        Assert.True(bounds.Contains(car.Transform.Position), $"car left the ground: {car.Transform.Position}");
        Assert.True(lowest > -1f, $"the car fell to {lowest}");
        // First gear at the limiter: about 50 km/h; the walls, not a fall, end the run.
        Assert.InRange(top, 30f, car.MaxSpeed);
        Assert.Equal(0, car.StateResets);
        Assert.DoesNotContain(_host.Log.Lines, l => l.StartsWith("error", StringComparison.Ordinal));
    }

    public static TheoryData<string, Vector3, Vector3> Escapes() => new()
    {
        // Where the car is put, and the speed it has there.
        { "off the far edge", new Vector3(0f, 1f, 306f), new Vector3(0f, 0f, 14f) },
        { "thrown over the side wall", new Vector3(295f, 9f, 0f), new Vector3(20f, 4f, 0f) },
        { "through the ground", new Vector3(0f, -3f, 20f), Vector3.Zero },
    };

    [Theory]
    [MemberData(nameof(Escapes))]
    public void A_car_that_leaves_the_ground_is_put_back_at_its_start_and_drives_on(string name, Vector3 at, Vector3 velocity)
    {
        var car = Load();
        var bounds = _host.Find(DrivingBounds.ObjectName)!.GetComponent<DrivingBounds>()!;
        _host.StepSeconds(1f);
        var start = car.Transform.Position;
        var body = car.GetComponent<Rigidbody>()!;

        body.Position = at;
        body.Velocity = velocity;
        _host.Hold(KeyCode.W);
        float top = 0f;
        for (int i = 0; i < 400 && bounds.CarsPutBack == 0; i++)
        {
            _host.Step(1f / 60f);
            top = MathF.Max(top, car.Speed);
        }

        Assert.Equal(1, bounds.CarsPutBack);
        Assert.True(Vector3.Distance(car.Transform.Position, start) < 1f, $"{name}: put back at {car.Transform.Position}, started at {start}");
        // The speedometer reads the body's speed, which a short fall keeps sane.
        Assert.True(top < 120f, $"{name}: read {top} km/h on the way");
        _host.StepSeconds(3f);
        Assert.True(car.Speed > 15f, $"{name}: drives on at only {car.Speed} km/h");
        Assert.True(bounds.Contains(car.Transform.Position));
        Assert.Equal(1, bounds.CarsPutBack);
    }
}
