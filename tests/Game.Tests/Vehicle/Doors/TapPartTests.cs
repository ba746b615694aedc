/*
 * Checks tapping a car's door: a short press plays the open or close clip, while a long press, a
 * press elsewhere, a button in the way or the switch being off leaves the door alone. The first
 * three tests drive a full catalogue car through Rig, with a real camera and mouse presses. The
 * online tests use a bare VehicleHost with Net standing in for the network view. StateShare is
 * static, so each test sets the flags it needs, and the shared collection keeps these classes from
 * running in parallel.
 */
using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Rendering;
using DriveTown.Engine.Ui;
using DriveTown.Game.Content.Cars;
using DriveTown.Game.State;
using DriveTown.Game.Vehicle.Doors;

namespace DriveTown.Game.Tests.Vehicle.Doors;

[Collection(StateShareCollection.Name)]
public sealed class TapPartTests
{
    /// <summary>A car whose doors and bonnet the player taps.</summary>
    private const int Tappable = 58;

    /// <summary>
    /// Holds one car, its left door part and a camera aimed at that door. The constructor's order
    /// matters: the tap box appears only once BoxAfter seconds have run, so Anim is read last.
    /// </summary>
    private sealed class Rig : IDisposable
    {
        public Rig()
        {
            Car = new CatalogueRig(Tappable);
            Car.Host.SetScreenSize(1280, 720);
            Car.Settle();
            // Static switch that lets taps through; a test that wants it off must clear it after
            // building the Rig.
            StateShare.ToggleInt = true;
            Part = Car.Root.Transform.Find(CarPartNames.LeftDoor + "/" + CarPartNames.TapArea)!.GameObject.GetComponent<ClickByButtonPlayAnim>()!;
            // Beside the car on its left, level with the door, looking at it.
            var eye = Car.Host.World.CreateObject("Eye");
            var door = Part.Transform.Position;
            eye.Transform.Position = door + new Vector3(-6f, 0.3f, 0f);
            eye.Transform.LookAt(door);
            eye.AddComponent<Camera>();
            Car.Run(ClickByButtonPlayAnim.BoxAfter + 0.1f);
            Anim = Part.anim!;
        }

        public CatalogueRig Car { get; }

        public ClickByButtonPlayAnim Part { get; }

        public DriveTown.Engine.Animations.Animation Anim { get; }

        /// <summary>
        /// Projects the door's position to pixels through the main camera, so presses follow the
        /// door instead of relying on fixed coordinates.
        /// </summary>
        public Vector2 DoorOnScreen()
        {
            var p = Camera.FindMain(Car.Host.World)!.WorldToScreenPoint(Part.Transform.Position);
            return new Vector2(p.X, p.Y);
        }

        /// <summary>
        /// Holds the button for the given time, then runs one more frame after the release so that
        /// the part can react to it before the test asserts.
        /// </summary>
        public void Press(Vector2 at, float seconds)
        {
            Car.Host.MouseDown(at);
            Car.Run(seconds);
            Car.Host.MouseUp();
            Car.Frame();
        }

        public void Dispose() => Car.Dispose();
    }

    [Fact]
    public void A_short_tap_on_the_door_opens_it_and_the_next_closes_it_but_a_long_press_does_nothing()
    {
        using var rig = new Rig();
        Assert.NotNull(rig.Part.Box);
        var open = CarClips.TapOpen(CarPartNames.LeftDoor);
        var close = CarClips.TapClose(CarPartNames.LeftDoor);

        // Trunk is true while the door is shut. A 0.3 s hold counts as a long press and leaves it
        // so; the 0.1 s tap below flips it to false.
        rig.Press(rig.DoorOnScreen(), 0.3f);
        Assert.False(rig.Anim.IsPlaying(open));
        Assert.True(rig.Part.Trunk);

        rig.Press(rig.DoorOnScreen(), 0.1f);
        Assert.True(rig.Anim.IsPlaying(open));
        Assert.False(rig.Part.Trunk);

        // Gives the opening clip time to run before the closing tap.
        rig.Car.Run(1.2f);
        rig.Press(rig.DoorOnScreen(), 0.1f);
        Assert.True(rig.Anim.IsPlaying(close));
        Assert.True(rig.Part.Trunk);
    }

