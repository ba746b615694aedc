/*
 * Builds four garage tabs and hooks them to the car selecter, so that the controls act on
 * whichever car is being shown. Install is the way in: it needs the garage tabs to exist already,
 * subscribes the dressing of shown cars, then fills one panel per tab. The picture and plate
 * panels look up the current car when a control is used, while the hat and wheel panels put their
 * behaviours on a separate holder object. The remaining methods build labels, buttons, mannequins
 * and simple coloured meshes for those panels.
 */
using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Rendering;
using DriveTown.Engine.Ui;
using DriveTown.Engine.Ui.Graphics;
using DriveTown.Engine.Ui.Selectables;
using DriveTown.Game.Garage.Custom;
using DriveTown.Game.Garage.Hats;
using DriveTown.Game.Garage.Pictures;
using DriveTown.Game.Ui;
using DriveTown.Game.Ui.Hud;
using DriveTown.Game.Ui.Switches;
using DriveTown.Platform.Gallery;

namespace DriveTown.Game.Garage.Plates;

/// <summary>
/// The garage's "Pictures", "Plate", "Hats" and "Wheel" tabs, and the dressing of every car the stand shows
/// with the stored plate, picture and hat.
/// </summary>
public static class GarageLooks
{
    public const string PicturesTab = "Pictures";
    public const string PlateTab = "Plate";
    public const string HatsTab = "Hats";
    public const string WheelTab = "Wheel";
    public const string PlateFieldName = "PlateField";
    public const string RoofSliderName = "RoofSlider";
    public const string HighToggleName = "HighAntenna";
    public const string HighOnName = "HighAntennaOn";
    public const string HighOffName = "HighAntennaOff";
    public const string MannequinName = "Mannequin";

    /// <summary>Holds the behaviours that must run while their tab is closed (the hats stay on the heads).</summary>
    public const string HolderName = "GarageLooks";

    /// <summary>
    /// Shared by the buttons, the plate field and the roof and hair labels. Buttons 80 units apart,
    /// such as those at 120 and 40, therefore keep a gap of 24 between them.
    /// </summary>
    private static readonly Vector2 ButtonSize = new(340f, 56f);

    /// <summary>Adds the four tabs to the garage of <paramref name="world"/> and dresses each car <paramref name="selecter"/> shows.</summary>
    public static void Install(World world, CarSelecter selecter, GameObject stand)
    {
        ArgumentNullException.ThrowIfNull(selecter);
        // Checked before anything is added, so a garage without tabs fails here with no
        // subscription or panel left behind.
        var tabs = GarageTabs.Of(world) ?? throw new InvalidOperationException("the garage tabs are not installed");
        GalleryPicker.Install(world);
        // Subscribed before PlatePanel adds its own CarShown handler. Handlers run in the order
        // they were added, so a car is dressed first and handed the roof and antenna controls
        // afterwards.
        selecter.CarShown += car =>
        {
            // Without a list, or with an index outside it, there is no entry to dress from and the
            // car is left as it is.
            if (selecter.Carlist is { } list && selecter.ShownIndex >= 0 && selecter.ShownIndex < list.Car.Count)
            {
                CarDressing.Dress(car, list.Car[selecter.ShownIndex]);
            }
        };
        PicturesPanel(tabs.AddTab(PicturesTab, GarageLookTexts.Pictures), selecter, stand);
        PlatePanel(tabs.AddTab(PlateTab, GarageLookTexts.Plate), selecter);
        var holder = world.CreateObject(HolderName);
        HatsPanel(tabs.AddTab(HatsTab, GarageLookTexts.Hats), holder);
        WheelPanel(tabs.AddTab(WheelTab, GarageLookTexts.Wheel), holder);
    }

