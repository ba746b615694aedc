using System.Numerics;
using DriveTown.Engine.Audio;
using DriveTown.Engine.Core;
using DriveTown.Engine.Rendering;
using DriveTown.Engine.Scenes;
using DriveTown.Platform.Vehicles;

namespace DriveTown.Game.Vehicle;

/// <summary>The main camera of a driving scene: it listens for the scene's sounds and follows the player's car.</summary>
public static class ChaseCamera
{
    public const string Name = "Main Camera";

    /// <summary>Adds the camera behind and above <paramref name="start"/>, where the player's car will stand.</summary>
    public static VehicleCamera Install(Scene scene, Vector3 start, float farClip = 400f)
    {
        var cameraObject = scene.CreateObject(Name);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FarClipPlane = farClip;
        camera.ClearFlags = CameraClearFlags.Skybox;
        cameraObject.Transform.SetPositionAndRotation(start + new Vector3(0f, 2.5f, -7f), MathX.Euler(12f, 0f, 0f));
        cameraObject.AddComponent<AudioListener>();
        var chase = cameraObject.AddComponent<VehicleCamera>();
        cameraObject.AddComponent<VehicleCameraLink>();
        return chase;
    }

    /// <summary>Far enough behind and above a car of <paramref name="size"/> that a coach fills the view the way a hatchback does.</summary>
    public static void Fit(VehicleCamera chase, Vector3 size)
    {
        chase.ChaseDistance = MathF.Max(6f, (size.Z * 0.5f) + 4.5f);
        chase.ChaseHeight = MathF.Max(2f, (size.Y * 0.9f) + 0.6f);
    }
}
