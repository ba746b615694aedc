/*
 * Covers the chain from a door button to a moving part. A RequestButton sets a shared request
 * field to pending, and a RequestAnimator serves it by playing the opening or closing clip and
 * setting the field back to idle. Buttons and animators are tested apart, with the test playing
 * the missing side by writing the field itself; the last test runs both doors on a complete bus.
 * The fields live in static StateShare, so the class belongs to a collection that does not run its
 * tests in parallel.
 */
using System.Numerics;
using DriveTown.Engine.Animations;
using DriveTown.Engine.Audio;
using DriveTown.Engine.Ui;
using DriveTown.Game.State;
using DriveTown.Game.Vehicle.Doors;

namespace DriveTown.Game.Tests.Vehicle.Doors;

[Collection(StateShareCollection.Name)]
public sealed class DoorRequestTests
{
    /// <summary>
    /// Car indices run from 0 to 58, and the button test tries each of them.
    /// </summary>
    private const int Catalogue = 59;
    private const float ClipSeconds = 1f;

    // The cars each button stays on, written out here so a slip in the game's lists shows.
    public static TheoryData<string, int[]> Buttons() => new()
    {
        { "TrunckButton", [19] },
        { "BusFrontDoorOpener", [3, 9, 20, 26, 27, 38, 48, 49, 53, 55, 56] },
        { "BusFrontDoorOpener car", [0, 21, 31, 42, 43, 46, 54] },
        { "BusBackDoorOpener", [9, 20, 26, 32, 38, 46, 47, 49, 53, 54, 55] },
        { "BusBackDoorOpener car", [21, 43] },
        { "WindowOpenButton", [21, 49] },
        { "EngineButton", [27, 48] },
        { "TrunkButton", [18, 27, 28, 41, 42, 43, 46, 48, 54] },
    };

    /// <summary>
    /// The names ending in "car" select the same class with iscar set, which gives the button a
    /// different list of cars. A name missing here throws, so a new row in the table needs a case
    /// as well.
    /// </summary>
    private static RequestButton Make(string kind) => kind switch
    {
        "TrunckButton" => new TrunckButton(),
        "BusFrontDoorOpener" => new BusFrontDoorOpener(),
        "BusFrontDoorOpener car" => new BusFrontDoorOpener { iscar = true },
        "BusBackDoorOpener" => new BusBackDoorOpener(),
        "BusBackDoorOpener car" => new BusBackDoorOpener { iscar = true },
        "WindowOpenButton" => new WindowOpenButton(),
        "EngineButton" => new EngineButton(),
        "TrunkButton" => new TrunkButton(),
        _ => throw new ArgumentException(kind),
    };

    /// <summary>
    /// The behaviour gets its button before it is added to the object. The closing step gives it a
    /// frame to decide whether it stays on this car, so callers can check ActiveSelf at once.
    /// </summary>
    private static RequestButton Button(VehicleHost v, string kind)
    {
        var button = UiFactory.CreateButton(UiFactory.CreateCanvas(v.World, "Canvas").GameObject, kind);
        var behaviour = Make(kind);
        behaviour.btn = button;
        button.GameObject.AddComponent(behaviour);
        button.OnClick.AddListener(behaviour.click);
        v.Step();
        return behaviour;
    }

    [Theory]
    [MemberData(nameof(Buttons))]
    public void Button_stays_only_on_its_cars_and_a_second_press_waits_for_the_first(string kind, int[] cars)
    {
        for (int car = 0; car < Catalogue; car++)
        {
            // A new host for each index, because the button settles whether it stays when it
            // starts on a given car.
            using var v = new VehicleHost(car);
            var button = Button(v, kind);
            Assert.True(cars.Contains(car) == button.GameObject.ActiveSelf, $"{kind} on car {car}");
            if (!cars.Contains(car))
            {
                continue;
            }
            button.btn!.OnClick.Invoke();
            Assert.Equal(DoorRequests.Pending, DoorRequests.Get(button.Field));
            v.Step();
            // The liftgate truck's button never greys out; the others do while their request waits.
            Assert.Equal(kind == "TrunckButton", button.btn.Interactable);
            // No animator exists in this set-up, so the test clears the request itself, as a
            // served door would, and the button must become usable again.
            DoorRequests.Set(button.Field, DoorRequests.Idle);
            v.Step();
            Assert.True(button.btn.Interactable);
        }
    }