    private static void PicturesPanel(GameObject panel, CarSelecter selecter, GameObject stand)
    {
        Heading(panel, GarageLookTexts.SidePicture);
        // Looked up again at each click, because the buttons outlive the car that was shown when
        // they were built. With no car, a destroyed one or one without the component the result is
        // null and the click does nothing.
        customtexture? Slot() => selecter.currentCar is { IsDestroyed: false } car ? car.GetComponent<customtexture>() : null;
        Button(panel, "ChoosePicture", GarageLookTexts.Choose, 120f, () => Slot()?.customselect());
        Button(panel, "RemovePicture", GarageLookTexts.Remove, 40f, () => Slot()?.re());
        // This "Plate" is the stand's floor, not a number plate. The pattern button is only made
        // when that child exists and has a renderer with a material to change.
        if (stand.Transform.Find("Plate")?.GameObject.GetComponent<MeshRenderer>()?.Material is { } floor)
        {
            var change = panel.AddComponent(new TextureChange { aa = floor, mainTex = Pattern(), mainTex1 = null });
            Button(panel, "FloorPattern", GarageLookTexts.FloorPattern, -80f, change.click);
        }
    }

    private static void PlatePanel(GameObject panel, CarSelecter selecter)
    {
        Heading(panel, GarageLookTexts.PlateHeading);
        var field = UiFactory.CreateInputField(panel, PlateFieldName, "12가 3456");
        field.RectTransform.Place(new Vector2(0f, 120f), ButtonSize);
        // The same limit at which PlateTexture cuts the text, so what can be typed is what can be
        // stamped.
        field.CharacterLimit = PlateTexture.MaxCharacters;
        var fix = panel.AddComponent(new CarPlateFix { name = field });
        // A save goes to the car that is current at that moment; one without a CarPlateManager is
        // passed over.
        fix.Saved += () => selecter.currentCar?.GetComponent<CarPlateManager>()?.ga();
        Button(panel, "SavePlate", GarageLookTexts.SavePlate, 40f, fix.ha);

        // The car's variant switches: which roof part, and the high antenna.
        Props_test? Variants() => selecter.currentCar is { IsDestroyed: false } car ? car.GetComponent<Props_test>() : null;
        var roofLabel = UiFactory.CreateLabel(panel, "RoofLabel", "", 24, UiStyle.Paper);
        roofLabel.RectTransform.Place(new Vector2(0f, -40f), ButtonSize);
        Languages.Translate(roofLabel, GarageLookTexts.Roof);
        // Whole numbers from 0 to 2 give the slider three stops.
        var roof = UiFactory.CreateSlider(panel, RoofSliderName, 0f, 2f, wholeNumbers: true);
        roof.RectTransform.Place(new Vector2(0f, -85f), new Vector2(320f, 36f));
        // The new value is dropped here because the car's Props_test holds the slider itself,
        // through SheetSelect, set in the CarShown handler below. The toggle is wired the same way
        // through tog.
        roof.OnValueChanged.AddListener(_ => Variants()?.click());
        var high = UiFactory.CreateToggle(panel, HighToggleName);
        high.RectTransform.Place(new Vector2(-140f, -150f), new Vector2(40f, 40f));
        high.OnValueChanged.AddListener(_ => Variants()?.toggleclick());
        var highLabel = UiFactory.CreateLabel(panel, "HighLabel", "", 24, UiStyle.Paper, alignment: TextAnchor.MiddleLeft);
        highLabel.RectTransform.Place(new Vector2(40f, -150f), new Vector2(300f, 40f));
        Languages.Translate(highLabel, GarageLookTexts.HighAntenna);
        var stateOn = Languages.Translate(UiFactory.CreateLabel(panel, HighOnName, "", 22, UiStyle.Accent), GarageLookTexts.On);
        stateOn.RectTransform.Place(new Vector2(160f, -150f), new Vector2(80f, 40f));
        var stateOff = Languages.Translate(UiFactory.CreateLabel(panel, HighOffName, "", 22, UiStyle.Dim), GarageLookTexts.Off);
        stateOff.RectTransform.Place(new Vector2(160f, -150f), new Vector2(80f, 40f));
        var mirror = panel.AddComponent(new toggleon { me = high, truer = stateOn.GameObject, falser = stateOff.GameObject });
        high.OnValueChanged.AddListener(_ => mirror.on());
        // The listener only runs when the toggle changes, so this first call brings the ON and OFF
        // labels in line with its starting state.
        mirror.on();
        // The controls are built once and lent to each car as it is shown. Without this step the
        // listeners above would reach a Props_test that has no slider or toggle to read.
        selecter.CarShown += car =>
        {
            if (car.GetComponent<Props_test>() is { } variants)
            {
                variants.SheetSelect = roof;
                variants.tog = high;
                variants.Mirror = mirror;
            }
        };
    }

