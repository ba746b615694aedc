/*
 * Recomputes each wheel visual's position and rotation from the car's state and compares them with
 * what the rig produced, over 60 frames of driving and steering. The mounts are given their own
 * yaw and scale in one case, and neither enters the expected values, so a visual that inherited
 * them would fail.
 */
using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Platform.Vehicles;

namespace DriveTown.Platform.Tests.Vehicles;

/// <summary>Where a wheel's visual goes: hanging from its mount by the spring's drop, steered, cambered and spun.</summary>
public sealed class WheelVisualTests
{
    [Theory]
    [InlineData("straight under its mount", 0f, 1f)]
    [InlineData("under a turned, scaled mount", 12f, 1.3f)]
    public void A_tyre_hangs_below_its_mount_by_the_drop_and_turns_with_the_car(string name, float mountYaw, float mountScale)
    {
        // A car turned 35 degrees exposes a mix-up of world and car axes that would cancel out at
        // zero yaw.
        using var rig = new DrivingRig(rotation: MathX.Euler(0f, 35f, 0f));
        foreach (var w in rig.Car.Wheels)
        {
            w.Transform.LocalRotation = MathX.Euler(0f, mountYaw, 0f);
            w.Transform.LocalScale = new Vector3(mountScale);
            w.Camber = w.CanSteer ? -2f : 1.5f;
        }
        rig.Car.ExternalController = true;
        rig.Car.SetGearImmediate(0);
        rig.Settle();
        rig.Car.GasInput = 0.6f;
        rig.Car.SteerInput = 0.5f;

        for (int frame = 0; frame < 60; frame++)
        {
            rig.Frame();
            var car = rig.Car;
            foreach (var w in car.Wheels)
            {
                // With 0.20 m of travel and 0.05 m compressed the drop is 0.15 m; in the air it is
                // the full 0.20 m. Compression beyond the travel counts as no drop.
                float drop = Math.Max(0f, w.IsGrounded ? w.SuspensionDistance - w.Compression : w.SuspensionDistance);
                var expected = w.Transform.Position - car.Transform.Up * drop;
                Assert.True(Vector3.Distance(expected, w.Visual!.Position) < 1e-4f,
                    $"{name}: {w.GameObject.Name} at {w.Visual.Position}, expected {expected} (frame {frame})");
                // The rightmost factor applies first: spin about the axle, then camber, then
                // steering, then the car's own rotation.
                var turn = car.Transform.Rotation
                    * Quaternion.CreateFromAxisAngle(Vector3.UnitY, (w.CanSteer ? car.CurrentSteerAngle : 0f) * MathX.Deg2Rad)
                    * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -w.Camber * MathX.Deg2Rad)
                    * Quaternion.CreateFromAxisAngle(Vector3.UnitX, w.SpinAngle * MathX.Deg2Rad);
                // A quaternion and its negative are the same rotation, hence the absolute value.
                // The tolerance allows about half a degree.
                Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(turn), w.Visual.Rotation)) > 1f - 1e-5f,
                    $"{name}: {w.GameObject.Name} turned {w.Visual.Rotation}, expected {turn} (frame {frame})");
            }
        }
        // Guards against an empty pass: with no steering or spin, the rotation checks would prove
        // little.
        Assert.True(rig.Car.CurrentSteerAngle > 1f && rig.Car.Wheels.All(w => w.SpinAngle != 0f), $"{name}: the car steered and rolled");
    }
}
