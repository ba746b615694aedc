namespace DriveTown.Engine.Rendering;

public enum LightType
{
    /// <summary>Sun-like, lights along the object's forward direction.</summary>
    Directional,

    /// <summary>Lights around the object's position within a range.</summary>
    Point,

    /// <summary>A cone along the object's forward direction within a range (headlights).</summary>
    Spot,
}
