/*
 * Checks what the camera link writes to the shared StateShare fields and how it sets the chase
 * view of a towing truck. StateShare is static, so the class joins a collection whose tests xUnit
 * does not run in parallel.
 */
using DriveTown.Game.State;
using DriveTown.Game.Vehicle;
using DriveTown.Platform.Vehicles;

namespace DriveTown.Game.Tests.Vehicle;

[Collection(StateShareCollection.Name)]
public sealed class CameraLinkTests
{
    private static VehicleCamera Camera(VehicleHost v)
    {
        var go = v.Object("camera");
        // The object stays inactive until both components are on it, so activation finds the
        // camera and its link together.
        go.SetActive(false);
        var camera = go.AddComponent<VehicleCamera>();
        go.AddComponent<VehicleCameraLink>();
        go.SetActive(true);
        return camera;
    }

    [Fact]
    public void Camera_creation_clears_the_trailer_flag_and_views_publish_their_code()
    {
        using var v = new VehicleHost();
        StateShare.Gow = true;
        StateShare.cam = 2;
        var camera = Camera(v);
        Assert.False(StateShare.Gow);
        Assert.Equal(0, StateShare.cam);

        camera.SetMode(VehicleCameraMode.Fixed);
        Assert.Equal(1, StateShare.cam);
        camera.SetMode(VehicleCameraMode.InCar);
        Assert.Equal(2, StateShare.cam);
        camera.SetMode(VehicleCameraMode.Wheel);
        Assert.Equal(0, StateShare.cam);
    }

    /// <summary>
    /// The distance and height of -1 are markers: car 3 must leave them untouched, while car 8 gets
    /// 10 and 2 when towing, or 5 and 1.35 when not.
    /// </summary>
    [Theory]
    [InlineData(8, true, 10f, 2f)]
    [InlineData(8, false, 5f, 1.35f)]
    [InlineData(3, true, -1f, -1f)]
    public void Trailer_truck_chase_view_pulls_back_while_towing(int car, bool towing, float distance, float height)
    {
        using var v = new VehicleHost(car);
        StateShare.car = car;
        var camera = Camera(v);
        camera.ChaseDistance = -1f;
        camera.ChaseHeight = -1f;
        // Set after the camera exists, because creating the camera clears this flag.
        StateShare.Gow = towing;
        v.Step();
        Assert.Equal(distance, camera.ChaseDistance);
        Assert.Equal(height, camera.ChaseHeight);
    }
}