    private static void HatsPanel(GameObject panel, GameObject holder)
    {
        var world = panel.World;
        Heading(panel, GarageLookTexts.SwapHats);
        var first = Mannequin(world, new Vector3(-5.2f, 0f, 1.5f), "Head");
        var second = Mannequin(world, new Vector3(5.2f, 0f, 1.5f), "Head1");
        // Each entry builds one hat on the head it is given, so the same list can serve both
        // mannequins. Adding a hat means adding a builder here.
        var manager = holder.AddComponent(new HatManager
        {
            Hats = [head => PoliceHat.Build(world, head, new Vector3(0f, 0.12f, 0f)), head => SunHat(world, head)],
            Head = first.Head,
            Head1 = second.Head,
        });
        Button(panel, "SwapHats", GarageLookTexts.SwapHats, 120f, () => manager.des(0));
        var label = UiFactory.CreateLabel(panel, "HairLabel", "", 24, UiStyle.Paper);
        label.RectTransform.Place(new Vector2(0f, 50f), ButtonSize);
        Languages.Translate(label, GarageLookTexts.HairChoice);
        // The upper end comes from the array, so three hair choices give the stops 0, 1 and 2 and
        // a further choice in Mannequin extends the slider by itself. Only the first mannequin's
        // hair is tied to it.
        var slider = UiFactory.CreateSlider(panel, "HairSlider", 0f, first.Hair.Length - 1, wholeNumbers: true);
        slider.RectTransform.Place(new Vector2(0f, 0f), new Vector2(320f, 36f));
        var choice = holder.AddComponent(new Hat_Cus { Hair = first.Hair, selection = slider });
        slider.OnValueChanged.AddListener(_ => choice.Up());
    }

    private static void WheelPanel(GameObject panel, GameObject holder)
    {
        Heading(panel, GarageLookTexts.WheelSize);
        var preview = UiFactory.CreateImage(panel, "WheelPreview", Color.White);
        preview.Texture = WheelPictures.Plain();
        preview.RectTransform.Place(new Vector2(0f, 60f), new Vector2(200f, 200f));
        // The behaviour sits on the holder, not on the panel, so closing the tab does not switch
        // it off with the panel.
        holder.AddComponent(new HandleChange { main = preview, Pictures = WheelPictures.All() });
        var slider = UiFactory.CreateSlider(panel, "WheelSize", 0.6f, 1.4f);
        // Set before the listener is attached, so choosing the neutral middle of the 0.6 to 1.4
        // range does not call Change while the panel is still being built.
        slider.Value = 1f;
        slider.RectTransform.Place(new Vector2(0f, -120f), new Vector2(320f, 36f));
        var size = holder.AddComponent(new HandleSize { Handle = preview.Transform, Size = slider });
        slider.OnValueChanged.AddListener(_ => size.Change());
    }

    private static void Heading(GameObject panel, LabelTexts caption)
    {
        // Created with empty text because Translate supplies the caption; the other labels here
        // follow the same two steps.
        var heading = UiFactory.CreateLabel(panel, "Heading", "", 30, UiStyle.Accent);
        heading.RectTransform.Place(new Vector2(0f, 200f), new Vector2(400f, 50f));
        Languages.Translate(heading, caption);
    }

    private static void Button(GameObject panel, string name, LabelTexts caption, float y, Action onClick)
    {
        var button = UiFactory.CreateButton(panel, name, color: UiStyle.Secondary, fontSize: 24, labelColor: UiStyle.Paper, onClick: onClick);
        button.RectTransform.Place(new Vector2(0f, y), ButtonSize);
        Languages.Translate(UiFactory.CaptionOf(button), caption);
    }

