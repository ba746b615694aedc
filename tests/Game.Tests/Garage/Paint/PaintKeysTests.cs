/*
 * Pins the exact text of the paint keys, since colours already saved under them are found again
 * only while that text stays the same.
 */
using DriveTown.Game.Garage.Paint;

namespace DriveTown.Game.Tests.Garage.Paint;

public sealed class PaintKeysTests
{
    /// <summary>
    /// The rows change one piece at a time: part, user, then template. The last two show that a
    /// null user and an empty one both add nothing, as in "12Car07basec".
    /// </summary>
    [Theory]
    [InlineData(3, "bus", PaintKeys.Body, "u7", "3busbasecu7")]
    [InlineData(3, "bus", PaintKeys.Wheels, "u7", "3buswheelcu7")]
    [InlineData(3, "bus", PaintKeys.Windows, "u7", "3buswindowcu7")]
    [InlineData(3, "bus", PaintKeys.Body, "u8", "3busbasecu8")]
    [InlineData(3, "van", PaintKeys.Body, "u7", "3vanbasecu7")]
    [InlineData(12, "Car07", PaintKeys.Body, null, "12Car07basec")]
    [InlineData(0, "bus", PaintKeys.Windows, "", "0buswindowc")]
    public void A_part_key_is_the_car_index_template_part_and_user_run_together(int car, string template, string part, string? user, string key)
    {
        Assert.Equal(key, PaintKeys.Of(car, template, part, user));
    }

    /// <summary>
    /// The order of Parts matters as well as its content, because the part selector's number is
    /// used as an index into it.
    /// </summary>
    [Fact]
    public void The_part_selector_numbers_body_wheels_windows_and_the_picker_and_slots_have_their_keys()
    {
        Assert.Equal(["basec", "wheelc", "windowc"], PaintKeys.Parts);
        Assert.Equal(("0", "sibal"), (PaintKeys.Picker, PaintKeys.SlotSeeded));
    }
}
