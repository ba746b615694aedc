/*
 * Builds the car catalogue in code: light, camera, floor, a turning stand and a canvas of labels
 * and buttons. Build creates the display widgets first and hands them to a CarDocumentary
 * component, which fills them when it shows a car. The step buttons call its Click, which moves
 * the index, replaces the car on the stand and rewrites the labels and the brand picture. The back
 * button loads the start scene, and CarDocumentaryKeys refers to the same buttons by their name
 * constants.
 */
using System.Numerics;
using DriveTown.Engine.Audio;
using DriveTown.Engine.Core;
using DriveTown.Engine.Rendering;
using DriveTown.Engine.Scenes;
using DriveTown.Engine.Ui;
using DriveTown.Game.Content;
using DriveTown.Game.Garage;
using DriveTown.Game.Scenes;
using DriveTown.Game.Ui;

namespace DriveTown.Game.Shop;

/// <summary>
/// The catalogue scene the hub's catalogue button opens: a car on a turning stand, its name, where it is sold with
/// the brand's picture, previous / next and back to the hub.
/// </summary>
public static class CarDocumentaryScene
{
    public const string Name = "CarDocumentary";

    /// <summary>
    /// These names are also the targets listed in CarDocumentaryKeys, so a button created under
    /// another name loses its keys.
    /// </summary>
    public const string PreviousButton = "DocPrevious";
    public const string NextButton = "DocNext";
    public const string BackButton = "DocBack";
    public const string StateLabel = "DocState";
    public const string BrandPicture = "DocShop";

    private static readonly Color Backdrop = new(0.16f, 0.18f, 0.24f);

    public static void Build(Scene scene)
    {
        var world = scene.World;
        var settings = world.RenderSettings;
        settings.AmbientLight = new Color(0.42f, 0.44f, 0.5f);
        settings.Fog = false;
        // The camera below clears to the same colour, so sky and background match beyond the
        // floor's edge.
        settings.SkyColor = Backdrop;

        var sun = scene.CreateObject("Sun");
        sun.Transform.Rotation = MathX.Euler(45f, -35f, 0f);
        sun.AddComponent<Light>().Intensity = 1.1f;
        var view = scene.CreateObject("Main Camera");
        var camera = view.AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = Backdrop;
        camera.FarClipPlane = 200f;
        view.AddComponent<AudioListener>();
        // Far enough back for a coach, a little from the side, so a hatchback and a bus both read.
        view.Transform.Position = new Vector3(7.5f, 4.2f, -10.5f);
        view.Transform.LookAt(new Vector3(0f, 0.2f, 0.8f));

        var floor = scene.CreateObject("Floor").AddComponent<MeshRenderer>();
        floor.Mesh = Mesh.CreatePlane(80f, 80f);
        floor.Material = new Material("CatalogueFloor") { Color = new Color(0.32f, 0.33f, 0.36f) };
        floor.IsStatic = true;
        // The plate is a child of this object and CarDocumentary builds the shown car under it
        // too, so both turn together.
        var stand = scene.CreateObject("Turntable");
        stand.AddComponent<Turntable>();
        var plate = scene.CreateObject("Plate", stand).AddComponent<MeshRenderer>();
        // 0.04 is half the plate's 0.08 thickness, which rests a mesh centred on its origin on the
        // floor.
        plate.Transform.LocalPosition = new Vector3(0f, 0.04f, 0f);
        plate.Mesh = Mesh.CreateCylinder(7.5f, 0.08f, 32);
        plate.Material = new Material("Plate") { Color = new Color(0.55f, 0.56f, 0.6f) };

        var canvas = UiFactory.CreateCanvas(world, "Canvas").GameObject;
        var heading = Languages.Translate(UiFactory.CreateLabel(canvas, "DocHeading", "", 44, UiStyle.Paper), ShopTexts.Catalogue);
        heading.RectTransform.Place(new Vector2(0f, 315f), new Vector2(900f, 64f));
        var hint = Languages.Translate(UiFactory.CreateLabel(canvas, "DocHint", "", 24, UiStyle.Dim), ShopTexts.CatalogueHint);
        hint.RectTransform.Place(new Vector2(0f, 272f), new Vector2(900f, 34f));
        // Left empty and untranslated: CarDocumentary writes the name from the car list, which can
        // hold Korean, hence the Hangul font.
        var name = UiFactory.CreateLabel(canvas, "DocCarName", "", 44, UiStyle.Paper, UiStyle.HangulFont);
        name.RectTransform.Place(new Vector2(0f, -170f), new Vector2(900f, 60f));
        var backing = UiFactory.CreatePanel(canvas, "DocBacking", UiStyle.PanelColour);
        backing.RectTransform.Place(new Vector2(0f, -270f), new Vector2(1000f, 130f));
        var state = UiFactory.CreateLabel(canvas, StateLabel, "", 30, UiStyle.Paper, UiStyle.HangulFont);
        // Centred at -120 and 700 wide, the text spans -470 to 230, inside the 1000-wide backing
        // and clear of the picture centred at 340.
        state.RectTransform.Place(new Vector2(-120f, -270f), new Vector2(700f, 110f));
        state.Wrap = true;
        var picture = UiFactory.CreateImage(canvas, BrandPicture, Color.White);
        picture.RaycastTarget = false;
        picture.PreserveAspect = true;
        picture.RectTransform.Place(new Vector2(340f, -270f), new Vector2(BrandBadges.Width * 0.8f, BrandBadges.Height * 0.8f));
        // Hidden until CarDocumentary finds the shown car in a brand list; it hides the picture
        // again for a car that has no match.
        picture.Enabled = false;

        // The badges must keep this order, because CarDocumentary pairs Shop1 with Hyundai, Shop2
        // with KIA and Shop3 with Daewoo. Code "3" gets no badge here, as the viewer does not look
        // in the bus list.
        var documentary = canvas.AddComponent(new CarDocumentary
        {
            Carlist = CarList.Of(world),
            State = state,
            la = stand,
            shop = picture,
            Shop1 = BrandBadges.Draw("0"),
            Shop2 = BrandBadges.Draw("1"),
            Shop3 = BrandBadges.Draw("2"),
            CarName = name,
        });
        // Click ignores a step past either end of the list, so the button needs no disabled state.
        UiFactory.CreateButton(canvas, PreviousButton, "<", UiStyle.Secondary, 72, UiStyle.Paper, UiStyle.LatinFont, () => documentary.Click(-1))
            .RectTransform.Place(new Vector2(-540f, 20f), new Vector2(110f, 140f));
        UiFactory.CreateButton(canvas, NextButton, ">", UiStyle.Secondary, 72, UiStyle.Paper, UiStyle.LatinFont, () => documentary.Click(1))
            .RectTransform.Place(new Vector2(540f, 20f), new Vector2(110f, 140f));
        var back = UiFactory.CreateButton(canvas, BackButton, color: UiStyle.Secondary, fontSize: 28, labelColor: UiStyle.Paper,
            onClick: () => world.Scenes.LoadScene(StartScene.Name));
        back.RectTransform.Place(new Vector2(-520f, 315f), new Vector2(200f, 64f));
        Languages.Translate(UiFactory.CaptionOf(back), ShopTexts.Back);
        canvas.AddComponent<CarDocumentaryKeys>();
    }
}
