using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Game.Content.School;
using DriveTown.Game.Tests.Vehicle;
using DriveTown.Game.Vehicle;
using DriveTown.Platform.Vehicles;

namespace DriveTown.Game.Tests.School;

/// <summary>
/// The harder levels' pieces under catalogue cars driven with the real physics: a ramp a car climbs and stops on,
/// a deck it drives onto, solid posts and columns, the trailer that starts coupled.
/// </summary>
[Collection(StateShareCollection.Name)]
public sealed class HardPieceTests
{
    /// <summary>15 % grade: 3 m up over 20 m, foot at z = 5 in front of the car.</summary>
    private static readonly LevelPiece Ramp = new(RampPiece.Kind, new Vector3(0f, 0f, 15f), 0f, new Vector3(5f, 3f, 20f));

    /// <summary>A catalogue car at a level's start, with the level laid out round it by the real layout.</summary>
    private static CatalogueRig Rig(int car, params LevelPiece[] pieces) => new(car, beforeBuild: host =>
    {
        var level = new LevelDescription(99, "piece test", 10f, null, new LevelGoal(new Vector3(20f, 0f, 60f), new Vector3(1.4f, 2f, 2f), 0f), pieces);
        LevelLayout.Build(host.World.Scenes.ActiveScene, level);
    });

    /// <summary>Drives forward in first gear until <paramref name="until"/>, then brakes to a stop.</summary>
    private static void DriveUntil(CatalogueRig rig, Func<bool> until, float gas = 0.6f, float limit = 30f)
    {
        var car = rig.Car;
        car.SetGearImmediate(1);
        car.GasInput = gas;
        float t = rig.RunUntil(until, limit);
        Assert.True(float.IsFinite(t), $"never got there: car at {car.Transform.Position}");
        car.GasInput = 0f;
        car.BrakeInput = 1f;
        rig.RunUntil(() => car.Speed < 0.2f, 10f);
    }

    [Theory]
    [InlineData("handbrake holds it", 1f, 0f, 0.05f)]
    [InlineData("without it the car rolls back", 0f, 1f, float.PositiveInfinity)]
    public void A_car_climbs_the_ramp_and_stops_on_the_slope(string name, float handbrake, float minMoved, float maxMoved)
    {
        using var rig = Rig(CatalogueRig.Saloon, Ramp);
        rig.Settle();
        var car = rig.Car;
        DriveUntil(rig, () => car.Transform.Position.Z > 15f);
        float expected = RampPiece.SurfaceHeight(Ramp, car.Transform.Position.Z - Ramp.Position.Z);
        Assert.InRange(expected, 1.2f, 1.8f);
        car.HandbrakeInput = 1f;
        rig.Run(0.5f);
        car.BrakeInput = 0f;
        car.HandbrakeInput = handbrake;
        car.NeutralGear = true;
        rig.Run(0.5f);
        var start = car.Transform.Position;
        // On the slab, not sunk into it nor floating over it: the car's root rides at the surface.
        Assert.True(MathF.Abs(start.Y - expected) < 0.35f, $"{name}: car at y {start.Y:0.00}, ramp surface {expected:0.00}");
        rig.Run(5f);
        float moved = Vector3.Distance(start, car.Transform.Position);
        Assert.True(moved >= minMoved && moved <= maxMoved, $"{name}: moved {moved:0.000} m");
    }

    [Fact]
    public void A_car_drives_up_the_ramp_onto_the_deck_and_stands_on_it()
    {
        var deck = new LevelPiece(FloorPiece.Kind, new Vector3(0f, 3f, 35f), 0f, new Vector3(12f, 0.4f, 20f));
        using var rig = Rig(CatalogueRig.Saloon, Ramp, deck);
        rig.Settle();
        var car = rig.Car;
        DriveUntil(rig, () => car.Transform.Position.Z > 33f, gas: 0.7f);
        rig.Run(3f);
        var at = car.Transform.Position;
        Assert.True(MathF.Abs(at.Y - 3f) < 0.3f, $"car at {at} on a deck at 3 m");
        Assert.True(MathF.Abs(Vector3.Dot(car.Transform.Up, Vector3.UnitY)) > 0.99f, "level on the deck");
        rig.Run(3f);
        Assert.True(Vector3.Distance(at, car.Transform.Position) < 0.05f, $"settled, then moved to {car.Transform.Position}");
    }

