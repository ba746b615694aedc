/*
 * Builds the driving canvas in code: Install creates it, passes it to one builder per group of
 * controls, then adds the detach and menu buttons, the keyboard shortcuts and the HUD switches.
 * The builders create widgets through AddButton, AddHold and AddLabel, attach the behaviours that
 * do the work, and connect press, release and click events to them. Nothing is kept here between
 * calls; the listeners and components hold the references. Object names are part of the wiring,
 * since Dashboard finds the wheel by name and HudKeyboard's table lists buttons by theirs.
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
using DriveTown.Game.Ui;
using DriveTown.Game.Vehicle;
using DriveTown.Game.Vehicle.Doors;
using DriveTown.Platform.Vehicles;

namespace DriveTown.Game.Ui.Hud;

/// <summary>
/// The driving screen of every driving scene: gauges, pedals and clutch, the H-pattern lever, the
/// P/R/N/D selector and the equipment buttons, each wired to the behaviour that serves it.
/// </summary>
public static class DrivingHud
{
    public const string CanvasName = "DrivingCanvas";

    /// <summary>The on-screen steering wheel; named apart from the car's own steering wheel.</summary>
    public const string WheelControlName = "WheelControl";

    /// <summary>
    /// Both the font size a button starts with and the largest size best fit may choose, so
    /// captions only ever shrink from here.
    /// </summary>
    private const int CaptionSize = 22;

    /// <summary>
    /// Alpha below 1 lets the road show through the buttons; the pedals and the clutch use the
    /// denser PedalColour instead.
    /// </summary>
    private static readonly Color ButtonColour = new(0.08f, 0.1f, 0.14f, 0.72f);
    private static readonly Color PedalColour = new(0.2f, 0.22f, 0.26f, 0.85f);
    private static readonly Color Label = new(0.96f, 0.96f, 0.98f);
    private static readonly Color Gate = new(0.05f, 0.06f, 0.08f, 0.6f);
    private static readonly Color Knob = new(0.9f, 0.9f, 0.92f);

    /// <summary>Adds the HUD's canvas and controls; the menu button goes back to <paramref name="menuScene"/>.</summary>
    public static GameObject Install(Scene scene, string menuScene)
    {
        var canvas = UiFactory.CreateCanvas(scene.World, CanvasName).GameObject;

        // Pedals has to run before Dashboard: it creates the steering wheel object that Dashboard
        // looks up by name. In the other order the lookup gives null and the indicator canceller
        // is left without a wheel.
        Gauges(scene, canvas);
        Pedals(scene, canvas);
        Equipment(scene, canvas);
        Dashboard(scene, canvas);
        Lever(scene, canvas);
        Selector(scene, canvas);
        // The trailer's button stays only on the trailer truck.
        var detach = AddButton(scene, canvas, "DetachButton", HudCaptions.Detach, new Vector2(1f, 1f), new Vector2(-190f, -270f), new Vector2(110f, 60f));
        // The behaviour is added to the button's own object while the listener is being
        // registered, so button and behaviour share one lifetime.
        detach.OnClick.AddListener(detach.GameObject.AddComponent<TrailerDetachButton>().detach);
        detach.GameObject.AddComponent<RCC_Disabler>();
        AddButton(scene, canvas, "MenuButton", HudCaptions.Menu, new Vector2(0f, 1f), new Vector2(80f, -40f), new Vector2(120f, 56f),
            () => scene.World.Scenes.LoadScene(menuScene));
        // The shortcut table in HudKeyboard names its targets as they are named here, such as
        // "Horn", "SirenButton" or "MenuButton". Renaming a button means changing that table as
        // well.
        canvas.AddComponent<HudKeyboard>();
        Switches.HudSwitches.Install(canvas);
        return canvas;
    }

    /// <summary>Gas and brake on the right, the steering wheel on the left.</summary>
    private static void Pedals(Scene scene, GameObject canvas)
    {
        // Anchor at the bottom right corner, so negative x offsets move a pedal inwards from the
        // right edge.
        var right = new Vector2(1f, 0f);
        Pedal(scene, canvas, "Gas", HudCaptions.Gas, VehiclePedal.Gas, right, new Vector2(-80f, 120f), new Vector2(110f, 190f));
        // The returned object is kept because the brake needs more than a pedal: the air hiss is
        // attached to it below.
        var brake = Pedal(scene, canvas, "Brake", HudCaptions.Brake, VehiclePedal.Brake, right, new Vector2(-210f, 95f), new Vector2(120f, 140f));
        var hiss = brake.AddComponent<AudioSource>();
        hiss.Clip = VehicleSounds.AirHiss();
        var airBrake = brake.AddComponent(new AirBrake { a = hiss });
        // AddHold has already put a PressRelease on the pedal, which is why the lookup is taken as
        // non-null. The state of the air brake is checked at each press rather than once here,
        // because the component can be destroyed or switched off after the HUD is built.
        brake.GetComponent<PressRelease>()!.Pressed.AddListener(() =>
        {
            if (!airBrake.IsDestroyed && airBrake.IsActiveAndEnabled)
            {
                airBrake.brake();
            }
        });

        // The whole square still takes the finger, clear corners included.
        var image = UiFactory.CreateImage(canvas, WheelControlName, Color.White);
        image.Texture = SteeringWheelTexture.Create();
        // Anchored to the bottom left corner and kept square, so the round texture is not
        // stretched into an oval.
        image.RectTransform.Place(Vector2.Zero, new Vector2(150f, 165f), new Vector2(230f, 230f));
        var wheel = image.GameObject;
        wheel.AddComponent(new VehicleSteeringWheel { maximumSteeringAngle = 270f, wheelReleasedSpeed = 300f });
        wheel.AddComponent<SteeringWheelLink>();
        wheel.AddComponent(new Garage.Hats.HandleSize { Handle = wheel.Transform });
        wheel.AddComponent(new Garage.Hats.HandleChange { main = image, Pictures = Garage.Hats.WheelPictures.All() });
    }

    /// <summary>
    /// A pedal is a hold button with a VehiclePedalButton saying which pedal it works. The object
    /// is returned so that a caller can attach extras.
    /// </summary>
    private static GameObject Pedal(Scene scene, GameObject canvas, string name, LabelTexts caption, VehiclePedal pedal, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var hold = AddHold(scene, canvas, name, caption, anchor, offset, size, PedalColour);
        hold.GameObject.AddComponent(new VehiclePedalButton { Pedal = pedal });
        return hold.GameObject;
    }

    /// <summary>The package's own buttons: indicators, hazard, headlights and the camera views.</summary>
    private static void Dashboard(Scene scene, GameObject canvas)
    {
        // One looping source is shared by the left, right and hazard buttons, so all three refer
        // to the same tick instead of each owning a sound.
        var tick = scene.CreateObject("IndicatorSound", canvas).AddComponent<AudioSource>();
        tick.Clip = VehicleSounds.IndicatorTick();
        tick.Loop = true;
        var top = new Vector2(0.5f, 1f);
        // The two indicator buttons are kept in variables because the steering canceller below
        // needs both; the hazard button is not part of it.
        var left = Dash(scene, canvas, "LeftIndicator", Arrow("<"), VehicleDashboardButtonType.LeftIndicator, top, new Vector2(-130f, -120f), tick);
        Dash(scene, canvas, "HazardLights", HudCaptions.Hazard, VehicleDashboardButtonType.HazardLights, top, new Vector2(0f, -120f), tick);
        var right = Dash(scene, canvas, "RightIndicator", Arrow(">"), VehicleDashboardButtonType.RightIndicator, top, new Vector2(130f, -120f), tick);
        // A big turn of the on-screen wheel cancels the indicator, as a real stalk does.
        canvas.AddComponent(new RCC_IndicateSteering { steeringWheel = canvas.Transform.Find(WheelControlName)?.GameObject, Left = left, Right = right });
        var corner = new Vector2(1f, 1f);
        // No tick is passed for the lamps and the camera, as these buttons have no blinking sound
        // to drive.
        Dash(scene, canvas, "LampsButton", HudCaptions.Lamps, VehicleDashboardButtonType.Headlights, corner, new Vector2(-70f, -130f), null);
        Dash(scene, canvas, "ChangeCamera", HudCaptions.Camera, VehicleDashboardButtonType.ChangeCamera, corner, new Vector2(-70f, -200f), null);
    }

    /// <summary>
    /// Makes a normal button and adds two components: the VehicleDashboardButton with its type, and
    /// a DashboardButtonLink beside it. The type and sound are set in the initialiser, before the
    /// component is attached. A null tick means the button has no indicator sound.
    /// </summary>
    private static VehicleDashboardButton Dash(Scene scene, GameObject canvas, string name, LabelTexts caption, VehicleDashboardButtonType type, Vector2 anchor, Vector2 offset, AudioSource? tick)
    {
        var button = AddButton(scene, canvas, name, caption, anchor, offset, new Vector2(110f, 60f));
        var dash = button.GameObject.AddComponent(new VehicleDashboardButton { ButtonType = type, indicat = tick });
        button.GameObject.AddComponent<DashboardButtonLink>();
        return dash;
    }

    /// <summary>The automatic selector: a vertical scrollbar from P at the top to D at the bottom.</summary>
    private static void Selector(Scene scene, GameObject canvas)
    {
        var holder = UiFactory.CreateRect(canvas, "GearSelector").Place(Vector2.Zero, new Vector2(580f, 120f), new Vector2(70f, 200f)).GameObject;
        // The letters stand in a column left of the bar and share its height of 180, with the
        // wider line spacing spreading them along it. Their order from top to bottom must match
        // the bar's direction.
        var letters = AddLabel(scene, holder, "Letters", "P\nR\nN\nD", 22, new Vector2(0f, 0.5f), new Vector2(-10f, 0f), new Vector2(24f, 180f));
        letters.LineSpacing = 1.6f;
        var bar = UiFactory.CreateScrollbar(holder, "Scrollbar", SliderDirection.TopToBottom);
        bar.RectTransform.Place(new Vector2(12f, 0f), new Vector2(40f, 180f));
        // Four steps for the four letters, and a handle a quarter of the bar long to cover one of
        // them. Adding a position means changing the letters, the steps and the size together.
        bar.NumberOfSteps = 4;
        bar.Size = 0.25f;
        bar.GameObject.AddComponent(new VehicleDashboardButton { ButtonType = VehicleDashboardButtonType.Gear, gearSlider = bar });
        bar.GameObject.AddComponent<DashboardButtonLink>();
        bar.GameObject.AddComponent<AutomaticGearSelector>();
    }

    private static Text AddLabel(Scene scene, GameObject parent, string name, string value, int size, Vector2 anchor, Vector2 offset, Vector2 box)
    {
        var text = UiFactory.CreateLabel(parent, name, value, size, Label, UiStyle.LatinFont);
        text.RectTransform.Place(anchor, offset, box);
        return text;
    }

    /// <summary>
    /// The common base of the HUD's buttons, hold buttons included. A null colour falls back to
    /// ButtonColour, and onClick may be left out when the caller adds its listener later, as it
    /// must when the behaviour lives on the button itself. For a 110 by 60 button the caption box
    /// is 100 by 60, and the text may shrink from 22 down to 14 to fit it on one line.
    /// </summary>
    private static Button AddButton(Scene scene, GameObject parent, string name, LabelTexts caption, Vector2 anchor, Vector2 offset, Vector2 size, Action? onClick = null, Color? colour = null)
    {
        var button = UiFactory.CreateButton(parent, name, color: colour ?? ButtonColour, fontSize: CaptionSize, labelColor: Label, onClick: onClick);
        button.RectTransform.Place(anchor, offset, size);
        // A little short of the button's width, so a long translation shrinks before it touches the edges.
        var text = UiFactory.CaptionOf(button);
        text.RectTransform.Place(Vector2.Zero, new Vector2(size.X - 10f, size.Y));
        text.Wrap = false;
        text.BestFit = true;
        text.BestFitMinSize = 14;
        text.BestFitMaxSize = CaptionSize;
        Languages.Translate(text, caption);
        return button;
    }

    /// <summary>A caption that is the same sign in every language.</summary>
    private static LabelTexts Arrow(string sign) => new(sign, sign, sign);

    /// <summary>
    /// Uses PressRelease for its separate press and release events, which a click alone does not
    /// give; the horn, the pedals and the clutch need both ends of the touch.
    /// </summary>
    private static PressRelease AddHold(Scene scene, GameObject parent, string name, LabelTexts caption, Vector2 anchor, Vector2 offset, Vector2 size, Color? colour = null)
    {
        var button = AddButton(scene, parent, name, caption, anchor, offset, size, null, colour);
        return button.GameObject.AddComponent<PressRelease>();
    }

    /// <summary>
    /// The three labels are laid side by side on a panel reaching from -210 to 210. Speed covers
    /// -210 to -30, revs -30 to 110 and gear 130 to 190, so widening one needs the others moved.
    /// The starting texts show until HudGauges has a car to read.
    /// </summary>
    private static void Gauges(Scene scene, GameObject canvas)
    {
        var face = UiFactory.CreatePanel(canvas, "Gauges", new Color(0f, 0f, 0f, 0.45f));
        face.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -45f), new Vector2(420f, 80f));
        var panel = face.GameObject;
        var speed = AddLabel(scene, panel, "Speed", "0 km/h", 34, new Vector2(0.5f, 0.5f), new Vector2(-120f, 0f), new Vector2(180f, 60f));
        var revs = AddLabel(scene, panel, "Revs", "0 rpm", 22, new Vector2(0.5f, 0.5f), new Vector2(40f, 0f), new Vector2(140f, 60f));
        var gear = AddLabel(scene, panel, "Gear", "N", 40, new Vector2(0.5f, 0.5f), new Vector2(160f, 0f), new Vector2(60f, 60f));
        panel.AddComponent(new HudGauges { Speed = speed, Revs = revs, Gear = gear });
    }

    private static void Equipment(Scene scene, GameObject canvas)
    {
        var right = new Vector2(1f, 0f);
        // Stretched over the canvas, so the corner anchors of the buttons inside it still refer to
        // the screen's corners.
        var holder = UiFactory.CreateRect(canvas, "Equipment").Stretch().GameObject;

        // Horn: the normal and the air horn share the button; each hides itself on the wrong cars.
        var horn = AddHold(scene, holder, "Horn", HudCaptions.Horn, right, new Vector2(-150f, 250f), new Vector2(130f, 80f));
        var hornButton = horn.GameObject.AddComponent(new HornButton { Me = horn.GameObject });
        horn.Pressed.AddListener(hornButton.StartBang);
        horn.Released.AddListener(hornButton.EndBang);
        // Each pass makes its own honk with a looping part and an ending part. The variable is
        // declared inside the loop, so each pair of listeners keeps its own honk.
        foreach (bool air in new[] { false, true })
        {
            var honkObject = scene.CreateObject(air ? "AirHorn" : "NormalHorn", holder);
            var along = honkObject.AddComponent<AudioSource>();
            along.Clip = air ? VehicleSounds.AirHornLoop() : VehicleSounds.HornLoop();
            var end = honkObject.AddComponent<AudioSource>();
            end.Clip = air ? VehicleSounds.AirHornEnd() : VehicleSounds.HornEnd();
            var honk = honkObject.AddComponent(new Honk { air = air, along = along, end = end });
            // Both honks listen to the same button, and the check at the moment of the press lets
            // only an active one sound.
            horn.Pressed.AddListener(() =>
            {
                if (honk.IsActiveAndEnabled)
                {
                    honk.HornStart();
                }
            });
            horn.Released.AddListener(() =>
            {
                if (honk.IsActiveAndEnabled)
                {
                    honk.HornEnd();
                }
            });
        }

        var top = new Vector2(1f, 1f);
        var siren = AddButton(scene, holder, "SirenButton", HudCaptions.Siren, top, new Vector2(-190f, -130f), new Vector2(110f, 60f));
        var sirenImage = siren.GameObject.GetComponent<Image>()!;
        var sirenBehaviour = siren.GameObject.AddComponent(new SirenButton { a = sirenImage, b = sirenImage });
        // The caption is a separate text, so switching off the button's image would leave the
        // words floating; the follower hides them with it.
        siren.GameObject.AddComponent(new CaptionFollower { Face = sirenImage, Caption = UiFactory.CaptionOf(siren) });
        siren.OnClick.AddListener(sirenBehaviour.click);

        var wiper = AddButton(scene, holder, "WiperButton", HudCaptions.Wiper, top, new Vector2(-190f, -200f), new Vector2(110f, 60f));
        var wiperImage = wiper.GameObject.GetComponent<Image>()!;
        // The same behaviour class as the siren serves the wiper, told apart by the iswiper flag.
        var wiperBehaviour = wiper.GameObject.AddComponent(new SirenButton { a = wiperImage, b = wiperImage, iswiper = true });
        wiper.GameObject.AddComponent(new CaptionFollower { Face = wiperImage, Caption = UiFactory.CaptionOf(wiper) });
        wiper.OnClick.AddListener(wiperBehaviour.click);

        var bell = AddButton(scene, holder, "BellButton", HudCaptions.Bell, top, new Vector2(-310f, -130f), new Vector2(110f, 60f));
        var bellBehaviour = bell.GameObject.AddComponent<BellButton>();
        bell.OnClick.AddListener(bellBehaviour.click);

        // DoorButtons chooses names, captions and offsets, while this callback keeps the size,
        // parent and top right anchor the same as for the neighbouring buttons.
        DoorButtons.Install(holder, (name, caption, offset) => AddButton(scene, holder, name, caption, top, offset, new Vector2(110f, 60f)));

        var reset = AddButton(scene, holder, "ResetButton", HudCaptions.Reset, new Vector2(0.5f, 0.5f), new Vector2(0f, 120f), new Vector2(200f, 70f), null, UiStyle.Accent);
        // Placed on the holder rather than on the button, so that hiding the button does not
        // deactivate the behaviour that refers to it.
        var resetBehaviour = holder.AddComponent(new resetbutton { ha = reset.GameObject });
        reset.OnClick.AddListener(resetBehaviour.df);
        // Starts hidden; the behaviour above holds the reference through ha.
        reset.GameObject.SetActive(false);
    }

    /// <summary>The H-pattern gate with its knob, and the clutch that frees it.</summary>
    private static void Lever(Scene scene, GameObject canvas)
    {
        var gateImage = UiFactory.CreateImage(canvas, "GearLever", Gate);
        gateImage.RectTransform.Place(Vector2.Zero, new Vector2(465f, 105f), new Vector2(100f, 80f));
        var gate = gateImage.GameObject;
        // The slot order agrees with LeverKnobFollower.SlotOf: first at the upper left, fifth at
        // the upper right, reverse below it. Labels are pushed 12 outwards from their slot, so "1"
        // sits at y = 30 + 12 = 42, just past the gate's edge at 40, where the knob does not cover
        // its centre.
        foreach (var (name, x, y) in new[] { ("1", -40f, 30f), ("2", -40f, -30f), ("3", 0f, 30f), ("4", 0f, -30f), ("5", 40f, 30f), ("R", 40f, -30f) })
        {
            AddLabel(scene, gate, "Slot" + name, name, 14, new Vector2(0.5f, 0.5f), new Vector2(x, y + (y > 0 ? 12f : -12f)), new Vector2(20f, 16f));
        }
        var knobImage = UiFactory.CreatePanel(gate, "Knob", Knob);
        knobImage.RectTransform.Place(Vector2.Zero, new Vector2(26f, 26f));
        var knob = knobImage.GameObject;
        var lever = gate.AddComponent(new GearUnAuto
        {
            backgroundSprite = RectTransform.Of(gate),
            handleSprite = RectTransform.Of(knob),
            gear = knob,
            beep = ReverseBeep(gate),
        });
        // Must sit on the gate beside the lever, because it relies on the gate's drag events to
        // keep still while a finger moves the knob.
        gate.AddComponent(new LeverKnobFollower { Lever = lever });

        // One hold button does two jobs: its press and release switch the lever on and off, and
        // the pedal component added last works the car's clutch.
        var clutch = AddHold(scene, canvas, "Clutch", HudCaptions.Clutch, Vector2.Zero, new Vector2(340f, 80f), new Vector2(100f, 130f), PedalColour);
        clutch.Pressed.AddListener(lever.on);
        clutch.Released.AddListener(lever.off);
        clutch.GameObject.AddComponent(new VehiclePedalButton { Pedal = VehiclePedal.Clutch });
    }

    /// <summary>
    /// The clip loops, so once started it sounds until something stops it; LeverKnobFollower does
    /// so when it moves the knob out of reverse.
    /// </summary>
    private static AudioSource ReverseBeep(GameObject owner)
    {
        var beep = owner.AddComponent<AudioSource>();
        beep.Clip = VehicleSounds.ReverseBeep();
        beep.Loop = true;
        return beep;
    }
}
