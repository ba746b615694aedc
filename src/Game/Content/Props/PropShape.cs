namespace DriveTown.Game.Content.Props;

/// <summary>The unit shapes every prop is made of: 1 m across and centred (the capsule is 2 m long).</summary>
public enum PropShape
{
    Box,
    Cylinder,
    Sphere,
    Capsule,
}
