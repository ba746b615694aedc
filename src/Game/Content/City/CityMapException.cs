namespace DriveTown.Game.Content.City;

/// <summary>A city map was refused; <see cref="Element"/> names what is wrong (a JSON path, a place, a waypoint …).</summary>
public sealed class CityMapException : Exception
{
    public CityMapException(string element, string message, Exception? inner = null)
        : base(message, inner)
    {
        Element = element;
    }

    public string Element { get; }
}