    /// <summary>A standing dummy beside the stand: a body, a head to wear hats, and three hair choices on it.</summary>
    private static (Transform Head, GameObject[] Hair) Mannequin(World world, Vector3 at, string headName)
    {
        // The root stands at floor level and the parts are placed relative to it, so moving the
        // root moves the whole dummy.
        var root = world.CreateObject(MannequinName);
        root.Transform.Position = at;
        Block(world, root, "Stand", Mesh.CreateCylinder(0.35f, 0.08f, 16), new Vector3(0f, 0.04f, 0f), new Color(0.2f, 0.2f, 0.22f));
        Block(world, root, "Body", Mesh.CreateCapsule(0.28f, 1.3f, 16, 4), new Vector3(0f, 0.8f, 0f), new Color(0.85f, 0.83f, 0.78f));
        var head = Block(world, root, headName, Mesh.CreateSphere(0.2f, 16, 10), new Vector3(0f, 1.68f, 0f), new Color(0.9f, 0.76f, 0.62f));
        // Hair is parented to the head, so these offsets count from the head's centre. The short
        // hair is only 0.01 larger than the head and is shifted back by 0.02: towards +Z it
        // reaches 0.19 while the head reaches 0.2, which leaves that side bare.
        var hair = new[]
        {
            Block(world, head, "ShortHair", Mesh.CreateSphere(0.21f, 16, 10), new Vector3(0f, 0.05f, -0.02f), new Color(0.15f, 0.1f, 0.06f)),
            Block(world, head, "LongHair", Mesh.CreateBox(new Vector3(0.44f, 0.42f, 0.2f)), new Vector3(0f, -0.06f, -0.13f), new Color(0.55f, 0.32f, 0.12f)),
            Block(world, head, "Beanie", Mesh.CreateCylinder(0.21f, 0.16f, 16), new Vector3(0f, 0.12f, 0f), new Color(0.75f, 0.15f, 0.18f)),
        };
        // The dummies start bald, since the choices overlap and would otherwise show through each
        // other.
        foreach (var h in hair)
        {
            h.SetActive(false);
        }
        return (head.Transform, hair);
    }

    private static GameObject SunHat(World world, GameObject head)
    {
        // An empty parent for the three parts, so that the caller can move or remove the hat as
        // one object.
        var hat = world.CreateObject("SunHat", head);
        Block(world, hat, "Brim", Mesh.CreateCylinder(0.34f, 0.02f, 20), new Vector3(0f, 0.14f, 0f), new Color(0.92f, 0.82f, 0.5f));
        Block(world, hat, "Crown", Mesh.CreateCylinder(0.19f, 0.14f, 20), new Vector3(0f, 0.22f, 0f), new Color(0.92f, 0.82f, 0.5f));
        // A radius of 0.195 against the crown's 0.19 keeps the band just outside the crown; with
        // equal radii the two surfaces would flicker.
        Block(world, hat, "Band", Mesh.CreateCylinder(0.195f, 0.04f, 20), new Vector3(0f, 0.17f, 0f), new Color(0.3f, 0.5f, 0.8f));
        return hat;
    }

    /// <summary>
    /// Makes one coloured mesh under a parent, with the position given in the parent's space. Each
    /// call creates its own material, so recolouring one part leaves the others alone.
    /// </summary>
    private static GameObject Block(World world, GameObject parent, string name, Mesh mesh, Vector3 at, Color colour)
    {
        var part = world.CreateObject(name, parent);
        part.Transform.LocalPosition = at;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = new Material(name) { Color = colour };
        return part;
    }

    // A chequer for the stand's floor; the second state is the plain stand again.
    private static Texture2D Pattern()
    {
        const int side = 64;
        // Smoothing is off so the squares keep hard edges when the small picture is stretched over
        // the floor.
        var texture = new Texture2D(side, side, "StandPattern") { Smooth = false };
        for (int y = 0; y < side; y++)
        {
            for (int x = 0; x < side; x++)
            {
                // Integer division groups pixels into 8 by 8 squares, eight to a side. Pixel (9,
                // 0) is in square (1, 0), an odd sum, so light; pixel (9, 9) is in square (1, 1),
                // an even sum, so dark.
                bool dark = ((x / 8) + (y / 8)) % 2 == 0;
                texture.SetPixel(x, y, dark ? new Color(0.25f, 0.25f, 0.28f) : new Color(0.85f, 0.85f, 0.85f));
            }
        }
        texture.Apply();
        return texture;
    }
}
