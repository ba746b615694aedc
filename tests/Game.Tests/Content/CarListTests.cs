/*
 * Checks the car catalogue as plain data: its size and order, the shop lists cut from it, lookup
 * by name and the design figures for each kind of car. The tests read one shared CarList or ask
 * CarDesigns directly, and no world is created or car built.
 */
using DriveTown.Game.Content;
using DriveTown.Game.Content.Cars;

namespace DriveTown.Game.Tests.Content;

public sealed class CarListTests
{
    /// <summary>
    /// One instance serves the whole class, which works because the tests only read it.
    /// </summary>
    private static readonly CarList Catalogue = new();

    [Fact]
    public void Catalogue_has_59_named_and_priced_models_in_index_order()
    {
        Assert.Equal(59, Catalogue.Car.Count);
        Assert.Equal(59, Catalogue.CarName.Count);
        Assert.Equal(59, Catalogue.price.Count);
        for (int i = 0; i < 59; i++)
        {
            // The position in the list and the model's own index must agree, since other code and
            // tests pick cars by number. Inserting a model in the middle shifts the later ones and
            // fails here.
            Assert.Equal(i, Catalogue.Car[i].Model.Index);
            Assert.False(string.IsNullOrWhiteSpace(Catalogue.CarName[i]), $"car {i} has no name");
            Assert.True(Catalogue.price[i] > 0, $"car {i} costs {Catalogue.price[i]}");
        }
        // 59 distinct values out of 59 means no name is used twice; a duplicate would make a
        // lookup by name ambiguous.
        Assert.Equal(59, Catalogue.CarName.Distinct().Count());
        Assert.Equal(59, Catalogue.Car.Select(t => t.Name).Distinct().Count());
    }

    [Fact]
    public void Shop_lists_hold_catalogue_templates_each_once()
    {
        foreach (var (name, list) in new[] { ("Hyundai", Catalogue.Hyundai), ("KIA", Catalogue.KIA), ("Daewoo", Catalogue.Daewoo), ("Bus", Catalogue.Bus) })
        {
            Assert.NotEmpty(list);
            // IndexOf gives a negative number for a template the catalogue does not hold.
            Assert.All(list, t => Assert.True(Catalogue.IndexOf(t) >= 0, $"{name} sells {t}, which is not in the catalogue"));
            Assert.Equal(list.Count, list.Distinct().Count());
        }
        Assert.All(Catalogue.Bus, t => Assert.Contains(t.Model.Kind, new[] { CarKind.CityBus, CarKind.Coach, CarKind.Minibus }));
    }

    [Fact]
    public void Template_names_find_their_templates()
    {
        Assert.Same(Catalogue.Car[24], Catalogue.FindTemplate(Catalogue.Car[24].Name));
        // An unknown name gives null and does not throw, so callers have to check.
        Assert.Null(Catalogue.FindTemplate("NoSuchCar"));
    }

    [Theory]
    [InlineData(8, CarKind.TractorTruck)]
    [InlineData(24, CarKind.FireEngine)]
    [InlineData(33, CarKind.TowTruck)]
    public void Special_vehicles_have_their_body_type(int index, CarKind kind) => Assert.Equal(kind, Catalogue.Car[index].Model.Kind);

    [Fact]
    public void Heavier_kinds_weigh_more_and_buses_need_more_torque_than_cars()
    {
        var hatch = CarDesigns.For(CarKind.Hatchback);
        var sedan = CarDesigns.For(CarKind.Sedan);
        var bus = CarDesigns.For(CarKind.CityBus);
        var coach = CarDesigns.For(CarKind.Coach);
        // The masses must rise strictly, so two equal ones fail as well.
        Assert.True(hatch.Mass < sedan.Mass && sedan.Mass < bus.Mass && bus.Mass < coach.Mass);
        Assert.True(bus.EngineTorque > sedan.EngineTorque * 3);
        Assert.True(bus.MaxSpeed < sedan.MaxSpeed);
        foreach (var kind in Enum.GetValues<CarKind>())
        {
            var design = CarDesigns.For(kind);
            Assert.Equal(5, design.GearRatios.Count);
            // The list is paired with itself shifted by one: five ratios give four pairs, and in
            // each the lower gear must have the larger ratio. Equal neighbours fail.
            Assert.True(design.GearRatios.Zip(design.GearRatios.Skip(1)).All(p => p.First > p.Second), $"{kind} gears must get longer");
            // The axles have to lie within the car's length, which is Size.Z.
            Assert.True(design.Wheelbase > 0 && design.Wheelbase < design.Size.Z, $"{kind} wheelbase {design.Wheelbase}");
        }
    }
}
