/*
 * Builds two extras for the model list: a switchable top view of the stand and an airship in the
 * background. The entry method makes the camera and its outline first, because the button's switch
 * component needs both, and then adds the airship, which depends on neither. Camera and outline
 * take their place from the same inset rectangle, so they cover the same screen area. Nothing is
 * kept in static state; the scene and canvas own all that is made.
 */
using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Rendering;
using DriveTown.Engine.Scenes;
using DriveTown.Engine.Ui;
using DriveTown.Engine.Ui.Graphics;
using DriveTown.Game.Ui;
using DriveTown.Game.Ui.Switches;

namespace DriveTown.Game.Garage;

/// <summary>
/// The model list's extras: a top view of the stand in the bottom-right corner, switched with its frame by a
/// button, and an airship drifting past behind the stand.
/// </summary>
public static class ShowroomExtras
{
    public const string TopViewButton = "TopViewButton";
    public const string TopViewFrame = "TopViewFrame";
    public const string TopViewCamera = "TopViewCamera";
    public const string BlimpName = "Blimp";

    public static readonly LabelTexts TopViewCaption = new("위에서 보기", "Top view", "Nhìn từ trên");

    /// <summary>The inset in pixels at 1280 x 720, bottom-left origin.</summary>
    private static readonly Vector4 Inset = new(900f, 20f, 340f, 220f);
    /// <summary>
    /// The screen size the inset is measured against; dividing by it turns pixels into the camera's
    /// screen fractions.
    /// </summary>
    private static readonly Vector2 Reference = new(1280f, 720f);
    private const float Border = 4f;
    private const float TopViewHeight = 20f;
    // Half the inset's height in world units: the longest bus fits across it.
    private const float TopViewHalfHeight = 6f;

    /// <summary>Where the airship sets off, far behind and left of the stand as the showroom's camera sees it.</summary>
    public static readonly Vector3 BlimpStart = new(-12f, 6f, -60f);
    private const float BlimpAcceleration = 0.004f;
    private static readonly Color Envelope = new(0.86f, 0.87f, 0.9f);
    private static readonly Color Stripe = new(0.9f, 0.3f, 0.2f);
    private static readonly Color Gondola = new(0.2f, 0.22f, 0.26f);

    /// <summary>
    /// Needs a canvas laid out in the 1280 x 720 units of the inset, or the outline and the
    /// camera's picture drift apart.
    /// </summary>
    public static void Install(Scene scene, GameObject canvas)
    {
        var camera = TopView(scene);
        var frame = Frame(canvas);
        var button = UiFactory.CreateButton(canvas, TopViewButton, color: UiStyle.Secondary, fontSize: 26, labelColor: UiStyle.Paper);
        button.RectTransform.Place(new Vector2(520f, 300f), new Vector2(200f, 70f));
        Languages.Translate(UiFactory.CaptionOf(button), TopViewCaption);
        var sw = button.GameObject.AddComponent(new AppearAndDissapear { obj = frame, CAM1 = camera });
        button.OnClick.AddListener(sw.click);
        Blimp(scene);
    }

    /// <summary>
    /// Makes the camera above the origin, pitched 90 degrees to face the stand. Half height 6 shows
    /// 12 units vertically and, at 340 to 220, about 18.5 across.
    /// </summary>
    private static Camera TopView(Scene scene)
    {
        var holder = scene.CreateObject(TopViewCamera);
        holder.Transform.SetPositionAndRotation(new Vector3(0f, TopViewHeight, 0f), MathX.Euler(90f, 0f, 0f));
        var camera = holder.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = TopViewHalfHeight;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = new Color(0.12f, 0.13f, 0.16f);
        camera.Depth = 1f;
        // Reaches 5 units below the ground plane from a height of 20, so the floor is not clipped.
        camera.FarClipPlane = TopViewHeight + 5f;
        // Works out to about (0.70, 0.03, 0.27, 0.31) of the screen.
        camera.Rect = new Vector4(Inset.X / Reference.X, Inset.Y / Reference.Y, Inset.Z / Reference.X, Inset.W / Reference.Y);
        // Starts off like the frame, so picture and outline agree before the first click.
        camera.Enabled = false;
        return camera;
    }

