using System.Numerics;
using DriveTown.Engine.Physics;
using DriveTown.Game.State;
using DriveTown.Game.Vehicle;
using DriveTown.Platform.Vehicles;

namespace DriveTown.Game.Tests.Vehicle;

[Collection(StateShareCollection.Name)]
public sealed class VehicleRulesTests
{
    private static (VehicleController Car, VehicleLink Link, Rigidbody Body) Car(VehicleHost v, bool damage = true)
    {
        var go = v.Object("car");
        go.SetActive(false);
        var car = go.AddComponent<VehicleController>();
        car.UseDamage = damage;
        var body = go.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Mass = car.Mass;
        v.Object("body", go).AddComponent<BoxCollider>();
        var link = go.AddComponent<VehicleLink>();
        go.SetActive(true);
        return (car, link, body);
    }

    [Theory]
    [InlineData("offline: damage off whatever the setting", true, 1, true, false)]
    [InlineData("crash setting on", false, 1, true, true)]
    [InlineData("crash setting off", false, 0, true, false)]
    [InlineData("car without damage", false, 1, false, false)]
    public void Damage_needs_the_blackboard_switch_and_the_crash_setting(string why, bool multiycrash, int pa, bool carDamage, bool damaged)
    {
        using var v = new VehicleHost();
        StateShare.multiycrash = multiycrash;
        v.Host.Prefs.SetInt(VehicleLink.DamageSettingKey, pa);
        var (car, _, _) = Car(v, carDamage);
        v.Step();
        Assert.True(damaged == car.UseDamage, why);
        Assert.Equal(damaged, car.ReportCollision(new VehicleHit(60f, 60f, Vector3.Zero, Vector3.UnitZ)));
    }

    [Fact]
    public void Crash_setting_changed_while_driving_takes_effect_at_the_next_step()
    {
        using var v = new VehicleHost();
        StateShare.multiycrash = false;
        var (car, _, _) = Car(v);
        v.Step();
        Assert.False(car.UseDamage);
        v.Host.Prefs.SetInt(VehicleLink.DamageSettingKey, 1);
        v.Step();
        Assert.True(car.UseDamage);
    }

    [Fact]
    public void Passing_train_makes_the_car_light_for_half_a_second()
    {
        using var v = new VehicleHost();
        var (car, _, body) = Car(v);
        body.Position = new Vector3(0f, 0f, -30f);
        var train = v.Object("train");
        train.Tag = VehicleLink.TrainTag;
        var zone = train.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        zone.Size = new Vector3(4f, 4f, 4f);
        var fence = v.Object("fence");
        fence.Transform.Position = new Vector3(30f, 0f, 0f);
        var fenceZone = fence.AddComponent<BoxCollider>();
        fenceZone.IsTrigger = true;
        v.Step();

        body.Position = new Vector3(30f, 0f, 0f);
        v.Step(2);
        Assert.Equal(car.Mass, body.Mass);

        body.Position = Vector3.Zero;
        v.Step(2);
        Assert.Equal(VehicleLink.TrainHitMass, body.Mass);
        v.Seconds(0.4f);
        Assert.Equal(VehicleLink.TrainHitMass, body.Mass);
        v.Seconds(0.12f);
        Assert.Equal(car.Mass, body.Mass);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    public void Lamp_lighting_quality_follows_the_setting(int spark, bool perPixel)
    {
        using var v = new VehicleHost();
        v.Host.Prefs.SetInt(VehicleLink.LampQualityKey, spark);
        var go = v.Object("car");
        go.AddComponent<VehicleController>();
        var lamp = v.Object("head lamp", go).AddComponent<VehicleLamp>();
        lamp.PerPixel = !perPixel;
        go.AddComponent<VehicleLink>();
        v.Step();
        Assert.Equal(perPixel, lamp.PerPixel);
    }

    [Fact]
    public void Body_keeps_no_linear_drag()
    {
        using var v = new VehicleHost();
        var go = v.Object("body");
        var body = go.AddComponent<Rigidbody>();
        body.Drag = 3f;
        go.AddComponent<nonebrake>();
        v.Step();
        Assert.Equal(0f, body.Drag);
        body.Drag = 2f;
        v.Step();
        Assert.Equal(0f, body.Drag);
    }
}
