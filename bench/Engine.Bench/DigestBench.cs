using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Physics;
using DriveTown.Engine.Testing;
using DriveTown.Game.Content;
using DriveTown.Platform.Vehicles;

namespace DriveTown.Engine.Bench;

/// <summary>
/// The state of every catalogue car and a blueprint car after a scripted drive, printed one line a car
/// with every float of the driving as its bits, so a change meant to make the step cheaper can be shown to leave the
/// driving exactly as it was: run it before and after and compare the outputs.
/// </summary>
/// <remarks>Arguments: <c>vehicle-digest [STEPS]</c>, 1,500 steps by default.</remarks>
public static class DigestBench
{
    private const float Step = 0.02f;

    private sealed class Script : Behaviour
    {
        public VehicleController Car = null!;
        public float Phase;

        protected override void FixedUpdate()
        {
            float t = Time.FixedTime + Phase;
            Car.GasInput = 0.6f + 0.4f * MathF.Sin(t * 0.7f);
            Car.BrakeInput = MathF.Sin(t * 0.31f) > 0.92f ? 1f : 0f;
            Car.HandbrakeInput = MathF.Sin(t * 0.23f) > 0.97f ? 1f : 0f;
            Car.SteerInput = 0.35f + 0.3f * MathF.Sin(t * 0.5f);
        }
    }

    public static void Run(string[] args)
    {
        int steps = args.Length > 0 && int.TryParse(args[0], out int n) && n > 0 ? n : 1500;
        using var host = new TestHost();
        var world = host.World;
        PhysicsWorld.For(world);
        var ground = world.CreateObject("Ground").AddComponent<BoxCollider>();
        ground.Size = new Vector3(4000f, 2f, 4000f);
        ground.Center = new Vector3(0f, -1f, 0f);
        var catalogue = CarList.Of(world);
        var cars = new List<VehicleController>();
        int count = catalogue.Car.Count + 1;
        for (int i = 0; i < count; i++)
        {
            var pos = new Vector3((i % 8) * 40f, 0f, (i / 8) * 40f);
            var go = i < catalogue.Car.Count
                ? catalogue.Car[i].Build(world, pos, Quaternion.Identity)
                : VehicleBlueprint.MidSizeCar.Build(world, "Blueprint", pos, Quaternion.Identity);
            var c = go.GetComponent<VehicleController>()!;
            c.ExternalController = true;
            c.AutomaticGear = true;
            c.SetGearImmediate(0);
            var s = go.AddComponent<Script>();
            s.Car = c;
            s.Phase = i * 0.37f;
            cars.Add(c);
        }
        host.Step(steps, Step);
        foreach (var c in cars)
        {
            var line = new System.Text.StringBuilder(c.GameObject.Name);
            void Add(float f) => line.Append(' ').Append(BitConverter.SingleToInt32Bits(f).ToString("x8"));
            void AddV(Vector3 v)
            {
                Add(v.X);
                Add(v.Y);
                Add(v.Z);
            }
            var rb = c.GetComponent<Rigidbody>()!;
            AddV(c.Transform.Position);
            var q = c.Transform.Rotation;
            Add(q.X);
            Add(q.Y);
            Add(q.Z);
            Add(q.W);
            AddV(rb.Velocity);
            AddV(rb.AngularVelocity);
            Add(c.EngineRpm);
            Add(c.Speed);
            Add(c.CurrentSteerAngle);
            line.Append(' ').Append(c.CurrentGear).Append(c.ABSActive ? 'A' : '-').Append(c.TCSActive ? 'T' : '-').Append(c.ESPActive ? 'E' : '-');
            foreach (var w in c.Wheels)
            {
                Add(w.Solver.AngularVelocity);
                Add(w.Compression);
                Add(w.ForwardSlip);
                Add(w.SidewaysSlip);
                Add(w.SkidAmount);
                Add(w.SpinAngle);
                Add(w.SteerAngle);
                if (w.Visual is { } v)
                {
                    // The tyre's pose is drawn, not driven: to a tenth of a millimetre is exact enough.
                    var p = v.Position;
                    var r = v.Rotation;
                    r = r.W < 0f ? -r : r;
                    line.Append($" {p.X:0.0000} {p.Y:0.0000} {p.Z:0.0000} {r.X:0.0000} {r.Y:0.0000} {r.Z:0.0000} {r.W:0.0000}");
                }
            }
            Console.WriteLine(line);
        }
    }
}
