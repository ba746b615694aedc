/*
 * Checks the name labels that float over networked cars: blank at first, then filled after a
 * delay, placed by projecting the car to the screen, and hidden when the car is behind the camera.
 * One car is ours and one is remote, so both sources of a name are covered.
 */
using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Rendering;
using DriveTown.Game.Online.Cars;

namespace DriveTown.Game.Tests.Online.Cars;

[Collection(StateShareCollection.Name)]
public sealed class NickNameManagerTests
{
    [Fact]
    public void After_four_seconds_each_car_shows_its_owner_s_name_as_text_over_the_car_and_none_behind_the_camera()
    {
        using var rig = new NetCarRig();
        rig.Net.NickName = "Me";
        // A name holding markup shows whether the label escapes it or lets it style the text.
        rig.Other.NickName = "<b>Kim</b>";
        var eye = rig.World.CreateObject("Eye");
        eye.AddComponent<Camera>();
        // Unrotated, the camera looks along +Z, so both cars are 15 units ahead of it.
        eye.Transform.SetPositionAndRotation(new Vector3(0f, 2f, -15f), Quaternion.Identity);
        var ours = rig.Mine(new Vector3(-3f, 0f, 0f));
        // No ground here: our car would fall away.
        NetCarRig.Of<Engine.Physics.Rigidbody>(ours).IsKinematic = true;
        var mine = NetCarRig.Of<NickNameManager>(ours);
        var theirs = NetCarRig.Of<NickNameManager>(rig.Theirs(new Vector3(3f, 0f, 0f)));
        rig.Host.Step();
        Assert.Equal(("", ""), (mine.Text!.Value, theirs.Text!.Value));

        rig.Host.StepSeconds(NickNameManager.ShowAfter + 0.1f);

        Assert.Equal(("Me", Engine.Ui.Markup.Escape("<b>Kim</b>")), (mine.Text.Value, theirs.Text.Value));
        var left = mine.Text.RectTransform.ScreenRect.Center;
        var right = theirs.Text.RectTransform.ScreenRect.Center;
        // The rig's screen is 1280 by 720, so 640 and 360 are its middle.
        Assert.True(left.X < 640f && right.X > 640f && left.Y > 360f, $"labels at {left} and {right}");

        // Half a turn puts both cars behind the camera, where a plain projection could still give
        // a point on the screen.
        eye.Transform.Rotation = MathX.Euler(0f, 180f, 0f);
        rig.Host.Step();
        Assert.False(mine.Text.GameObject.ActiveSelf);
    }
}
