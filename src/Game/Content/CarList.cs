using DriveTown.Engine.Core;
using DriveTown.Game.Content.Cars;

namespace DriveTown.Game.Content;

/// <summary>
/// The car catalogue: one vehicle template per car index, with display names, prices (units of
/// 10,000 won) and the four shop lists, which hold the same template objects as <see cref="Car"/>.
/// One catalogue per world, shared through its services.
/// </summary>
public sealed class CarList
{
    public CarList()
    {
        Meshes = new CarMeshLibrary();
        var templates = new List<CarTemplate>(CarModels.All.Length);
        foreach (var model in CarModels.All)
        {
            templates.Add(new CarTemplate(model, Meshes));
        }
        Car = templates;
        CarName = CarModels.All.Select(m => m.Name).ToList();
        price = CarModels.All.Select(m => m.Price).ToList();
        Hyundai = Pick(0, 1, 4, 6, 12, 18, 22, 40);
        KIA = Pick(5, 7, 11, 14, 23, 34, 57);
        Daewoo = Pick(8, 15, 16, 17, 19, 21, 43, 44, 50, 52, 54, 58);
        Bus = Pick(3, 9, 20, 38, 55);
    }

    private CarList(CarList from, IReadOnlyList<CarTemplate> hyundai, IReadOnlyList<CarTemplate> kia, IReadOnlyList<CarTemplate> daewoo, IReadOnlyList<CarTemplate> bus)
    {
        Meshes = from.Meshes;
        Car = from.Car;
        CarName = from.CarName;
        price = from.price;
        Hyundai = hyundai;
        KIA = kia;
        Daewoo = daewoo;
        Bus = bus;
    }

    public IReadOnlyList<CarTemplate> Car { get; }

    public IReadOnlyList<string> CarName { get; }

    public IReadOnlyList<int> price { get; }

    public IReadOnlyList<CarTemplate> Hyundai { get; }

    public IReadOnlyList<CarTemplate> KIA { get; }

    public IReadOnlyList<CarTemplate> Daewoo { get; }

    public IReadOnlyList<CarTemplate> Bus { get; }

    /// <summary>Meshes and materials shared by every car this catalogue builds.</summary>
    public CarMeshLibrary Meshes { get; }

    /// <summary>The world's catalogue, made on first use.</summary>
    public static CarList Of(World world) => world.GetOrAddService(() => new CarList());

    /// <summary>The template whose scene object has this name, as networked copies are named.</summary>
    public CarTemplate? FindTemplate(string name)
    {
        foreach (var t in Car)
        {
            if (t.Name == name)
            {
                return t;
            }
        }
        return null;
    }

    /// <summary>The car index of a template, or -1 when it is not in the master list.</summary>
    public int IndexOf(CarTemplate template)
    {
        for (int i = 0; i < Car.Count; i++)
        {
            if (ReferenceEquals(Car[i], template))
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>The same cars, names and prices with other shop lists (which may hold cars the master list lacks).</summary>
    internal CarList WithShops(IReadOnlyList<CarTemplate> hyundai, IReadOnlyList<CarTemplate> kia, IReadOnlyList<CarTemplate> daewoo, IReadOnlyList<CarTemplate> bus) =>
        new(this, hyundai, kia, daewoo, bus);

    /// <summary>A template of <paramref name="model"/> that is no entry of the master list.</summary>
    internal CarTemplate Stray(CarModel model) => new(model, Meshes);

    private List<CarTemplate> Pick(params int[] indices) => indices.Select(i => Car[i]).ToList();
}
