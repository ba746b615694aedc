/*
 * Builds three scenes in code: a foggy city with moving shapes, lights, sound and UI; a field of
 * separate boxes; and a canvas of standard controls. Builders maps each scene name to its build
 * method, and the start-up code looks a requested scene up there before it turns to the game. A
 * build method fills the Scene it is given with objects and components; Build also changes the
 * world's render settings, and BuildBoxes its frame-rate target. Build renders a second camera
 * into a texture and passes that to BuildUi, which shows it on the canvas.
 */
using System.Numerics;
using DriveTown.Engine.Audio;
using DriveTown.Engine.Core;
using DriveTown.Engine.Rendering;
using DriveTown.Engine.Scenes;
using DriveTown.Engine.Ui;
using DriveTown.Engine.Ui.Graphics;
using DriveTown.Engine.Ui.Layout;
using DriveTown.Engine.Ui.Selectables;
namespace DriveTown;

/// <summary>
/// A scene of our own for checking the renderer without the game: a grid of static blocks, a few moving
/// shapes, fog, and labels in Korean and Vietnamese (the Vietnamese one set in the Hangul font on purpose).
/// </summary>
internal static class RenderDemo
{
    public const string SceneName = "RenderDemo";

    /// <summary>600 separate moving-capable boxes, no batching: the renderer's per-draw cost.</summary>
    public const string BoxesSceneName = "RenderBoxes";

    /// <summary>
    /// A new demo scene has to be added here to be reachable by name. Lookups are case-sensitive.
    /// ControlsSceneName is declared further down, which is fine because constants do not depend on
    /// initialisation order.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, Action<Scene>> Builders = new Dictionary<string, Action<Scene>>
    {
        [SceneName] = Build,
        [BoxesSceneName] = BuildBoxes,
        [ControlsSceneName] = BuildControls,
    };

    /// <summary>The standard controls in known places, for input and drawing checks.</summary>
    public const string ControlsSceneName = "RenderControls";

    /// <summary>
    /// Input checks rely on these places, so moving a control changes what a scripted click hits.
    /// Offsets run from the canvas's upper left corner with y pointing up, so -300 lies 300 below
    /// the top edge.
    /// </summary>
    public static void BuildControls(Scene scene)
    {
        var camera = scene.CreateObject("Main Camera").AddComponent<Camera>();
        // The scene holds no 3D objects, so a plain colour behind the canvas is all the camera has
        // to give.
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = new Color(0.2f, 0.22f, 0.26f);
        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();

        var slider = UiFactory.CreateSlider(canvas, "Slider");
        RectTransform.Of(slider.GameObject).SetRect(TextAnchor.UpperLeft, new Vector2(100f, -100f), new Vector2(400f, 40f));
        // Part way along, so that the filled and the empty part of the track both show.
        slider.Value = 0.6f;

        // One toggle in each state, side by side, so a single picture shows both looks.
        var on = UiFactory.CreateToggle(canvas, "ToggleOn", isOn: true);
        RectTransform.Of(on.GameObject).SetRect(TextAnchor.UpperLeft, new Vector2(100f, -200f), new Vector2(60f, 60f));
        var off = UiFactory.CreateToggle(canvas, "ToggleOff", isOn: false);
        RectTransform.Of(off.GameObject).SetRect(TextAnchor.UpperLeft, new Vector2(200f, -200f), new Vector2(60f, 60f));

        var scrollbar = UiFactory.CreateScrollbar(canvas, "Scrollbar");
        RectTransform.Of(scrollbar.GameObject).SetRect(TextAnchor.UpperLeft, new Vector2(100f, -300f), new Vector2(400f, 30f));
        // The handle covers a quarter of the track, and a value of 1 puts it at one end of its
        // travel.
        scrollbar.Size = 0.25f;
        scrollbar.Value = 1f;

        var field = UiFactory.CreateInputField(canvas, "Name", "이름을 입력하세요");
        RectTransform.Of(field.GameObject).SetRect(TextAnchor.UpperLeft, new Vector2(100f, -380f), new Vector2(400f, 60f));
        field.TextComponent!.FontSize = 30;
        // The font is set on the typed text and, separately, on the placeholder, since they are
        // two Text components and the placeholder is in Korean.
        field.TextComponent.Font = "HANA";
        ((DriveTown.Engine.Ui.Graphics.Text)field.Placeholder!).Font = "HANA";

        var enabled = UiFactory.CreateButton(canvas, "Enabled", "OK");
        RectTransform.Of(enabled.GameObject).SetRect(TextAnchor.UpperLeft, new Vector2(700f, -100f), new Vector2(200f, 80f));
        var disabled = UiFactory.CreateButton(canvas, "Disabled", "OFF");
        RectTransform.Of(disabled.GameObject).SetRect(TextAnchor.UpperLeft, new Vector2(700f, -220f), new Vector2(200f, 80f));
        // Same size as the enabled button above it, so the two differ only in caption, place and
        // state.
        disabled.Interactable = false;
    }

