using System.Numerics;
using DriveTown.Engine.Audio;
using DriveTown.Engine.Core;
using DriveTown.Engine.Physics;
using DriveTown.Engine.Rendering;
using DriveTown.Engine.Scenes;
using DriveTown.Engine.Ui;
using DriveTown.Engine.Ui.Graphics;
using DriveTown.Game.Cloud;
using DriveTown.Game.Flow;
using DriveTown.Game.Garage;
using DriveTown.Game.Garage.Custom;
using DriveTown.Game.Garage.Pictures;
using DriveTown.Game.Garage.Plates;
using DriveTown.Game.Ui;
using DriveTown.Platform.Gallery;

namespace DriveTown.Game.Scenes;

/// <summary>
/// "car custom": the garage workshop. Its turning stand shows the car the garage selector has chosen from the
/// player's owned cars, with previous / next buttons and a slider over them, the car's name and price, how many
/// cars are owned, and the way back out to the city, where the car leaves the garage.
/// </summary>
public static class CarCustomScene
{
    public const string Name = SceneNames.CarCustom;

    public const string HeadingName = "Heading";
    public const string BackName = "BackButton";
    public const string SelecterName = "CarSelecter";
    public const string StandName = "Stand";
    public const string PreviousName = "GaragePrevious";
    public const string NextName = "GarageNext";
    public const string SliderName = "CarSlider";
    public const string CarNameLabel = "CarName";
    public const string PriceLabel = "Price";
    public const string OwnedLabel = "OwnedCount";
    public const string HintLabel = "BuyHint";
    public const string FloorName = "Floor";
    public const string BackWallName = "BackWall";

    public static readonly LabelTexts Title = new("차고", "GARAGE", "GA-RA");
    public static readonly LabelTexts Back = new("도시로 돌아가기", "Back to the city", "Trở về thành phố");

    private static readonly Color Wall = new(0.78f, 0.78f, 0.76f);
    private static readonly Color FloorColour = new(0.46f, 0.47f, 0.49f);
    private static readonly Color Stand = new(0.30f, 0.32f, 0.36f);
    private static readonly Color Yellow = new(0.98f, 0.78f, 0.12f);
    private static readonly Color ToolBoard = new(0.55f, 0.12f, 0.10f);
    private static readonly Color Backdrop = new(0.20f, 0.21f, 0.24f);
    private static readonly Color SliderTrack = new(1f, 1f, 1f, 0.22f);

    private const float StandRadius = 4.2f;

    // The boxes in the middle stay narrower than the gap left of an open editor's panel, so neither runs under it.
    private const float MiddleWidth = 2f * (GarageTabs.PanelLeft - MiddleMargin);
    private const float MiddleMargin = 10f;

    private static readonly Vector2 StepButtonAt = new(540f, -292f);
    private static readonly Vector2 StepButtonSize = new(110f, 80f);
    private const float StandHeight = 0.1f;

    /// <summary>The stand turns slowly, so the car is seen from every side.</summary>
    private const float StandSpeed = 10f;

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

        var stand = Workshop(scene);

        var cameraObject = scene.CreateObject("Main Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = Backdrop;
        camera.FarClipPlane = 120f;
        cameraObject.AddComponent<AudioListener>();
        // Until the owned list is read the stand is empty; the view then fits the camera to the car.
        cameraObject.Transform.Position = new Vector3(5.6f, 2.6f, 7f);
        cameraObject.Transform.LookAt(new Vector3(0f, 0.6f, 0f));

        var selecter = scene.CreateObject(SelecterName).AddComponent(new CarSelecter { la = stand.Transform });
        Overlay(scene, selecter, camera);
        Garage.Props.PropsTab.Install(world, selecter);
        GarageLooks.Install(world, selecter, stand);
        // A prop's picture comes through the same picker and the same checked loader as the car's own pictures.
        var propPictures = Garage.Props.PropPictures.Of(world);
        propPictures.Pick = done => (GalleryPicker.Of(world) ?? GalleryPicker.Install(world)).Pick(customtexture.PickerTitle, customtexture.PickerType, done);
        propPictures.LoadFile = path => GalleryImages.TryLoad(path, Garage.Props.PropPictures.MaxSide, out var picture, out _) ? picture : null;
    }

    /// <summary>Floor, the round stand (returned: its top is where the car stands), three walls with a tool board and the lift's yellow posts.</summary>
    private static GameObject Workshop(Scene scene)
    {
        var floorSize = new Vector3(40f, 1f, 40f);
        Block(scene, FloorName, new Vector3(0f, -0.5f, 0f), floorSize, FloorColour).AddComponent<BoxCollider>().Size = floorSize;
        var stand = scene.CreateObject(StandName);
        stand.Transform.Position = new Vector3(0f, StandHeight, 0f);
        stand.AddComponent(new Turntable { Speed = StandSpeed });
        var plate = scene.CreateObject("Plate", stand);
        plate.Transform.LocalPosition = new Vector3(0f, -StandHeight * 0.5f, 0f);
        var plateRenderer = plate.AddComponent<MeshRenderer>();
        plateRenderer.Mesh = Mesh.CreateCylinder(StandRadius, StandHeight, 40);
        plateRenderer.Material = new Material("Stand") { Color = Stand };
        var ring = scene.CreateObject("StandRing");
        ring.Transform.Position = new Vector3(0f, 0.03f, 0f);
        var ringRenderer = ring.AddComponent<MeshRenderer>();
        ringRenderer.Mesh = Mesh.CreateCylinder(StandRadius + 0.25f, 0.06f, 40);
        ringRenderer.Material = new Material("StandRing") { Color = Yellow };

        // The three walls share one paint, the walls' colour slot.
        var walls = Block(scene, BackWallName, new Vector3(0f, 4f, -9f), new Vector3(24f, 8f, 0.4f), Wall).GetComponent<MeshRenderer>()!.Material;
        Block(scene, "LeftWall", new Vector3(-12f, 4f, 1f), new Vector3(0.4f, 8f, 20f), Wall).GetComponent<MeshRenderer>()!.Material = walls;
        Block(scene, "RightWall", new Vector3(12f, 4f, 1f), new Vector3(0.4f, 8f, 20f), Wall).GetComponent<MeshRenderer>()!.Material = walls;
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
        return stand;
    }

