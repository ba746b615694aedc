/*
 * Assembles the car picking screen in one pass: light, camera and floor, then the stand with a
 * display model for each catalogue entry, then the canvas, and last the components that connect
 * them. Build keeps no state of its own; the parts are joined by the references given to CarSelect
 * and ShowroomView. The order of creation matters, because the selector needs the models, the
 * notice and the play button, while the arrow buttons and ShowroomView need the selector.
 */
using System.Numerics;
using DriveTown.Engine.Audio;
using DriveTown.Engine.Core;
using DriveTown.Engine.Rendering;
using DriveTown.Engine.Scenes;
using DriveTown.Engine.Ui;
using DriveTown.Game.Content;
using DriveTown.Game.Content.Cars;
using DriveTown.Game.Garage;
using DriveTown.Game.Scenes.DriveTest;
using DriveTown.Game.State;
using DriveTown.Game.Ui;
using DriveTown.Game.Ui.Menus;

namespace DriveTown.Game.Scenes;

/// <summary>
/// The model list: every catalogue car on a turning stand, previous and next buttons, the model's
/// name and price, the unlock notice, and a play button that starts the driving test.
/// </summary>
public static class CarSelectScene
{
    public const string Name = "CarSelect";

    /// <summary>The main menu's way in.</summary>
    public static readonly LabelTexts EntryCaption = new("자동차 고르기 · 시험 주행", "Choose a car · Test drive", "Chọn xe · Lái thử");

    /// <summary>
    /// Put on the button through Languages.Translate, which is why the CreateButton call for it
    /// passes no text.
    /// </summary>
    public static readonly LabelTexts PlayCaption = new("주행하기", "Drive", "Lái xe");
    public static readonly LabelTexts BackCaption = new("뒤로", "Back", "Quay lại");

    /// <summary>
    /// Shared by the notice label and its backing, so moving the notice here moves both.
    /// </summary>
    private static readonly Vector2 NoticePosition = new(0f, -200f);
    private static readonly Vector2 NoticeBox = new(1100f, 80f);
    /// <summary>
    /// Added once to the whole box, not per side: 1100 x 80 becomes a backing of 1132 x 96.
    /// </summary>
    private static readonly Vector2 NoticePadding = new(32f, 16f);
    private static readonly Color NoticeBackingColour = new(0.03f, 0.04f, 0.07f, 0.72f);