    public const string KoreanLine = "안녕하세요 드라이브타운";

    /// <summary>Chat markup as the lobby writes it.</summary>
    public const string ChatLines = "<color=#a52a2aff>민수 : </color><color=#ffffffff>안녕 <size=150%><sprite=0><size=100%></color>\n<color=#ffa500ff><i>New connection </i></color><color=#add8e6ff><i>Lan</i></color>";

    /// <summary>
    /// Letters such as ắ stack a tone mark on a vowel mark, so a missing glyph or a line that clips
    /// its top is easy to see.
    /// </summary>
    public const string VietnameseLine = "Xin chào! Thành phố: ắ ẳ ẵ ặ ề ể ễ ệ ố ổ ỗ ộ ớ ở ỡ ợ ứ ừ ử ữ ự ỳ ỷ ỹ ỵ";

    /// <summary>
    /// Order matters in two places: the Spinner must exist before the sound step finds it by name,
    /// and the mirror texture before BuildUi shows it.
    /// </summary>
    public static void Build(Scene scene)
    {
        var world = scene.World;
        var settings = world.RenderSettings;
        settings.Fog = true;
        // Linear fog grows from none at 40 to full at 160, so something 100 away is half faded.
        // With the camera at z = -42 the block rows start about 52 ahead and end about 236 ahead,
        // so the picture holds lightly fogged and wholly fogged blocks.
        settings.FogMode = FogMode.Linear;
        settings.FogStartDistance = 40f;
        settings.FogEndDistance = 160f;
        settings.FogColor = new Color(0.70f, 0.78f, 0.88f);
        // Equal to the fog colour, so fully fogged blocks blend into the sky.
        settings.SkyColor = new Color(0.70f, 0.78f, 0.88f);
        settings.AmbientLight = new Color(0.35f, 0.37f, 0.42f);

        // Sky panorama: deep blue overhead fading to the fog colour at the horizon.
        var sky = new Texture2D(4, 64, "Sky") { Repeat = false };
        for (var y = 0; y < 64; y++)
        {
            // Runs from 1 in row 0, the top, down to 0 in row 31, and the clamp keeps the lower
            // half at 0, which is plain fog colour. The square root brings the blue in early: row
            // 16 has up of about 0.48 but is blended about 0.70 towards blue.
            var up = Math.Clamp(1f - (y / 31f), 0f, 1f);
            var c = Color.Lerp(settings.FogColor, new Color(0.25f, 0.45f, 0.85f), MathF.Sqrt(up));
            for (var x = 0; x < 4; x++)
            {
                sky.SetPixel(x, y, c);
            }
        }

        sky.Apply();
        settings.Skybox = new Material("Sky") { MainTexture = sky };

        var sun = scene.CreateObject("Sun");
        // 50 degrees of pitch and a sideways turn give the visible faces of a block different
        // brightness.
        sun.Transform.Rotation = MathX.Euler(50f, -30f, 0f);
        sun.AddComponent<Light>().Intensity = 1.0f;

        var cameraObject = scene.CreateObject("Main Camera");
        // From a height of 18 and tilted 22 degrees down, the view's centre line meets the ground
        // about 45 ahead, near z = 3, which puts the row of shapes at z = 0 close to the middle of
        // the picture.
        cameraObject.Transform.Position = new Vector3(0f, 18f, -42f);
        cameraObject.Transform.Rotation = MathX.Euler(22f, 0f, 0f);
        var camera = cameraObject.AddComponent<Camera>();
        // Well past the fog's end and the last block row, so blocks fade out in fog and are not
        // cut off by the far plane.
        camera.FarClipPlane = 400f;
        cameraObject.AddComponent<AudioListener>();

        var checker = new Texture2D(64, 64, "Checker");
        for (var y = 0; y < 64; y++)
        {
            for (var x = 0; x < 64; x++)
            {
                // Integer division groups pixels into squares of 8, and the parity of the two
                // square indices picks the shade: x = 9, y = 0 gives 1 + 0, the darker one.
                checker.SetPixel(x, y, ((x / 8) + (y / 8)) % 2 == 0 ? new Color(0.45f, 0.47f, 0.45f) : new Color(0.35f, 0.37f, 0.35f));
            }
        }

        checker.Apply();
        var ground = scene.CreateObject("Ground");
        var groundRenderer = ground.AddComponent<MeshRenderer>();
        groundRenderer.Mesh = Mesh.CreatePlane(400f, 400f);
        // 40 repeats over 400 units make each copy of the texture 10 units wide and each checker
        // square 1.25.
        groundRenderer.Material = new Material("Road") { MainTexture = checker, MainTextureScale = new Vector2(40f, 40f) };
        groundRenderer.IsStatic = true;

        // The blocks share these three materials and one mesh, which leaves the renderer free to
        // batch them.
        Material[] walls =
        [
            new("Brick") { Color = new Color(0.75f, 0.42f, 0.32f) },
            new("Concrete") { Color = new Color(0.78f, 0.78f, 0.74f) },
            new("Glass") { Color = new Color(0.45f, 0.60f, 0.75f) },
        ];
        var box = Mesh.CreateBox(Vector3.One);
        var city = scene.CreateObject("City");
        // Each block takes its height and then its wall from the world's generator, in loop order.
        // An added, removed or moved draw changes the blocks that come after it, and with them any
        // picture compared by seed.
        var random = world.Random;
        for (var gx = 0; gx < 25; gx++)
        {
            for (var gz = 0; gz < 24; gz++)
            {
                var block = scene.CreateObject($"Block {gx},{gz}", city);
                var height = random.Range(2f, 14f);
                // The unit box is centred on its origin, so raising it by half its height stands
                // it on the ground. Blocks are 5 wide and 8 apart, leaving lanes of 3; x runs from
                // -96 to 96 and z from 10 to 194.
                block.Transform.Position = new Vector3((gx - 12) * 8f, height * 0.5f, (gz * 8f) + 10f);
                block.Transform.LocalScale = new Vector3(5f, height, 5f);
                var r = block.AddComponent<MeshRenderer>();
                r.Mesh = box;
                // Relies on the integer Range leaving out its upper bound; otherwise the index
                // could pass the end of the array.
                r.Material = walls[random.Range(0, walls.Length)];
                r.IsStatic = true;
            }
        }

        // The name is used again below to find this object and give it the sound source.
        AddShape(scene, "Spinner", Mesh.CreateBox(new Vector3(3f, 3f, 3f)), new Vector3(-8f, 3f, 0f), new Material("Red") { Color = new Color(0.85f, 0.15f, 0.12f) }, spin: true);
        // The emission colour adds light of its own, so the ball stays visible on its unlit side.
        AddShape(scene, "Ball", Mesh.CreateSphere(2f), new Vector3(-2f, 2f, 0f), new Material("Lamp") { Color = new Color(0.9f, 0.85f, 0.3f), EmissionColor = new Color(0.4f, 0.35f, 0.0f) }, spin: false);
        AddShape(scene, "Pillar", Mesh.CreateCylinder(1.2f, 5f), new Vector3(4f, 2.5f, 0f), new Material("Blue") { Color = new Color(0.2f, 0.4f, 0.9f) }, spin: false);
        // An alpha of 0.6 together with Transparent covers blended drawing, which the opaque
        // shapes do not.
        AddShape(scene, "Capsule", Mesh.CreateCapsule(1f, 4f), new Vector3(9f, 2f, 0f), new Material("Green") { Color = new Color(0.25f, 0.75f, 0.3f, 0.6f), Transparent = true }, spin: true);

        // A street lamp and a headlight-like spot in front of the shapes.
        var lamp = scene.CreateObject("Lamp");
        // With a range of 9 the lamp reaches the centres of the spinner and the ball, each a
        // little over 4 away, but not the pillar's, about 9.5 away.
        lamp.Transform.Position = new Vector3(-5f, 3f, -3f);
        var lampLight = lamp.AddComponent<Light>();
        lampLight.Type = LightType.Point;
        lampLight.Color = new Color(1f, 0.55f, 0.2f);
        lampLight.Intensity = 3f;
        lampLight.Range = 9f;
        var spot = scene.CreateObject("Headlight");
        spot.Transform.Position = new Vector3(6f, 1f, -10f);
        // Tilted 10 degrees down from a height of 1, the centre of the beam meets the ground about
        // 5.7 units out, so the cone also shows on the road.
        spot.Transform.Rotation = MathX.Euler(10f, -20f, 0f);
        var spotLight = spot.AddComponent<Light>();
        spotLight.Type = LightType.Spot;
        spotLight.Color = new Color(0.6f, 0.8f, 1f);
        spotLight.Intensity = 4f;
        spotLight.Range = 25f;
        spotLight.SpotAngle = 40f;

        // A map-style camera (parallel projection) drawing into a picture shown in the corner.
        var mirror = new RenderTexture(320, 180, "Mirror");
        var mirrorCamera = scene.CreateObject("Mirror Camera");
        mirrorCamera.Transform.Position = new Vector3(0f, 40f, 0f);
        // Looks straight down from a height of 40, and the far plane of 100 leaves the ground well
        // within view.
        mirrorCamera.Transform.Rotation = MathX.Euler(90f, 0f, 0f);
        var mirrorView = mirrorCamera.AddComponent<Camera>();
        // With a target texture set, this camera draws into the mirror and not onto the screen.
        mirrorView.TargetTexture = mirror;
        mirrorView.ClearFlags = CameraClearFlags.SolidColor;
        mirrorView.BackgroundColor = new Color(0.1f, 0.1f, 0.1f);
        mirrorView.FarClipPlane = 100f;
        mirrorView.Orthographic = true;
        mirrorView.OrthographicSize = 25f;

        // Sound: a looping hum from the spinner and a horn fired once at start.
        var speaker = world.Find("Spinner")!.AddComponent<AudioSource>();
        // The fixed seed makes the hum the same in each run.
        speaker.Clip = AudioClip.Noise("Hum", 1f, seed: 5, volume: 0.1f);
        speaker.Loop = true;
        // Fully positional, so loudness depends on where the listener is; the listener sits on the
        // main camera.
        speaker.SpatialBlend = 1f;
        speaker.PlayOnAwake = true;
        // Queued apart from the looping clip: the audio device collects it at its next sync and
        // plays it over the hum.
        speaker.PlayOneShot(AudioClip.Horn("Horn", 330f, 0.4f));

        BuildUi(scene, mirror);
    }

