using System.Numerics;
using DriveTown.Engine.Audio;
using DriveTown.Engine.Core;
using DriveTown.Engine.Physics;
using DriveTown.Engine.Rendering;
using DriveTown.Engine.Scenes;
using DriveTown.Engine.Ui;
using DriveTown.Game.Content;
using DriveTown.Game.Flow;
using DriveTown.Game.Garage;
using DriveTown.Game.Ui;
using DriveTown.Game.Vehicle;

namespace DriveTown.Game.Scenes;

/// <summary>
/// "car custom": the garage's stand inside the workshop with the player's car on it (the showroom spawner), a
/// heading saying customisation comes later, and the way back out to the city, where the car leaves the garage.
/// </summary>
public static class CarCustomScene
{
    public const string Name = SceneNames.CarCustom;

    public const string HeadingName = "Heading";
    public const string NoticeName = "Notice";
    public const string BackName = "BackButton";

    public static readonly LabelTexts Title = new("차고", "GARAGE", "GA-RA");
    public static readonly LabelTexts ComingLater = new("차량 꾸미기는 곧 열립니다", "Customisation is coming soon", "Tính năng tùy chỉnh xe sẽ sớm ra mắt");
    public static readonly LabelTexts Back = new("도시로 돌아가기", "Back to the city", "Trở về thành phố");

    private static readonly Color Wall = new(0.78f, 0.78f, 0.76f);
    private static readonly Color FloorColour = new(0.46f, 0.47f, 0.49f);
    private static readonly Color Stand = new(0.30f, 0.32f, 0.36f);
    private static readonly Color Yellow = new(0.98f, 0.78f, 0.12f);
    private static readonly Color ToolBoard = new(0.55f, 0.12f, 0.10f);
    private static readonly Color Backdrop = new(0.20f, 0.21f, 0.24f);

    private const float StandRadius = 4.2f;