    public static void Build(Scene scene)
    {
        var world = scene.World;
        // These settings belong to the world, so the assignments reach further than the objects
        // created in this scene.
        var settings = world.RenderSettings;
        settings.AmbientLight = new Color(0.42f, 0.44f, 0.5f);
        settings.Fog = false;
        settings.SkyColor = new Color(0.16f, 0.18f, 0.24f);

        var sun = scene.CreateObject("Sun");
        sun.Transform.Rotation = MathX.Euler(45f, -35f, 0f);
        sun.AddComponent<Light>().Intensity = 1.1f;

        var cameraObject = scene.CreateObject("Main Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        // Same values as SkyColor above, but set separately: a change to one does not carry over
        // to the other.
        camera.BackgroundColor = new Color(0.16f, 0.18f, 0.24f);
        camera.FarClipPlane = 200f;
        cameraObject.AddComponent<AudioListener>();

        // Created outside the stand, so the floor stays still while the plate and cars turn.
        var floor = scene.CreateObject("Floor");
        var floorRenderer = floor.AddComponent<MeshRenderer>();
        floorRenderer.Mesh = Mesh.CreatePlane(80f, 80f);
        floorRenderer.Material = new Material("ShowroomFloor") { Color = new Color(0.32f, 0.33f, 0.36f) };
        floorRenderer.IsStatic = true;

        var stand = scene.CreateObject("Turntable");
        stand.AddComponent<Turntable>();
        var plate = scene.CreateObject("Plate", stand);
        // Half the plate's 0.08 thickness, which puts its top at 0.08, the height the cars are
        // built at. Change the thickness and all three numbers must move together.
        plate.Transform.LocalPosition = new Vector3(0f, 0.04f, 0f);
        var plateRenderer = plate.AddComponent<MeshRenderer>();
        plateRenderer.Mesh = Mesh.CreateCylinder(7.5f, 0.08f, 32);
        plateRenderer.Material = new Material("Plate") { Color = new Color(0.55f, 0.56f, 0.6f) };

        var catalogue = CarList.Of(world);
        var models = new List<GameObject>(catalogue.Car.Count);
        for (int i = 0; i < catalogue.Car.Count; i++)
        {
            // Passing the stand as parent makes the car turn with the plate.
            var model = catalogue.Car[i].Build(world, new Vector3(0f, 0.08f, 0f), Quaternion.Identity, stand, CarBuildMode.Display);
            // All models are built up front and only the first starts visible: with three cars, 0
            // is active and 1 and 2 are hidden. Entry i of models matches entry i of
            // catalogue.Car, so the order must be kept. An empty catalogue leaves the list empty
            // and the plate bare.
            model.SetActive(i == 0);
            models.Add(model);
        }

        var canvas = UiFactory.CreateCanvas(world, MenuScreen.CanvasName).GameObject;
        var name = UiFactory.CreateLabel(canvas, "CarName", "", 56, UiStyle.Paper, UiStyle.LatinFont);
        name.RectTransform.Place(new Vector2(0f, 300f), new Vector2(900f, 80f));
        var price = UiFactory.CreateLabel(canvas, "Price", "", 40, UiStyle.Accent, UiStyle.HangulFont);
        price.RectTransform.Place(new Vector2(0f, 235f), new Vector2(600f, 60f));
        // The notices are set in the stored language, so Vietnamese needs the font with its marks.
        var noticeFont = world.Prefs.GetInt(LanguageCodes.Key) == LanguageCodes.Vietnamese ? UiStyle.LatinFont : UiStyle.HangulFont;
        // Made before the notice so it draws behind it; hidden until there is something to say.
        var backing = UiFactory.CreatePanel(canvas, "NoticeBacking", NoticeBackingColour);
        backing.RectTransform.Place(NoticePosition, NoticeBox + NoticePadding);
        // Turns off the panel component, not its GameObject, so the NoticeBacking added to that
        // same object is not deactivated with it.
        backing.Enabled = false;
        var notice = UiFactory.CreateLabel(canvas, "Notice", "", 30, UiStyle.Paper, noticeFont);
        notice.RectTransform.Place(NoticePosition, NoticeBox);
        notice.Wrap = true;
        backing.GameObject.AddComponent(new NoticeBacking { Notice = notice, Backing = backing });

        var selectorObject = scene.CreateObject("CarSelect");
        // The click hands over only a scene name; the chosen car is not passed along here.
        var play = UiFactory.CreateButton(canvas, "PlayButton", color: UiStyle.Accent, fontSize: 40, labelColor: UiStyle.Ink,
            onClick: () => world.Scenes.LoadScene(DriveTestScene.Name));
        play.RectTransform.Place(new Vector2(0f, -290f), new Vector2(360f, 90f));
        Languages.Translate(UiFactory.CaptionOf(play), PlayCaption);

        // Made after the models, notice and play button it refers to, and before the arrows, whose
        // clicks are bound to this instance's down and up.
        var selector = selectorObject.AddComponent(new CarSelect
        {
            PlayButton = play.GameObject,
            notifine = notice,
            car = models,
        });
        UiFactory.CreateButton(canvas, "Previous", "<", UiStyle.Secondary, 72, UiStyle.Paper, UiStyle.LatinFont, selector.down)
            .RectTransform.Place(new Vector2(-520f, 0f), new Vector2(110f, 140f));
        UiFactory.CreateButton(canvas, "Next", ">", UiStyle.Secondary, 72, UiStyle.Paper, UiStyle.LatinFont, selector.up)
            .RectTransform.Place(new Vector2(520f, 0f), new Vector2(110f, 140f));
        var back = UiFactory.CreateButton(canvas, "Back", color: UiStyle.Secondary, fontSize: 30, labelColor: UiStyle.Paper,
            onClick: () => world.Scenes.LoadScene(StartScene.Name));
        back.RectTransform.Place(new Vector2(-520f, 300f), new Vector2(180f, 70f));
        Languages.Translate(UiFactory.CaptionOf(back), BackCaption);
        canvas.AddComponent<CarSelectKeyboard>();
        ShowroomExtras.Install(scene, canvas);
        Rewards.MenuAds.Install(scene, isStartAd: true);

        // Shares the selector's object and comes last, since it takes the selector along with the
        // catalogue, labels and camera made earlier.
        selectorObject.AddComponent(new ShowroomView
        {
            Selector = selector,
            Catalogue = catalogue,
            CarName = name,
            Price = price,
            Camera = camera,
        });
    }
}
