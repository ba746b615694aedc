namespace DriveTown.Game.Flow;

/// <summary>Build names of the scenes the flow moves between, for code that names a scene it does not build.</summary>
public static class SceneNames
{
    public const string Title = "Title";
    public const string Main = "Main";
    public const string Start = "Start";
    public const string SelectLevel = "selectLevel";
    public const string SkyMap = "SkyMap";
    public const string City = "city";
    public const string CityBass = "City_Bass";
    public const string Car = "Car";
    public const string CarCustom = "car custom";
    public const string Index = "index";
    public const string CarSelect = "CarSelect";
}