    /// <summary>
    /// Car 21 is on this button's list, so only the online setting can explain its removal. The
    /// setting is written before the button is created, and the object must be destroyed, not just
    /// hidden.
    /// </summary>
    [Fact]
    public void Window_button_is_gone_in_an_online_room_even_on_its_own_car()
    {
        using var v = new VehicleHost(21);
        v.Host.Prefs.SetString(PlayKeys.Online1, "true");
        var button = Button(v, "WindowOpenButton");
        v.Step();
        Assert.True(button.GameObject.IsDestroyed);
    }

    /// <summary>
    /// The columns are the animator, its request field, the opening clip, the closing clip and
    /// whether sounds are played. AnimationTrunk is listed twice because it plays sounds only when
    /// realthing is set; the added word in the name selects that variant.
    /// </summary>
    public static TheoryData<string, DoorRequest, string, string, bool> Animators() => new()
    {
        { nameof(AnimationManager), DoorRequest.Trunk, "Trunk", "Trunk1", false },
        { nameof(AnimationMangerBusDoor1), DoorRequest.FrontDoor, "Front", "Front1", true },
        { nameof(AnimationMangerBusDoor2), DoorRequest.BackDoor, "Back", "Back1", true },
        { nameof(CarWindowAnimation), DoorRequest.Window, "Window", "Window1", false },
        { nameof(AnimationMangerEngine), DoorRequest.Engine, "Open", "Close", false },
        { nameof(AnimationTrunk), DoorRequest.RearLid, "Trunk", "Trunk1", false },
        { nameof(AnimationTrunk) + " real", DoorRequest.RearLid, "Trunk", "Trunk1", true },
    };

    private static RequestAnimator MakeAnimator(string kind, Animation anim) => kind switch
    {
        nameof(AnimationManager) => new AnimationManager(),
        nameof(AnimationMangerBusDoor1) => new AnimationMangerBusDoor1(),
        nameof(AnimationMangerBusDoor2) => new AnimationMangerBusDoor2(),
        nameof(CarWindowAnimation) => new CarWindowAnimation(),
        nameof(AnimationMangerEngine) => new AnimationMangerEngine(),
        nameof(AnimationTrunk) => new AnimationTrunk(),
        nameof(AnimationTrunk) + " real" => new AnimationTrunk { realthing = anim },
        _ => throw new ArgumentException(kind),
    };

    /// <summary>
    /// Makes two mirrored clips that turn the child "Part" from 0 to 80 degrees and back, each in
    /// ClipSeconds. The child's name must match the one given to AddRotation, as that is how the
    /// clip finds it.
    /// </summary>
    private static Animation Clips(VehicleHost v, string name, string open, string close)
    {
        var car = v.Object(name);
        v.Object("Part", car);
        var anim = car.AddComponent<Animation>();
        anim.AddClip(new AnimationClip(open).AddRotation("Part", new(0f, Vector3.Zero), new(ClipSeconds, new Vector3(0f, 80f, 0f))));
        anim.AddClip(new AnimationClip(close).AddRotation("Part", new(0f, new Vector3(0f, 80f, 0f)), new(ClipSeconds, Vector3.Zero)));
        return anim;
    }

