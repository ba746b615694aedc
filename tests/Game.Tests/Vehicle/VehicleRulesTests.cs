/*
 * Checks the rules added to a catalogue car built for driving: crash damage by setting and online
 * state, a short loss of mass near a train, lamp quality and zero drag. The first test builds cars
 * in a VehicleHost; the others use a CatalogueRig, whose beforeBuild hook can fill prefs and
 * StateShare before the car exists. They then run frames or set times and read the car and its
 * body. Damage and drag are looked at again while driving, so a change shows after one frame.
 */
using System.Numerics;
using DriveTown.Engine.Physics;
using DriveTown.Game.Content;
using DriveTown.Game.Content.Cars;
using DriveTown.Game.State;
using DriveTown.Game.Vehicle;
using DriveTown.Platform.Vehicles;

namespace DriveTown.Game.Tests.Vehicle;

/// <summary>The game's rules for a car on the road, on catalogue cars built for driving as the driving scene builds them.</summary>
[Collection(StateShareCollection.Name)]
public sealed class VehicleRulesTests
{
    [Theory]
    [InlineData(CarBuildMode.Drivable, true)]
    [InlineData(CarBuildMode.Parked, false)]
    [InlineData(CarBuildMode.Display, false)]
    public void Only_a_car_built_for_driving_carries_the_rules(CarBuildMode mode, bool rules)
    {
        using var v = new VehicleHost();
        var catalogue = CarList.Of(v.World);
        foreach (var kind in Enum.GetValues<CarKind>())
        {
            // One model stands for each kind; First throws if a kind has no model, so a new kind
            // without a car fails here.
            var template = catalogue.Car[CarModels.All.First(m => m.Kind == kind).Index];
            var car = template.Build(v.World, Vector3.Zero, Quaternion.Identity, mode: mode);
            Assert.True(rules == car.GetComponent<VehicleLink>() is not null, $"{kind}: {nameof(VehicleLink)}");
            Assert.True(rules == car.GetComponent<nonebrake>() is not null, $"{kind}: {nameof(nonebrake)}");
            Assert.True(rules == car.GetComponent<SkidMarks>() is not null, $"{kind}: {nameof(SkidMarks)}");
            // Removed before the next kind is built at the same place.
            v.World.Destroy(car);
        }
    }

    [Theory]
    [InlineData("online: damage off whatever the setting", true, 1, true, false)]
    [InlineData("crash setting on", false, 1, true, true)]
    [InlineData("crash setting off", false, 0, true, false)]
    [InlineData("car without damage", false, 1, false, false)]
    public void A_crash_damages_the_car_only_offline_with_the_crash_setting_on(string why, bool multiycrash, int pa, bool carDamage, bool damaged)
    {
        using var rig = new CatalogueRig(beforeBuild: host =>
        {
            StateShare.multiycrash = multiycrash;
            host.Prefs.SetInt(VehicleLink.DamageSettingKey, pa);
        });
        var wall = rig.Host.World.CreateObject("Wall").AddComponent<BoxCollider>();
        wall.Size = new Vector3(10f, 3f, 1f);
        // Centred at 12 and 1 m thick, the wall has its near face at z = 11.5.
        wall.Center = new Vector3(0f, 1.5f, 12f);
        if (!carDamage)
        {
            // Cleared before the first frame, UseDamage must stay false even with the setting at
            // 1: the rule gives no damage to a car that came without it, though it restores damage
            // that the setting had switched off.
            rig.Car.UseDamage = false;
        }
        int hits = 0;
        rig.Car.DamagingCollision += (_, _) => hits++;
        rig.Settle();
        // 40 km/h is about 11.1 m/s, some 22 m in 2 s if unhindered, so the car can reach the wall
        // within the run.
        rig.Car.SetVelocity(rig.Car.Transform.Forward * (40f / 3.6f));
        rig.Run(2f);
        Assert.True(rig.Body.Position.Z < 12f, "the car went through the wall");
        Assert.True(damaged == rig.Car.UseDamage, why);
        Assert.True(damaged == hits > 0, $"{why}: {hits} damaging hits");
    }

    [Fact]
    public void Crash_setting_changed_while_driving_takes_effect_at_the_next_step()
    {
        using var rig = new CatalogueRig(beforeBuild: _ => StateShare.multiycrash = false);
        rig.Frame();
        Assert.False(rig.Car.UseDamage);
        rig.Host.Prefs.SetInt(VehicleLink.DamageSettingKey, 1);
        rig.Frame();
        Assert.True(rig.Car.UseDamage);
        rig.Host.Prefs.SetInt(VehicleLink.DamageSettingKey, 0);
        rig.Frame();
        Assert.False(rig.Car.UseDamage);
    }

    [Fact]
    public void Passing_train_makes_the_car_light_for_half_a_second()
    {
        using var rig = new CatalogueRig();
        var world = rig.Host.World;
        var train = world.CreateObject("train");
        train.Tag = VehicleLink.TrainTag;
        train.Transform.Position = new Vector3(0f, 1f, 40f);
        var zone = train.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        zone.Size = new Vector3(4f, 4f, 4f);
        // The same kind of trigger without the train tag, to show that entering such a zone leaves
        // the mass alone.
        var fence = world.CreateObject("fence");
        fence.Transform.Position = new Vector3(40f, 1f, 0f);
        var fenceZone = fence.AddComponent<BoxCollider>();
        fenceZone.IsTrigger = true;
        fenceZone.Size = new Vector3(4f, 4f, 4f);
        rig.Settle();
        float mass = rig.Car.Mass;
        Assert.Equal(mass, rig.Body.Mass);

        rig.Body.Position = new Vector3(40f, 0.2f, 0f);
        rig.Run(0.1f);
        Assert.Equal(mass, rig.Body.Mass);

        rig.Body.Position = new Vector3(0f, 0.2f, 40f);
        // The frames after the move let physics report the trigger entry before the mass is read.
        rig.Frame();
        rig.Frame();
        Assert.Equal(VehicleLink.TrainHitMass, rig.Body.Mass);
        rig.Run(0.4f);
        Assert.Equal(VehicleLink.TrainHitMass, rig.Body.Mass);
        // 0.4 s + 0.12 s passes the half second, so the original mass must be back.
        rig.Run(0.12f);
        Assert.Equal(mass, rig.Body.Mass);
    }

    /// <summary>
    /// Of these values 1 alone gives per-pixel lighting; 2 is treated like 0.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    public void Lamp_lighting_quality_follows_the_setting(int spark, bool perPixel)
    {
        using var rig = new CatalogueRig(beforeBuild: host => host.Prefs.SetInt(VehicleLink.LampQualityKey, spark));
        var lamps = rig.Root.GetComponentsInChildren<VehicleLamp>(true);
        Assert.NotEmpty(lamps);
        foreach (var lamp in lamps)
        {
            // Whatever the build gave them, the setting decides before the first frame.
            lamp.PerPixel = !perPixel;
        }
        rig.Frame();
        Assert.All(lamps, l => Assert.Equal(perPixel, l.PerPixel));
    }

    [Fact]
    public void Body_keeps_no_linear_drag()
    {
        using var rig = new CatalogueRig();
        rig.Frame();
        rig.Body.Drag = 3f;
        rig.Frame();
        Assert.Equal(0f, rig.Body.Drag);
        // Drag is raised a second time because a rule that cleared it just once would pass the
        // first check.
        rig.Body.Drag = 2f;
        rig.Frame();
        Assert.Equal(0f, rig.Body.Drag);
    }
}
