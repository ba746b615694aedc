namespace DriveTown.Game.Content.Cars;

/// <summary>What a box of a car body is made of: paint takes the model's colour, the rest are fixed trim colours.</summary>
internal enum BodyRole
{
    Paint,
    Glass,
    Dark,
    Cargo,
    Chrome,
}
