using DriveTown.Engine.Core;
using DriveTown.Engine.Rendering;
using DriveTown.Engine.Ui.Graphics;
using DriveTown.Game.State;

namespace DriveTown.Game.Garage.Hats;

/// <summary>Half a second after start, gives the steering-wheel image the picture of the selected car.</summary>
public sealed class HandleChange : Behaviour
{
    public const float Delay = 0.5f;

    /// <summary>The pictures by their names ("a" … "y"); a car whose picture is missing keeps the image's own.</summary>
    public Dictionary<string, Texture2D> Pictures = new(StringComparer.Ordinal);

    public Image? main;

    private static readonly Dictionary<int, string> ByCar = Table();

    /// <summary>The picture name for car number <paramref name="car"/>, or null for a car that keeps the scene's picture.</summary>
    public static string? PictureFor(int car) => ByCar.GetValueOrDefault(car);

    protected override void Start() => Invoke(Apply, Delay);

    private void Apply()
    {
        int car = Prefs.GetInt(PrefKeys.User(AccountKeys.Car));
        StateShare.car = car;
        if (main is not null && PictureFor(car) is { } name && Pictures.TryGetValue(name, out var picture))
        {
            main.Texture = picture;
        }
    }

    private static Dictionary<int, string> Table()
    {
        var rows = new (string Picture, int[] Cars)[]
        {
            ("m", [1, 2, 12, 39]), ("t", [3]), ("d", [8, 25, 33, 54]), ("b", [9, 20, 24, 38, 53]), ("x", [18]),
            ("a", [21, 22, 34, 40]), ("c", [23]), ("e", [26]), ("f", [27, 28, 56]), ("g", [31]), ("h", [32]),
            ("j", [35]), ("K", [36]), ("L", [37, 52]), ("n", [41]), ("o", [42]), ("q", [43]), ("p", [44, 47]),
            ("r", [45]), ("s", [46]), ("u", [48]), ("v", [49]), ("w", [50]), ("y", [55]),
        };
        var table = new Dictionary<int, string>();
        foreach (var (picture, cars) in rows)
        {
            foreach (int car in cars)
            {
                table[car] = picture;
            }
        }
        return table;
    }
}