    public static void BuildBoxes(Scene scene)
    {
        // Measures the renderer, so no frame cap.
        scene.World.TargetFrameRate = 0;
        var sun = scene.CreateObject("Sun");
        sun.Transform.Rotation = MathX.Euler(50f, -30f, 0f);
        sun.AddComponent<Light>();
        var cameraObject = scene.CreateObject("Main Camera");
        cameraObject.Transform.Position = new Vector3(0f, 30f, -40f);
        cameraObject.Transform.Rotation = MathX.Euler(35f, 0f, 0f);
        cameraObject.AddComponent<Camera>().FarClipPlane = 300f;
        var box = Mesh.CreateBox(Vector3.One);
        // One mesh and one material for all the boxes, yet none is marked static, so the cost
        // measured is that of separate draws and not of material changes.
        var material = new Material("Box") { Color = new Color(0.8f, 0.5f, 0.3f) };
        for (var i = 0; i < 600; i++)
        {
            var obj = scene.CreateObject($"Box {i}");
            // 30 boxes to a row and 20 rows, 3 units apart. Box 31 has column 1 and row 1, which
            // gives x = -42 and z = 3. The row index needs integer division.
            obj.Transform.Position = new Vector3(((i % 30) - 15) * 3f, 0.5f, (i / 30) * 3f);
            var r = obj.AddComponent<MeshRenderer>();
            r.Mesh = box;
            r.Material = material;
        }
    }

