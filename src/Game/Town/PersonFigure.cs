using System.Numerics;
using DriveTown.Engine.Audio;
using DriveTown.Engine.Core;
using DriveTown.Engine.Physics;
using DriveTown.Engine.Rendering;
using DriveTown.Game.Cameras;

namespace DriveTown.Game.Town;

/// <summary>
/// The people the player sees and becomes, built from boxes in clothing colours: the driver seated in the
/// player's car and the walker standing on its feet with its own first-person camera.
/// </summary>
public static class PersonFigure
{
    /// <summary>Tag of every walking character.</summary>
    public const string PersonTag = "Person";

    /// <summary>The walker's pitching head, which carries its camera.</summary>
    public const string HeadName = "Head";

    public const string DriverName = "DriverModel";

    /// <summary>Eye height of a standing figure above its feet.</summary>
    public const float EyeHeight = 1.62f;

    public const float BodyHeight = 1.8f;

    public const float BodyRadius = 0.3f;

    /// <summary>Close enough to look down at the figure's own hands without cutting them off.</summary>
    public const float WalkerNearClip = 0.1f;

    /// <summary>From a seated driver's eyes down to the soles of the feet on the pedals.</summary>
    public const float SeatedDepth = 0.95f;

    /// <summary>
    /// A driver seated with its eyes at <paramref name="eye"/> (the car's space), hands forward on the wheel,
    /// as a child of <paramref name="car"/>, shrunk to fit when the floor is less than <see cref="SeatedDepth"/> below the eyes.
    /// </summary>
    public static GameObject Seated(GameObject car, Vector3 eye, PersonClothes clothes, float floorY = float.NegativeInfinity)
    {
        var parts = PersonParts.Of(car.World);
        var driver = car.World.CreateObject(DriverName, car);
        driver.Transform.LocalPosition = eye;
        driver.Transform.LocalScale = Vector3.One * Math.Clamp((eye.Y - floorY) / SeatedDepth, 0.6f, 1f);
        var d = driver;
        parts.Part(d, "Head", new(0f, -0.02f, 0.02f), new(0.2f, 0.24f, 0.22f), clothes.Skin);
        parts.Part(d, "Hair", new(0f, 0.11f, -0.01f), new(0.21f, 0.06f, 0.23f), clothes.Hair);
        parts.Part(d, "Torso", new(0f, -0.38f, -0.07f), new(0.4f, 0.5f, 0.22f), clothes.Shirt, -8f);
        foreach (float side in new[] { -1f, 1f })
        {
            string s = side < 0f ? "L" : "R";
            parts.Part(d, "UpperArm" + s, new(side * 0.24f, -0.36f, 0.06f), new(0.1f, 0.1f, 0.32f), clothes.Shirt, 35f);
            parts.Part(d, "Forearm" + s, new(side * 0.2f, -0.43f, 0.32f), new(0.09f, 0.09f, 0.3f), clothes.Shirt, -20f);
            parts.Part(d, "Hand" + s, new(side * 0.18f, -0.38f, 0.48f), new(0.08f, 0.08f, 0.08f), clothes.Skin);
            parts.Part(d, "Thigh" + s, new(side * 0.1f, -0.64f, 0.18f), new(0.15f, 0.14f, 0.46f), clothes.Trousers);
            parts.Part(d, "Shin" + s, new(side * 0.1f, -0.76f, 0.5f), new(0.13f, 0.36f, 0.13f), clothes.Trousers, -35f);
        }
        return driver;
    }

    /// <summary>
    /// A standing walker tagged <see cref="PersonTag"/> with its feet at <paramref name="position"/>: a character body
    /// walked by <see cref="FpsMovement"/>, turned by one <see cref="FpsCamera"/>, and a head that pitches by another
    /// and carries the walker's camera and ears.
    /// </summary>
    public static GameObject Walker(World world, string name, PersonClothes clothes, Vector3 position, Quaternion rotation)
    {
        var parts = PersonParts.Of(world);
        var root = world.CreateObject(name);
        root.Tag = PersonTag;
        root.Transform.SetPositionAndRotation(position, rotation);
        var body = root.AddComponent<CharacterController>();
        body.Height = BodyHeight;
        body.Radius = BodyRadius;
        body.Center = new Vector3(0f, BodyHeight * 0.5f, 0f);
        root.AddComponent<FpsMovement>();
        root.AddComponent(new FpsCamera { axes = RotationAxes.MouseX });

        foreach (float side in new[] { -1f, 1f })
        {
            string s = side < 0f ? "L" : "R";
            parts.Part(root, "Shoe" + s, new(side * 0.1f, 0.04f, 0.04f), new(0.14f, 0.08f, 0.26f), clothes.Shoes);
            parts.Part(root, "Leg" + s, new(side * 0.1f, 0.5f, 0f), new(0.15f, 0.84f, 0.17f), clothes.Trousers);
            parts.Part(root, "Arm" + s, new(side * 0.26f, 1.14f, 0f), new(0.1f, 0.6f, 0.12f), clothes.Shirt);
            parts.Part(root, "Hand" + s, new(side * 0.26f, 0.8f, 0f), new(0.08f, 0.09f, 0.09f), clothes.Skin);
        }
        parts.Part(root, "Torso", new(0f, 1.16f, 0f), new(0.4f, 0.6f, 0.22f), clothes.Shirt);

        var head = world.CreateObject(HeadName, root);
        head.Transform.LocalPosition = new Vector3(0f, EyeHeight, 0f);
        head.AddComponent(new FpsCamera { axes = RotationAxes.MouseY });
        // The eye sits inside both boxes: seen from inside their faces point away and are not drawn.
        parts.Part(head, "Face", new(0f, -0.03f, -0.02f), new(0.2f, 0.24f, 0.22f), clothes.Skin);
        parts.Part(head, "Hair", new(0f, 0.05f, -0.03f), new(0.21f, 0.14f, 0.23f), clothes.Hair);
        var camera = head.AddComponent<Camera>();
        camera.NearClipPlane = WalkerNearClip;
        camera.FarClipPlane = 400f;
        camera.FieldOfView = 65f;
        camera.Depth = 1f;
        head.AddComponent<AudioListener>();
        return root;
    }
}