    // Only an outline, so the camera's picture shows through; the caption sits on its top edge.
    private static GameObject Frame(GameObject canvas)
    {
        var frame = UiFactory.CreateRect(canvas, TopViewFrame);
        // The position is the inset's centre, hence the added halves: (900 + 170, 20 + 110) =
        // (1070, 130).
        frame.Place(Vector2.Zero, new Vector2(Inset.X + (Inset.Z * 0.5f), Inset.Y + (Inset.W * 0.5f)), new Vector2(Inset.Z, Inset.W));
        // Each strip lies just outside the inset: its centre is (220 + 4) / 2 = 112 above the
        // middle, so it spans 110 to 114. Top and bottom are 348 wide to fill the corners the side
        // strips leave open.
        Edge(frame.GameObject, "Top", new Vector2(0f, (Inset.W + Border) * 0.5f), new Vector2(Inset.Z + (2f * Border), Border));
        Edge(frame.GameObject, "Bottom", new Vector2(0f, -(Inset.W + Border) * 0.5f), new Vector2(Inset.Z + (2f * Border), Border));
        Edge(frame.GameObject, "Left", new Vector2(-(Inset.Z + Border) * 0.5f, 0f), new Vector2(Border, Inset.W));
        Edge(frame.GameObject, "Right", new Vector2((Inset.Z + Border) * 0.5f, 0f), new Vector2(Border, Inset.W));
        var tab = UiFactory.CreateImage(frame.GameObject, "Tab", UiStyle.Accent);
        tab.RectTransform.Place(new Vector2(0f, (Inset.W * 0.5f) + 14f), new Vector2(160f, 26f));
        tab.RaycastTarget = false;
        // Created empty because the translation below supplies the text.
        var caption = UiFactory.CreateLabel(tab.GameObject, "TopViewCaption", "", 20, UiStyle.Ink);
        caption.RectTransform.Stretch();
        caption.RaycastTarget = false;
        Languages.Translate(caption, TopViewCaption);
        frame.GameObject.SetActive(false);
        return frame.GameObject;
    }

    /// <summary>
    /// Draws one strip, centred at an offset from the frame's middle; it ignores pointer hits, as
    /// the tab and caption do.
    /// </summary>
    private static void Edge(GameObject frame, string name, Vector2 at, Vector2 size)
    {
        var edge = UiFactory.CreateImage(frame, name, UiStyle.Accent);
        edge.RectTransform.Place(at, size);
        edge.RaycastTarget = false;
    }

    private static void Blimp(Scene scene)
    {
        var blimp = scene.CreateObject(BlimpName);
        blimp.Transform.Position = BlimpStart;
        blimp.AddComponent(new Hover { acceleration = BlimpAcceleration });
        // The drift turns the whole object to a fixed pose; the body undoes that pose, so it flies nose first.
        var body = scene.CreateObject("Body", blimp);
        // Must stay the inverse of the pose the drift sets: the two cancel, leaving the body's
        // axes along the world's.
        body.Transform.LocalRotation = Quaternion.Inverse(MathX.Euler(-90f, -90f, 90f));
        // The quarter turn about X lays the upright capsule along Z; the fins at -3.6 mark the
        // tail.
        Part(scene, body, "Envelope", Mesh.CreateCapsule(1.6f, 9f), Vector3.Zero, MathX.Euler(90f, 0f, 0f), Envelope);
        // Radius 1.65 against the envelope's 1.6 keeps the band just outside the surface.
        Part(scene, body, "Band", Mesh.CreateCylinder(1.65f, 0.6f), Vector3.Zero, MathX.Euler(90f, 0f, 0f), Stripe);
        Part(scene, body, "Gondola", Mesh.CreateBox(new Vector3(0.8f, 0.6f, 2.2f)), new Vector3(0f, -1.8f, 0.4f), Quaternion.Identity, Gondola);
        Part(scene, body, "FinUp", Mesh.CreateBox(new Vector3(0.12f, 1.6f, 1.4f)), new Vector3(0f, 1.4f, -3.6f), Quaternion.Identity, Stripe);
        Part(scene, body, "FinSide", Mesh.CreateBox(new Vector3(3.2f, 0.12f, 1.4f)), new Vector3(0f, 0f, -3.6f), Quaternion.Identity, Stripe);
    }

    /// <summary>
    /// Position and turn are relative to the body, so parts follow the drift without code of their
    /// own.
    /// </summary>
    private static void Part(Scene scene, GameObject body, string name, Mesh mesh, Vector3 at, Quaternion turn, Color colour)
    {
        var part = scene.CreateObject(name, body);
        part.Transform.LocalPosition = at;
        part.Transform.LocalRotation = turn;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = new Material("Blimp" + name) { Color = colour };
    }
}
