/*
 * Pins the default values of TrainInputSettings, whose public fields are looked up by name through
 * reflection. The Keys table supplies the cases of Default_key, and the last test compares the
 * same table with the KeyCode fields of the type, so a key field added without a row fails as
 * surely as one removed.
 */
using DriveTown.Engine.Input;
using DriveTown.Platform.Railroad;

namespace DriveTown.Platform.Tests.Railroad;

public sealed class TrainInputSettingsTests
{
    public static TheoryData<string, KeyCode> Keys => new()
    {
        { "toggleEngine", KeyCode.E },
        { "forward", KeyCode.W },
        { "reverse", KeyCode.S },
        { "increaseSpeed", KeyCode.PageUp },
        { "decreaseSpeed", KeyCode.PageDown },
        { "brakes", KeyCode.Space },
        { "toggleEmergencyBrakes", KeyCode.LeftControl },
        { "lights", KeyCode.L },
        { "internalLights", KeyCode.I },
        { "honk", KeyCode.H },
        { "bell", KeyCode.B },
        { "cabinLeftDoor", KeyCode.Alpha1 },
        { "cabinRightDoor", KeyCode.Alpha2 },
        { "passengerLeftDoor", KeyCode.Alpha3 },
        { "passengerRightDoor", KeyCode.Alpha4 },
    };

    [Theory]
    [MemberData(nameof(Keys))]
    public void Default_key(string field, KeyCode key)
    {
        // A renamed or non-public field makes GetField return null, and the case then fails with a
        // null reference.
        var value = typeof(TrainInputSettings).GetField(field)!.GetValue(new TrainInputSettings());
        Assert.Equal(key, value);
    }

    [Fact]
    public void Speed_step_is_five_and_there_are_no_custom_events()
    {
        var settings = new TrainInputSettings();
        Assert.Equal(5f, settings.speedIncreaseAmount);
        Assert.Empty(settings.customEventTriggers);
        // Every key field of the record is in the table above.
        var keyFields = typeof(TrainInputSettings).GetFields().Where(f => f.FieldType == typeof(KeyCode) && !f.IsLiteral).Select(f => f.Name);
        // Both lists are sorted because reflection promises no order of fields; only the names
        // have to match.
        Assert.Equal(Keys.Select(row => (string)row[0]).Order(), keyFields.Order());
    }
}
