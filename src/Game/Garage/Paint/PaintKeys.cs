using System.Globalization;
using DriveTown.Game.State;

namespace DriveTown.Game.Garage.Paint;

/// <summary>The preference keys of the paint: one colour record per car index, template, part and user.</summary>
public static class PaintKeys
{
    public const string Body = "basec";
    public const string Wheels = "wheelc";
    public const string Windows = "windowc";

    /// <summary>The key the paint panel's picker keeps its colour under.</summary>
    public const string Picker = "0";

    /// <summary>Set to 1 (with the slot's key after it) once a colour slot has its default colour.</summary>
    public const string SlotSeeded = "sibal";

    /// <summary>The part tags in the order the part selector numbers them: 0 body, 1 wheels, 2 windows.</summary>
    public static readonly IReadOnlyList<string> Parts = [Body, Wheels, Windows];

    /// <summary>Car index, template name, part tag and user id, run together: car 3 of "bus" for u7 is "3busbasecu7".</summary>
    public static string Of(int carIndex, string templateName, string part, string? userId) =>
        carIndex.ToString(CultureInfo.InvariantCulture) + templateName + part + userId;

    /// <summary>The same for the current user.</summary>
    public static string Of(int carIndex, string templateName, string part) => Of(carIndex, templateName, part, StateShare.UserID);
}