    [Fact]
    public void A_tap_beside_the_car_or_on_a_button_over_the_door_does_not_open_it()
    {
        using var rig = new Rig();
        var open = CarClips.TapOpen(CarPartNames.LeftDoor);
        rig.Press(new Vector2(20f, 700f), 0.1f);
        Assert.False(rig.Anim.IsPlaying(open));

        var at = rig.DoorOnScreen();
        var canvas = UiFactory.CreateCanvas(rig.Car.Host.World, "Canvas").GameObject;
        var button = UiFactory.CreateButton(canvas, "Over");
        button.RectTransform.Place(Vector2.Zero, at, new Vector2(200f, 200f));
        // One frame with the button in place before the press, which lands at its centre, right
        // over the door.
        rig.Car.Frame();
        rig.Press(at, 0.1f);
        Assert.False(rig.Anim.IsPlaying(open));
        Assert.True(rig.Part.Trunk);
    }

    [Fact]
    public void Taps_do_nothing_while_the_interaction_switch_is_off()
    {
        using var rig = new Rig();
        StateShare.ToggleInt = false;
        rig.Press(rig.DoorOnScreen(), 0.1f);
        Assert.False(rig.Anim.IsPlaying(CarClips.TapOpen(CarPartNames.LeftDoor)));
    }

    /// <summary>
    /// Records each value sent to the room and reports a fixed ownership, so no network is needed.
    /// </summary>
    private sealed class Net(bool mine) : ITapNet
    {
        public List<bool> Sent { get; } = [];

        public bool IsMine => mine;

        public void SendControllerPhoton(ClickByButtonPlayAnim part, bool trunk) => Sent.Add(trunk);
    }

    /// <summary>
    /// Offline, ownership is ignored and the box is made; online, it is made only when the view is
    /// ours.
    /// </summary>
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    public void Only_the_owner_s_car_gets_a_tap_box_online(bool online, bool mine, bool box)
    {
        using var v = new VehicleHost();
        StateShare.online = online;
        var part = v.Add<ClickByButtonPlayAnim>("Door", p => p.photonView = new Net(mine));
        v.Seconds(ClickByButtonPlayAnim.BoxAfter + 0.1f);
        Assert.Equal(box, part.Box is not null);
        if (box)
        {
            Assert.Equal(Vector3.One, part.Box!.Size);
        }
    }

    [Fact]
    public void Online_a_tap_tells_the_room_and_the_remote_call_swaps_the_objects_without_changing_the_receiver()
    {
        using var v = new VehicleHost();
        StateShare.online = true;
        var net = new Net(true);
        var shown = v.Object("Shown");
        var hidden = v.Object("Hidden");
        hidden.SetActive(false);
        var part = v.Add<ClickByButtonPlayAnim>("Door", p =>
        {
            p.photonView = net;
            p.GameObjecter = true;
            p.FirstEnalbeGameObject = [hidden];
            p.FirstDisalbeGameObject = [shown];
        });
        v.Step();
        part.Toggle();
        // The value sent is Trunk as it was before the toggle: true goes out, then Trunk becomes
        // false.
        Assert.Equal([true], net.Sent);
        Assert.True(hidden.ActiveSelf);
        Assert.False(shown.ActiveSelf);
        Assert.False(part.Trunk);

        // A remote false swaps the objects back the other way, yet Trunk keeps the receiver's own
        // value.
        part.ControllerPhoton(false);
        Assert.False(hidden.ActiveSelf);
        Assert.True(shown.ActiveSelf);
        Assert.False(part.Trunk);
    }
}