    /// <summary>
    /// Runs on a one-second clip. The first request starts the opening and is cleared in the same
    /// frame, not at the end of the clip. A second one, made at 0.5 s, stays pending until the clip
    /// ends, and by about 1.1 s the closing clip is playing.
    /// </summary>
    [Theory]
    [MemberData(nameof(Animators))]
    public void Animator_opens_then_closes_and_clears_the_field_serving_an_early_request_when_the_clip_ends(
        string kind, DoorRequest field, string open, string close, bool sounds)
    {
        using var v = new VehicleHost();
        var anim = Clips(v, "Car", open, close);
        var animator = MakeAnimator(kind, anim);
        animator.anim = anim;
        animator.Open = v.Sound("open");
        animator.Open.Clip = DoorSounds.Open;
        animator.Close = v.Sound("close");
        animator.Close.Clip = DoorSounds.Close;
        anim.GameObject.AddComponent(animator);
        v.Step();
        Assert.Equal(field, animator.Field);

        DoorRequests.Set(field, DoorRequests.Pending);
        v.Step();
        Assert.True(anim.IsPlaying(open));
        Assert.Equal(RequestAnimator.Opened, animator.Trunk);
        Assert.Equal(DoorRequests.Idle, DoorRequests.Get(field));
        // PlayGeneration serves as a count of starts: 1 shows the sound was started once, and 0
        // shows that a silent animator left it alone even though a clip was assigned.
        Assert.Equal(sounds ? 1 : 0, animator.Open.PlayGeneration);

        // Asked again halfway through opening: served only once the door is fully open, and it closes.
        v.Seconds(ClipSeconds * 0.5f);
        DoorRequests.Set(field, DoorRequests.Pending);
        v.Step();
        Assert.Equal(DoorRequests.Pending, DoorRequests.Get(field));
        Assert.False(anim.IsPlaying(close));
        // Half a second plus 0.6 s passes the end of the opening clip by about 0.1 s, so the
        // closing clip has begun but is far from over and IsPlaying can still see it.
        v.Seconds(ClipSeconds * 0.6f);
        Assert.True(anim.IsPlaying(close));
        Assert.Equal(RequestAnimator.Closed, animator.Trunk);
        Assert.Equal(DoorRequests.Idle, DoorRequests.Get(field));
        Assert.Equal(sounds ? 1 : 0, animator.Close.PlayGeneration);
    }

    /// <summary>
    /// One request has to drive two separate Animation components. Both must play the clip under
    /// the same name, so each object gets its own pair of clips, and the field is cleared once for
    /// the two.
    /// </summary>
    [Fact]
    public void Rear_lid_with_a_second_animation_plays_the_clip_on_both()
    {
        using var v = new VehicleHost();
        var anim = Clips(v, "Car", "Trunk", "Trunk1");
        var second = Clips(v, "Lid", "Trunk", "Trunk1");
        anim.GameObject.AddComponent(new AnimationTrunk { anim = anim, anim1 = second });
        v.Step();
        StateShare.on5 = DoorRequests.Pending;
        v.Step();
        Assert.True(anim.IsPlaying("Trunk"));
        Assert.True(second.IsPlaying("Trunk"));
        Assert.Equal(0, StateShare.on5);
    }

    /// <summary>
    /// Both fields are set before the next frame, so the test fails if serving one door drops or
    /// delays the other's request. The 1.2 s runs leave time for the movement to finish before the
    /// rotation is read.
    /// </summary>
    [Fact]
    public void Both_doors_of_a_bus_asked_in_one_frame_both_open_and_both_close()
    {
        using var rig = new CatalogueRig(9);
        rig.Settle();
        var front = rig.Root.Transform.Find(DriveTown.Game.Content.Cars.CarPartNames.FrontDoor)!;
        var back = rig.Root.Transform.Find(DriveTown.Game.Content.Cars.CarPartNames.BackDoor)!;
        StateShare.on1 = DoorRequests.Pending;
        StateShare.on2 = DoorRequests.Pending;
        rig.Run(1.2f);
        Assert.True(Quaternion.Dot(front.LocalRotation, Quaternion.Identity) < 0.8f, "the front door stayed shut");
        Assert.True(Quaternion.Dot(back.LocalRotation, Quaternion.Identity) < 0.8f, "the back door stayed shut");

        StateShare.on1 = DoorRequests.Pending;
        StateShare.on2 = DoorRequests.Pending;
        rig.Run(1.2f);
        // Stricter than the opening check: a half-angle cosine above 0.999 allows only about 5
        // degrees, so a door left ajar fails.
        Assert.True(Quaternion.Dot(front.LocalRotation, Quaternion.Identity) > 0.999f);
        Assert.True(Quaternion.Dot(back.LocalRotation, Quaternion.Identity) > 0.999f);
    }
}