    /// <summary>
    /// Leaves IsStatic alone, unlike the city blocks, because a shape with Spin turns in each
    /// update.
    /// </summary>
    private static void AddShape(Scene scene, string name, Mesh mesh, Vector3 position, Material material, bool spin)
    {
        var obj = scene.CreateObject(name);
        obj.Transform.Position = position;
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        if (spin)
        {
            obj.AddComponent<Spin>();
        }
    }

    private static void BuildUi(Scene scene, RenderTexture mirror)
    {
        var canvasObject = scene.CreateObject("Canvas");
        canvasObject.AddComponent<Canvas>();

        var panel = scene.CreateObject("Panel", canvasObject);
        // Holds three labels: the last starts 108 down and is 30 high, so it ends at 138 of the
        // panel's 150. A further line needs a taller panel, and the chat box below then has to
        // move.
        RectTransform.Of(panel).SetRect(TextAnchor.UpperLeft, new Vector2(20f, -20f), new Vector2(760f, 150f));
        panel.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.55f);

        Label(scene, panel, "Korean", KoreanLine, "HANA", 40, new Vector2(16f, -12f));
        Label(scene, panel, "Vietnamese", VietnameseLine, "HANA", 22, new Vector2(16f, -70f));
        Label(scene, panel, "English", "Render demo: fog, lights, static batches", "Arial", 20, new Vector2(16f, -108f));