    /// <summary>The heading, the car's name and price, the steps and slider, the owned count and hint, and the way back.</summary>
    private static void Overlay(Scene scene, CarSelecter selecter, Camera camera)
    {
        var world = scene.World;
        var canvas = UiFactory.CreateCanvas(world, "Canvas").GameObject;
        var heading = UiFactory.CreateLabel(canvas, HeadingName, "", 44, UiStyle.Dim);
        heading.RectTransform.Place(new Vector2(0f, 315f), new Vector2(600f, 60f));
        Languages.Translate(heading, Title);
        // The balance, top right, from the scene's money owner.
        MoneyObject.Install(scene, canvas, TextAnchor.UpperRight, new Vector2(-20f, -14f));

        var backing = UiFactory.CreatePanel(canvas, "NameBacking", UiStyle.PanelColour);
        backing.RectTransform.Place(new Vector2(0f, 232f), new Vector2(MiddleWidth, 110f));
        var carName = UiFactory.CreateLabel(canvas, CarNameLabel, "", 52, UiStyle.Paper);
        carName.RectTransform.Place(new Vector2(0f, 252f), new Vector2(MiddleWidth - 20f, 64f));
        carName.Wrap = false;
        carName.BestFit = true;
        carName.BestFitMinSize = 26;
        carName.BestFitMaxSize = 52;
        var price = UiFactory.CreateLabel(canvas, PriceLabel, "", 34, UiStyle.Accent);
        price.RectTransform.Place(new Vector2(0f, 200f), new Vector2(MiddleWidth, 44f));

        var previous = UiFactory.CreateButton(canvas, PreviousName, "<", UiStyle.Secondary, 56, UiStyle.Paper, UiStyle.LatinFont, () => selecter.click(-1));
        // The bottom corners: an editor's panel fills the right side above them, and a key only presses a button nothing covers.
        previous.RectTransform.Place(StepButtonAt with { X = -StepButtonAt.X }, StepButtonSize);
        var next = UiFactory.CreateButton(canvas, NextName, ">", UiStyle.Secondary, 56, UiStyle.Paper, UiStyle.LatinFont, () => selecter.click(1));
        next.RectTransform.Place(StepButtonAt, StepButtonSize);

        var hintBox = UiFactory.CreatePanel(canvas, "HintBacking", UiStyle.PanelColour);
        hintBox.RectTransform.Place(new Vector2(0f, -132f), new Vector2(760f, 52f));
        var hint = UiFactory.CreateLabel(hintBox.GameObject, HintLabel, "", 30, UiStyle.Accent);
        hint.RectTransform.Stretch();
        UiFactory.CreatePanel(canvas, "InfoBacking", UiStyle.PanelColour).RectTransform.Place(new Vector2(0f, -210f), new Vector2(MiddleWidth, 96f));
        var owned = UiFactory.CreateLabel(canvas, OwnedLabel, "", 30, UiStyle.Paper);
        owned.RectTransform.Place(new Vector2(0f, -186f), new Vector2(MiddleWidth - 20f, 40f));
        var slider = UiFactory.CreateSlider(canvas, SliderName, 0f, 0f, wholeNumbers: true);
        slider.RectTransform.Place(new Vector2(0f, -234f), new Vector2(MiddleWidth - 40f, 30f));
        slider.GameObject.Transform.Find("Background")!.GameObject.GetComponent<Image>()!.Color = SliderTrack;
        slider.FillRect!.GameObject.GetComponent<Image>()!.Color = UiStyle.Secondary;
        slider.HandleRect!.SizeDelta = new Vector2(34f, 12f);
        slider.OnValueChanged.AddListener(_ => selecter.ClickSlider());
        selecter.Carslide = slider;

        var back = UiFactory.CreateButton(canvas, BackName, color: UiStyle.Accent, fontSize: 32, labelColor: UiStyle.Ink, onClick: () => BackToCity(world));
        back.RectTransform.Place(new Vector2(0f, -305f), new Vector2(400f, 70f));
        Languages.Translate(UiFactory.CaptionOf(back), Back);
        canvas.AddComponent<CarCustomKeyboard>();
        // The editors (paint, props, pictures, plate, hats, steering wheel) each add a tab here.
        GarageTabs.Install(canvas);
        Garage.Paint.PaintTab.Install(selecter, MaterialOf(world, FloorName), MaterialOf(world, BackWallName));

        selecter.GameObject.AddComponent(new CarSelecterView
        {
            Selector = selecter,
            CarName = carName,
            Price = price,
            Owned = owned,
            Hint = hint,
            HintBox = hintBox.GameObject,
            Camera = camera,
        });
    }

    /// <summary>Out of the garage: the city's scenery as "Car", its working scene on top, whose spawner puts the car at the garage's door.</summary>
    public static void BackToCity(World world)
    {
        world.Scenes.LoadScene(SceneNames.Car);
        world.Scenes.LoadScene(SceneNames.CityBass, additive: true);
    }

    private static Material? MaterialOf(World world, string name) => world.Find(name)?.GetComponent<MeshRenderer>()?.Material;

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
