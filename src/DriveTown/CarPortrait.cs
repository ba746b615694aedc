/*
 * Turns a scene name into a deferred builder, then builds the picture when that builder is run on
 * a scene. Parsing settles the car's index, the view side, the light and the pose; building lays
 * out sky, sun, ground, car, lamps and finally the camera, which is framed from the car's design
 * size. A still portrait uses a display build, while the open and crash poses need a drivable car,
 * a solid floor and a PortraitPoser.
 */
using System.Globalization;
using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Physics;
using DriveTown.Engine.Rendering;
using DriveTown.Engine.Scenes;
using DriveTown.Game.Content;
using DriveTown.Game.Content.Cars;

namespace DriveTown;

/// <summary>
/// One catalogue car on an open ground, for looking at its model: "CarPortrait12" from the front
/// quarter, "CarPortrait12Rear" from the back quarter, "CarPortrait12Night" at night with its lamps lit,
/// "CarPortrait12Open" with every door, lid and window it has opened, "CarPortrait12Crash" after a 90 km/h crash.
/// </summary>
internal static class CarPortrait
{
    public const string Prefix = "CarPortrait";

    /// <summary>Reads a portrait scene name; false for anything else.</summary>
    public static bool TryParse(string name, out Action<Scene> build)
    {
        // Stays null whenever the result is false, so callers must check the result before using
        // it.
        build = null!;
        if (!name.StartsWith(Prefix, StringComparison.Ordinal))
        {
            return false;
        }
        var rest = name[Prefix.Length..];
        bool rear = rest.EndsWith("Rear", StringComparison.Ordinal);
        bool night = rest.EndsWith("Night", StringComparison.Ordinal);
        bool open = rest.EndsWith("Open", StringComparison.Ordinal);
        bool crash = rest.EndsWith("Crash", StringComparison.Ordinal);
        // Cuts the suffix by its length, four letters or five: "12Night" leaves "12". Only one
        // suffix is taken, so "12RearNight" leaves "12Rear" and fails to parse below.
        var digits = rear || open ? rest[..^4] : night || crash ? rest[..^5] : rest;
        // NumberStyles.None admits digits alone, so an empty rest, a sign or a space is refused.
        // The bound comes from CarModels.All but Build indexes the catalogue's Car list, so the
        // two must stay in step.
        if (!int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out int index) || index < 0 || index >= CarModels.All.Length)
        {
            return false;
        }
        var pose = open ? PortraitPose.Open : crash ? PortraitPose.Crash : PortraitPose.Still;
        // Nothing is built yet; the lambda carries the parsed choices until a scene is given to
        // it.
        build = scene => Build(scene, index, rear, night, pose);
        return true;
    }

    private static void Build(Scene scene, int index, bool rear, bool night, PortraitPose pose)
    {
        var world = scene.World;
        var settings = world.RenderSettings;
        settings.Fog = false;
        settings.SkyColor = night ? new Color(0.02f, 0.03f, 0.06f) : new Color(0.62f, 0.74f, 0.88f);
        settings.AmbientLight = night ? new Color(0.07f, 0.08f, 0.12f) : new Color(0.4f, 0.42f, 0.48f);

        var sun = scene.CreateObject("Sun");
        // The sun's yaw turns 185 degrees between front and rear views, about as far as the camera
        // does, so both are lit from a similar angle relative to the viewer.
        sun.Transform.Rotation = MathX.Euler(night ? 30f : 48f, rear ? 150f : -35f, 0f);
        var sunLight = sun.AddComponent<Light>();
        sunLight.Intensity = night ? 0.12f : 1.05f;
        sunLight.Color = night ? new Color(0.6f, 0.7f, 1f) : new Color(1f, 0.97f, 0.92f);

        var ground = scene.CreateObject("Ground");
        var groundRenderer = ground.AddComponent<MeshRenderer>();
        groundRenderer.Mesh = Mesh.CreatePlane(200f, 200f);
        groundRenderer.Material = new Material("Asphalt") { Color = night ? new Color(0.2f, 0.2f, 0.22f) : new Color(0.36f, 0.37f, 0.38f) };
        groundRenderer.IsStatic = true;

        var catalogue = CarList.Of(world);
        var template = catalogue.Car[index];
        if (pose == PortraitPose.Still)
        {
            template.Build(world, Vector3.Zero, Quaternion.Identity, null, CarBuildMode.Display);
        }
        else
        {
            // The moving parts and the crash damage come with the driven car only, standing on solid ground.
            var floor = ground.AddComponent<BoxCollider>();
            floor.Size = new Vector3(200f, 2f, 200f);
            // Two units thick and centred one below zero, the box has its top at y = 0, the height
            // the car is placed at.
            floor.Center = new Vector3(0f, -1f, 0f);
            var car = template.Build(world, Vector3.Zero, Quaternion.Identity, null, CarBuildMode.Drivable);
            car.AddComponent(new PortraitPoser { Pose = pose });
        }
        var size = template.Design.Size;

        if (night)
        {
            // The glow is set on the catalogue's materials, not on the car built above, so it
            // relies on the car sharing them.
            catalogue.Meshes.Headlamp.EmissionColor = new Color(1f, 0.97f, 0.85f);
            catalogue.Meshes.BrakeLamp.EmissionColor = new Color(0.5f, 0.03f, 0.03f);
            // A street lamp overhead and the car's own beams on the road ahead.
            Lamp(scene, new Vector3(-3f, 6f, 2f), new Color(1f, 0.75f, 0.45f), 2.2f, 16f, LightType.Point, Quaternion.Identity);
            foreach (float x in new[] { -0.6f, 0.6f })
            {
                // Half the length plus 0.2 puts each beam just past the nose, so a car 4.4 long
                // gets them at z = 2.4.
                Lamp(scene, new Vector3(x, 0.7f, (size.Z * 0.5f) + 0.2f), new Color(1f, 0.96f, 0.85f), 3f, 25f, LightType.Spot, MathX.Euler(8f, 0f, 0f));
            }
        }

        var cameraObject = scene.CreateObject("Main Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = settings.SkyColor;
        camera.FarClipPlane = 300f;
        // Longer cars push the camera back: a length of 12 gives 10.24, while anything under about
        // 4.03 stays at the 4.5 minimum.
        float distance = MathF.Max(4.5f, (size.Z * 0.72f) + 1.6f);
        var target = new Vector3(0f, size.Y * 0.42f, 0f);
        // A crash is looked at more from the side, where the broken window is.
        var direction = pose == PortraitPose.Crash
            ? Vector3.Normalize(new Vector3(1f, 0.32f, 0.45f))
            : Vector3.Normalize(new Vector3(rear ? -0.8f : 0.8f, 0.38f, rear ? -1f : 1f));
        // The direction has unit length, so the camera stands exactly the chosen distance from the
        // target. It must be placed before LookAt, which aims from the current position.
        cameraObject.Transform.Position = target + (direction * distance);
        cameraObject.Transform.LookAt(target);
    }

    private static void Lamp(Scene scene, Vector3 at, Color color, float intensity, float range, LightType type, Quaternion rotation)
    {
        var go = scene.CreateObject("Lamp");
        go.Transform.Position = at;
        go.Transform.Rotation = rotation;
        var light = go.AddComponent<Light>();
        light.Type = type;
        light.Color = color;
        light.Intensity = intensity;
        light.Range = range;
        // Set for point lamps too, though a cone angle only has meaning for a spot.
        light.SpotAngle = 50f;
    }
}