        var chat = scene.CreateObject("Chat", canvasObject);
        RectTransform.Of(chat).SetRect(TextAnchor.UpperLeft, new Vector2(20f, -180f), new Vector2(420f, 80f));
        chat.AddComponent<Image>().Color = new Color(0.9f, 0.9f, 0.85f, 0.9f);
        Label(scene, chat, "ChatText", ChatLines, "HANA", 24, new Vector2(10f, -6f));

        var gauge = scene.CreateObject("Gauge", canvasObject);
        RectTransform.Of(gauge).SetRect(TextAnchor.UpperRight, new Vector2(-30f, -30f), new Vector2(120f, 120f));
        var fill = gauge.AddComponent<Image>();
        fill.Color = new Color(1f, 0.6f, 0.1f, 0.9f);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Radial360;
        // 0.7 of a full circle, or 252 degrees, so both the filled part and the gap can be
        // checked.
        fill.FillAmount = 0.7f;

        var picture = scene.CreateObject("MirrorPicture", canvasObject);
        // The same 320 by 180 as the mirror texture, so the picture keeps its proportions.
        RectTransform.Of(picture).SetRect(TextAnchor.LowerLeft, new Vector2(20f, 20f), new Vector2(320f, 180f));
        picture.AddComponent<RawImage>().Texture = mirror.Texture;

        var button = scene.CreateObject("Button", canvasObject);
        RectTransform.Of(button).SetRect(TextAnchor.LowerCenter, new Vector2(0f, 40f), new Vector2(260f, 70f));
        var background = button.AddComponent<Image>();
        background.Color = new Color(0.15f, 0.45f, 0.85f);
        button.AddComponent<Button>().TargetGraphic = background;
        var caption = scene.CreateObject("Text", button);
        // The caption fills the whole button, so centring the text in its own rectangle centres it
        // on the button.
        RectTransform.Of(caption).Stretch();
        var text = caption.AddComponent<DriveTown.Engine.Ui.Graphics.Text>();
        text.Value = "시작 START";
        text.Font = "HANA";
        text.FontSize = 30;
        text.Color = Color.White;
        text.Alignment = TextAnchor.MiddleCenter;
    }

    /// <summary>
    /// The rectangle is 1.5 times the font size high, so size 40 gives 60. Wrapping is off, so a
    /// value without line breaks stays on one line however long it is.
    /// </summary>
    private static void Label(Scene scene, GameObject parent, string name, string value, string font, int size, Vector2 position)
    {
        var obj = scene.CreateObject(name, parent);
        RectTransform.Of(obj).SetRect(TextAnchor.UpperLeft, position, new Vector2(740f, size * 1.5f));
        var text = obj.AddComponent<DriveTown.Engine.Ui.Graphics.Text>();
        text.Value = value;
        text.Font = font;
        text.FontSize = size;
        text.Color = Color.White;
        text.Wrap = false;
    }

    private sealed class Spin : Behaviour
    {
        /// <summary>
        /// 45 degrees a second, a full turn in 8 seconds at any frame rate. With the fixed step of
        /// 1/60 second that is 0.75 degrees a frame, so captures repeat exactly.
        /// </summary>
        protected override void Update() => Transform.Rotate(new Vector3(0f, 45f * Time.DeltaTime, 0f));
    }
}