    public static void Build(Scene scene)
    {
        var world = scene.World;
        var settings = world.RenderSettings;
        settings.AmbientLight = new Color(0.48f, 0.48f, 0.52f);
        settings.Fog = false;
        settings.SkyColor = Backdrop;
        var sun = scene.CreateObject("Sun");
        sun.Transform.Rotation = MathX.Euler(50f, -30f, 0f);
        sun.AddComponent<Light>().Intensity = 1.05f;

        Workshop(scene);

        // The copy stands on the stand's top, held still once it has settled.
        var spawner = VehicleSpawner.Install(scene, new VehicleSpawnerSetup
        {
            isCarOnly = true,
            SpawnWongag = new VehicleSpawnerPoint(new Vector3(0f, 0.1f, 0f), 0f),
        });
        var length = spawner.temp is { } copy && CarList.Of(world).FindTemplate(copy.Name) is { } template ? template.Design.Size.Z : 4.5f;

        var cameraObject = scene.CreateObject("Main Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = Backdrop;
        camera.FarClipPlane = 120f;
        cameraObject.AddComponent<AudioListener>();
        // Three-quarter front view, far enough back that a coach fits as a hatchback does.
        float distance = MathF.Max(6f, (length * 0.8f) + 2.4f);
        cameraObject.Transform.Position = new Vector3(distance * 0.62f, 1.3f + (distance * 0.1f), distance * 0.78f);
        cameraObject.Transform.LookAt(new Vector3(0f, 0.6f, 0f));

        Overlay(scene);
    }

    /// <summary>Floor, the round stand, three walls with a tool board and the lift's yellow posts.</summary>
    private static void Workshop(Scene scene)
    {
        var floorSize = new Vector3(40f, 1f, 40f);
        Block(scene, "Floor", new Vector3(0f, -0.5f, 0f), floorSize, FloorColour).AddComponent<BoxCollider>().Size = floorSize;
        var stand = scene.CreateObject("Stand");
        stand.Transform.Position = new Vector3(0f, 0.05f, 0f);
        var plate = stand.AddComponent<MeshRenderer>();
        plate.Mesh = Mesh.CreateCylinder(StandRadius, 0.1f, 40);
        plate.Material = new Material("Stand") { Color = Stand };
        stand.AddComponent<BoxCollider>().Size = new Vector3(StandRadius * 1.4f, 0.1f, StandRadius * 1.4f);
        var ring = scene.CreateObject("StandRing");
        ring.Transform.Position = new Vector3(0f, 0.03f, 0f);
        var ringRenderer = ring.AddComponent<MeshRenderer>();
        ringRenderer.Mesh = Mesh.CreateCylinder(StandRadius + 0.25f, 0.06f, 40);
        ringRenderer.Material = new Material("StandRing") { Color = Yellow };

        Block(scene, "BackWall", new Vector3(0f, 4f, -9f), new Vector3(24f, 8f, 0.4f), Wall);
        Block(scene, "LeftWall", new Vector3(-12f, 4f, 1f), new Vector3(0.4f, 8f, 20f), Wall);
        Block(scene, "RightWall", new Vector3(12f, 4f, 1f), new Vector3(0.4f, 8f, 20f), Wall);
        Block(scene, "ToolBoard", new Vector3(-3f, 2.4f, -8.75f), new Vector3(7f, 1.8f, 0.1f), ToolBoard);
        for (int k = 0; k < 5; k++)
        {
            Block(scene, "Tool", new Vector3(-5.4f + (k * 1.2f), 2.4f, -8.68f), new Vector3(0.5f, 1f, 0.05f), new Color(0.75f, 0.76f, 0.78f));
        }
        foreach (float x in new[] { -6.5f, 6.5f })
        {
            Block(scene, "LiftPost", new Vector3(x, 1.9f, -4f), new Vector3(0.35f, 3.8f, 0.35f), Yellow);
        }
        Block(scene, "LiftBeam", new Vector3(0f, 3.9f, -4f), new Vector3(13.35f, 0.2f, 0.3f), Yellow);
        Block(scene, "Stripe", new Vector3(0f, 6.2f, -8.75f), new Vector3(22f, 0.3f, 0.1f), Yellow);
    }

    /// <summary>The heading, the notice and the way back, with Esc on the way back.</summary>
    private static void Overlay(Scene scene)
    {
        var world = scene.World;
        var canvas = UiFactory.CreateCanvas(world, "Canvas").GameObject;
        var heading = UiFactory.CreateLabel(canvas, HeadingName, "", 60, UiStyle.Paper);
        heading.RectTransform.Place(new Vector2(0f, 290f), new Vector2(900f, 80f));
        Languages.Translate(heading, Title);
        var backing = UiFactory.CreatePanel(canvas, "NoticeBacking", UiStyle.PanelColour);
        backing.RectTransform.Place(new Vector2(0f, 215f), new Vector2(820f, 64f));
        var notice = UiFactory.CreateLabel(canvas, NoticeName, "", 34, UiStyle.Accent);
        notice.RectTransform.Place(new Vector2(0f, 215f), new Vector2(800f, 60f));
        Languages.Translate(notice, ComingLater);

        var back = UiFactory.CreateButton(canvas, BackName, color: UiStyle.Accent, fontSize: 34, labelColor: UiStyle.Ink, onClick: () => BackToCity(world));
        back.RectTransform.Place(new Vector2(0f, -290f), new Vector2(420f, 86f));
        Languages.Translate(UiFactory.CaptionOf(back), Back);
        canvas.AddComponent<CarCustomKeyboard>();
    }

    /// <summary>Out of the garage: the city's scenery as "Car", its working scene on top, whose spawner puts the car at the garage's door.</summary>
    public static void BackToCity(World world)
    {
        world.Scenes.LoadScene(SceneNames.Car);
        world.Scenes.LoadScene(SceneNames.CityBass, additive: true);
    }

    private static GameObject Block(Scene scene, string name, Vector3 centre, Vector3 size, Color colour)
    {
        var go = scene.CreateObject(name);
        go.Transform.Position = centre;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.CreateBox(size);
        r.Material = new Material(name) { Color = colour };
        r.IsStatic = true;
        return go;
    }
}
