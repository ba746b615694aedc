/*
 * Checks the steering wheel's picture, first as pixels and colours and then as the control in the
 * drive scene. The picture tests sample points given as fractions of the half size and need no
 * scene. The last test builds its own host, so it has to reset the shared state, set the screen
 * size and register the scenes itself before loading.
 */
using System.Numerics;
using DriveTown.Engine.Rendering;
using DriveTown.Engine.Testing;
using DriveTown.Engine.Ui.Graphics;
using DriveTown.Engine.Ui.Layout;
using DriveTown.Game.Scenes.DriveTest;
using DriveTown.Game.State;
using DriveTown.Game.Ui.Hud;
using DriveTown.Platform.Vehicles;

namespace DriveTown.Game.Tests.Ui.Hud;

[Collection(StateShareCollection.Name)]
public sealed class SteeringWheelLookTests
{
    private const int Size = SteeringWheelTexture.Size;
    /// <summary>
    /// Created once and shared by the rows of the theory, which only read pixels from it.
    /// </summary>
    private static readonly Texture2D Wheel = SteeringWheelTexture.Create();

    /// <summary>Alpha at a point given from the centre as a fraction of the half size, up positive.</summary>
    private static float AlphaAt(float x, float y)
    {
        float half = Size * 0.5f;
        // Row numbers grow downwards, so y is subtracted where x is added. The clamp matters at
        // the edge: x = 1 gives half + half = Size, one past the last column, and is pulled back
        // to Size - 1.
        int px = Math.Clamp((int)(half + (x * half)), 0, Size - 1);
        int py = Math.Clamp((int)(half - (y * half)), 0, Size - 1);
        return Wheel.GetPixel(px, py).A;
    }

    [Theory]
    [InlineData("corner", 0.99f, 0.99f, false)]
    [InlineData("outside the rim", 0f, -0.995f, false)]
    [InlineData("between the upper spokes", -0.35f, 0.35f, false)]
    [InlineData("between side and lower spoke", 0.4f, -0.4f, false)]
    [InlineData("rim at the left", -0.86f, 0f, true)]
    [InlineData("rim below", 0f, -0.86f, true)]
    [InlineData("hub", 0f, 0f, true)]
    [InlineData("left spoke", -0.5f, 0f, true)]
    [InlineData("lower spoke", 0f, -0.5f, true)]
    public void Wheel_is_a_rim_with_spokes_and_clear_elsewhere(string where, float x, float y, bool solid)
    {
        float alpha = AlphaAt(x, y);
        // Clear points must be exactly transparent, while solid ones may fall a little short of
        // full alpha.
        Assert.True(solid ? alpha > 0.8f : alpha == 0f, $"{where}: alpha {alpha}");
    }

    [Fact]
    public void Top_of_the_rim_is_marked_so_a_turn_shows()
    {
        var mark = SteeringWheelTexture.ColourAt(new Vector2(0f, 0.86f));
        // Both samples lie 0.86 from the centre, so the difference in red comes from the position
        // round the rim and not from the distance.
        var rim = SteeringWheelTexture.ColourAt(new Vector2(-0.86f, 0f));
        Assert.True(mark.R > rim.R + 0.5f, $"mark {mark}, rim {rim}");
    }

    [Fact]
    public void On_screen_wheel_wears_the_texture_and_keeps_its_square_hit_area()
    {
        StateShare.ResetToStartValues();
        using var host = new TestHost();
        host.SetScreenSize(1280, 720);
        GameSetup.RegisterScenes(host.Catalog);
        host.LoadScene(DriveTestScene.Name);
        host.Step();

        var wheel = host.Find(DrivingHud.WheelControlName)!;
        var image = wheel.GetComponent<Image>()!;
        Assert.NotNull(image.Texture);
        Assert.True(image.RaycastTarget);
        Assert.Equal(new Vector2(230f, 230f), RectTransform.Of(wheel).SizeDelta);
        Assert.NotNull(wheel.GetComponent<VehicleSteeringWheel>());

        // A press in a clear corner of the square still takes hold of the wheel.
        var rect = RectTransform.Of(wheel).ScreenRect;
        // In a 230 by 230 square, a point 4 in from two edges is 111 from the centre on each axis,
        // about 157 along the diagonal. That is well outside the inscribed circle of radius 115,
        // so only a square hit area can catch the press.
        var corner = new Vector2(rect.X + 4f, rect.Y + rect.Height - 4f);
        host.Drag(corner, corner + new Vector2(120f, -60f), steps: 8);
        Assert.NotEqual(Quaternion.Identity, wheel.Transform.LocalRotation);
        StateShare.ResetToStartValues();
    }
}
