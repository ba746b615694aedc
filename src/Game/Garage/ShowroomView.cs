using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Rendering;
using DriveTown.Engine.Ui.Graphics;
using DriveTown.Game.Content;

namespace DriveTown.Game.Garage;

/// <summary>
/// Keeps the selection screen in step with the selector: the name and price of the shown model,
/// and a camera distance that fits a hatchback as well as a coach.
/// </summary>
public sealed class ShowroomView : Behaviour
{
    public CarSelect? Selector;
    public CarList? Catalogue;
    public Text? CarName;
    public Text? Price;
    public Camera? Camera;

    private int _shown = -1;
    private float _distance;

    protected override void LateUpdate()
    {
        if (Selector is null || Catalogue is null || Selector.a < 0 || Selector.a >= Catalogue.Car.Count)
        {
            return;
        }
        int a = Selector.a;
        if (a != _shown)
        {
            _shown = a;
            if (CarName is not null)
            {
                CarName.Value = Catalogue.CarName[a];
            }
            if (Price is not null)
            {
                Price.Value = Catalogue.price[a] + "만원";
            }
        }
        if (Camera is null)
        {
            return;
        }
        var size = Catalogue.Car[a].Design.Size;
        float wanted = MathF.Max(8.5f, (size.Z * 1.15f) + 3.5f);
        _distance = _distance <= 0f ? wanted : _distance + ((wanted - _distance) * MathF.Min(1f, Time.DeltaTime * 4f));
        var target = new Vector3(0f, size.Y * 0.45f, 0f);
        var from = target + (Vector3.Normalize(new Vector3(0.75f, 0.42f, 1f)) * _distance);
        Camera.Transform.Position = from;
        Camera.Transform.LookAt(target);
    }
}
