/*
 * Checks the pictures that props carry, from their stored form to the prop's face, and two other
 * parts of the props editor. Pictures are kept as Base64 text of a PNG; PropPictures encodes and
 * decodes them, and text that is no sensible picture must decode to null. The editor tests load
 * the garage, open the props tab and work on customProps directly, with the file choice replaced
 * by functions on PropPictures. The remaining tests cover the rotation sliders and the lamps of
 * the taxi sign.
 */
using System.Buffers.Binary;
using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Rendering;
using DriveTown.Game.Content.Props;
using DriveTown.Game.Garage.Custom;
using DriveTown.Game.Garage.Props;
using DriveTown.Game.Scenes;
using DriveTown.Game.State;

namespace DriveTown.Game.Tests.Garage.Props;

/// <summary>A prop's picture as stored text, the editor's picture path, its rotation sliders and the taxi sign's lamps.</summary>
[Collection(StateShareCollection.Name)]
public sealed class PropPicturesTests : GameSceneTest
{
    private static string Png(int width, int height)
    {
        var picture = new Texture2D(width, height);
        picture.Fill(new Color(0.2f, 0.6f, 0.9f));
        return PropPictures.Encode(picture);
    }

    // A real 2x2 PNG whose header is rewritten to claim another size.
    private static string Claiming(uint width, uint height)
    {
        // A PNG starts with an 8-byte signature, then 4 bytes of chunk length and 4 of chunk type.
        // The width is therefore at byte 16 and the height at byte 20, both big-endian.
        var bytes = Convert.FromBase64String(Png(2, 2));
        BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(16, 4), width);
        BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(20, 4), height);
        return Convert.ToBase64String(bytes);
    }

    /// <summary>
    /// Each row names its situation, which becomes the failure message. The cut-off text has 40
    /// characters, still valid Base64 for 30 bytes, so it gets past the text step and must be
    /// refused as a picture. The width 4097 lies just one past 4096.
    /// </summary>
    public static TheoryData<string, string, bool> Texts() => new()
    {
        { "a small PNG", Png(3, 2), true },
        { "empty", "", false },
        { "not Base64", "%%%not base64%%%", false },
        { "Base64 of text, not a PNG", Convert.ToBase64String("hello, this is no picture at all"u8.ToArray()), false },
        { "a header claiming 100000x100000", Claiming(100000, 100000), false },
        { "a header claiming 4097 wide", Claiming(4097, 2), false },
        { "a cut-off PNG", Png(8, 8)[..40], false },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void A_stored_picture_text_is_a_picture_only_when_it_is_a_sensible_PNG(string situation, string text, bool picture) =>
        Assert.True(picture == PropPictures.Decode(text) is not null, situation);

    private customProps Garage()
    {
        _host.LoadScene(CarCustomScene.Name);
        _host.StepSeconds(1f);
        GarageTabs.Of(_host.World)!.Open(PropsTab.TabName);
        return _host.World.FindObjectOfType<customProps>()!;
    }

    [Fact]
    public void A_picked_picture_goes_on_the_face_is_saved_and_comes_back_while_short_texts_are_ignored()
    {
        // The record reads: prop 3 at (0, 1.5, 0), no turn, scale 1 on each axis, then the picture
        // text "abcd". That text is too short to be a picture and must load as an empty one.
        File.WriteAllText(Path.Combine(_host.World.DataFolder, "EarnCarsCus.txt"), "0%3^0^1.5^0^0^0^0^1^1^1^abcd*$\n");
        var editor = Garage();
        Assert.Equal([""], editor.Currenture);

        var pictures = PropPictures.Of(_host.World);
        var picked = new Texture2D(4, 4);
        // The choice answers at once with a fixed path, so SetCustomTexture has finished when it
        // returns and the test needs no dialog.
        pictures.Pick = done => done("/pictures/flag.png");
        pictures.LoadFile = path => path == "/pictures/flag.png" ? picked : null;
        editor.Select(0);
        Assert.True(_host.Find(PropsTab.PictureName) is { ActiveInHierarchy: true }, "the flag takes a picture");
        editor.SetCustomTexture();
        Assert.Same(picked, PropTemplate.FaceOf(editor.Current[0])!.Material!.MainTexture);
        // Saves to the prefs or files that the next load reads, so the width of 4 found after the
        // reload comes from the stored picture and not from the object picked here.
        editor.saverthiser();

        _host.LoadScene(CarCustomScene.Name);
        _host.StepSeconds(1f);
        var again = _host.World.FindObjectOfType<customProps>()!;
        Assert.Equal(4, PropTemplate.FaceOf(again.Current[0])!.Material!.MainTexture!.Width);

        // A cancelled pick changes nothing.
        pictures.Pick = done => done(null);
        again.Select(0);
        var before = again.Currenture[0];
        again.SetCustomTexture();
        Assert.Equal(before, again.Currenture[0]);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 45f, 10f)]
    [InlineData(-60f, 170f, -20f)]
    [InlineData(80f, -135f, 95f)]
    public void The_rotation_sliders_describe_the_props_turn_so_nudging_them_keeps_it(float x, float y, float z)
    {
        var editor = Garage();
        editor.Set(0);
        var prop = editor.Current[0].Transform;
        var turn = MathX.Euler(x, y, z);
        prop.LocalRotation = turn;
        // Entering rotation mode sets the sliders from the prop's present turn. Were they left
        // elsewhere, the first nudge would make the prop jump.
        editor.TogglemanaRot();
        // Moving any rotation slider to where it already is re-applies the sliders' rotation.
        editor.X1!.Value = editor.X1.Value + 0.0001f;
        // The turns are compared as quaternions, because different angles can describe the same
        // turn. The absolute value is needed since q and -q are also the same turn; 0.9999 allows
        // a difference of about 1.6 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(turn, prop.LocalRotation)) > 0.9999f, $"{prop.LocalEulerAngles}");
    }

    [Fact]
    public void The_taxi_sign_says_it_is_on_the_car_and_lights_the_lamp_of_the_taxi_state()
    {
        var editor = Garage();
        editor.Set(9);
        _host.Step();
        Assert.True(StateShare.taxilight1);
        var lamps = editor.Current[0].GetComponent<custompropTaxi>()!.states;
        // Pairs of taxi state and the lamp expected to be lit. There are four lamps, so state 7
        // has none of its own and falls back to lamp 0.
        foreach (var (state, lit) in new[] { (2, 2), (0, 0), (7, 0), (3, 3) })
        {
            StateShare.taxilight = state;
            _host.Step();
            // Compares the whole row of lamps: state 2 must give off, off, on, off, so a lamp left
            // on from the state before also fails.
            Assert.Equal(Enumerable.Range(0, 4).Select(i => i == lit), lamps.Select(l => l.ActiveSelf));
        }
    }
}
