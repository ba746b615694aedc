using DriveTown.Engine.Storage;
namespace DriveTown.Game.Vehicle;

/// <summary>The car being driven, as stored under the global key "car".</summary>
public static class CarIndex
{
    public const string Key = "car";

    public static int Read(IPrefStore prefs) => prefs.GetInt(Key);

    public static void Write(IPrefStore prefs, int index) => prefs.SetInt(Key, index);
}
