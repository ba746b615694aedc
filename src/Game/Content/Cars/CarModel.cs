using DriveTown.Engine.Rendering;
namespace DriveTown.Game.Content.Cars;

/// <summary>One catalogue entry: its car index, display name, price (units of 10,000 won), body and fittings.</summary>
public sealed record CarModel(int Index, string Name, int Price, CarKind Kind, Color Paint, CarEquipment Equipment)
{
    /// <summary>The name of the template's scene object; networked copies are created by this name.</summary>
    public string TemplateName => $"Car{Index:00}";

    public bool Has(CarEquipment part) => (Equipment & part) == part;
}