    public static TheoryData<string, LevelPiece, float> Obstacles() => new()
    {
        // Each stands across the car's path; the front of the car must stop short of the given z.
        { "deck column", new LevelPiece(FloorPiece.Kind, new Vector3(5.4f, 3f, 20f), 0f, new Vector3(12f, 0.4f, 10f)), 15.3f },
        { "gate post", new LevelPiece(GatePiece.Kind, new Vector3(2.5f, 0f, 15f), 0f, new Vector3(3f, 0f, 0f)), 15.2f },
        { "dock bumpers", new LevelPiece(DockPiece.Kind, new Vector3(0f, 0f, 18f), 0f, new Vector3(4f, 1.2f, 6f)), 14.75f },
    };

    [Theory]
    [MemberData(nameof(Obstacles))]
    public void Solid_parts_stop_a_car(string name, LevelPiece piece, float wallZ)
    {
        using var rig = Rig(CatalogueRig.Saloon, piece);
        rig.Settle();
        var car = rig.Car;
        car.SetGearImmediate(1);
        car.GasInput = 0.5f;
        rig.Run(6f);
        float front = car.Transform.Position.Z + (rig.Template.Design.Size.Z * 0.5f);
        Assert.True(front < wallZ + 0.1f, $"{name}: the car's front reached z {front:0.00}, the part stands at {wallZ:0.00}");
        Assert.True(front > wallZ - 3f, $"{name}: the car stopped early, front at z {front:0.00}");
    }

    [Fact]
    public void The_trailer_starts_coupled_to_the_tractor_unit_and_follows_it_both_ways()
    {
        var piece = new LevelPiece(TrailerPiece.Kind, TrailerPiece.BehindTractorAtStart, 0f, Vector3.Zero);
        using var rig = Rig(8, piece);
        rig.Settle();
        var trailer = rig.Host.World.Find("Trailer")!.GetComponent<VehicleTrailer>()!;
        Assert.Same(rig.Car, trailer.AttachedVehicle);
        var car = rig.Car;
        float z0 = trailer.Transform.Position.Z;
        DriveUntil(rig, () => car.Transform.Position.Z > 8f, gas: 0.5f);
        Assert.True(trailer.Transform.Position.Z - z0 > 7f, $"trailer moved {trailer.Transform.Position.Z - z0:0.00} m");
        float z1 = trailer.Transform.Position.Z;
        car.BrakeInput = 0f;
        car.SetGearImmediate(-1);
        car.GasInput = 0.4f;
        rig.RunUntil(() => car.Transform.Position.Z < 3f, 20f);
        Assert.True(z1 - trailer.Transform.Position.Z > 4f, $"pushed back {z1 - trailer.Transform.Position.Z:0.00} m");
        Assert.True(MathF.Abs(trailer.Transform.Position.X) < 0.5f, $"trailer stayed in line, x {trailer.Transform.Position.X:0.00}");
    }

    [Fact]
    public void Without_the_garage_handshake_the_trailer_still_couples_when_the_tractor_backs_under_it()
    {
        var piece = new LevelPiece(TrailerPiece.Kind, TrailerPiece.BehindTractorAtStart - new Vector3(0f, 0f, 4f), 0f, Vector3.Zero);
        using var rig = Rig(8, piece);
        var root = rig.Host.World.Find("Trailer")!;
        // A level's own truck while the garage holds another car: the trailer's handshake has left it.
        root.GetComponent<TrailerCoupling>()!.DestroyComponent();
        rig.Root.Tag = PlayerCar.PlayerTag;
        rig.Settle();
        var trailer = root.GetComponent<VehicleTrailer>()!;
        rig.Run(1.5f);
        Assert.False(trailer.IsAttached, "coupled across a 4 m gap");
        var car = rig.Car;
        car.SetGearImmediate(-1);
        car.GasInput = 0.3f;
        float t = rig.RunUntil(() => trailer.IsAttached, 15f);
        Assert.True(float.IsFinite(t), $"never coupled: truck at {car.Transform.Position}, trailer at {trailer.Transform.Position}");
        Assert.Same(car, trailer.AttachedVehicle);
        // The towed trailer is part of the player's rig: a goal it is backed into counts it.
        Assert.Equal(PlayerCar.PlayerTag, root.Tag);
        trailer.Detach();
        Assert.Equal(TrailerHitch.Untagged, root.Tag);
    }
}
