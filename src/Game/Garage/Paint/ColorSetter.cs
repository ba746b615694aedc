using DriveTown.Engine.Core;
using DriveTown.Engine.Rendering;
using DriveTown.Engine.Ui.Selectables;
using DriveTown.Platform.ColorPicker;

namespace DriveTown.Game.Garage.Paint;

/// <summary>
/// The paint panel: picks which part of the stand's car the picker edits (0 body, 1 wheels, 2 windows) and puts
/// the picker's colour on that part every frame; the car's own paint behaviour then stores it.
/// </summary>
public sealed class ColorSetter : Behaviour
{
    /// <summary>The wait between the part selector moving and the part being taken.</summary>
    public const float ClickDelay = 0.1f;

    public ColorPicker? fcp;
    public CarSelecter? carselecter;
    public Material? material;
    public Slider? slider;

    // Set when the stand shows another car: its part is taken once the car's paint has started.
    private bool _reselect = true;
    private GameObject? _seen;

    /// <summary>The part the picker edits, or -1 before one is taken.</summary>
    public int Part { get; private set; } = -1;

    protected override void Awake()
    {
        fcp?.gow();
        PaintActive(0);
        fcp?.carnum = PaintKeys.Picker;
    }

    protected override void OnEnable() => _reselect = true;

    /// <summary>Takes part <paramref name="nums"/> of the stand's car: the picker starts from its colour. Any other number, or no painted car, changes nothing.</summary>
    public void PaintActive(int nums)
    {
        if (carselecter?.currentCar is not { IsDestroyed: false } car || car.GetComponent<ColoredMesh>() is not { IsDestroyed: false } mesh)
        {
            return;
        }
        if (mesh.CopyOf(nums) is not { } copy)
        {
            return;
        }
        material = copy;
        Part = nums;
        if (fcp is not null)
        {
            fcp.startingColor = copy.Color;
            fcp.gow();
        }
    }

    /// <summary>Bound to the part selector: takes the part a moment later.</summary>
    public void click() => Invoke(lala, ClickDelay);

    /// <summary>Takes the part under the selector's value, its fraction dropped.</summary>
    public void lala() => PaintActive(slider is null ? 0 : (int)slider.Value);

    protected override void Update()
    {
        if (carselecter?.currentCar is not { IsDestroyed: false } car)
        {
            return;
        }
        var mesh = car.GetComponent<ColoredMesh>();
        if (mesh is { IsDestroyed: false })
        {
            mesh.ismain = true;
        }
        if (!ReferenceEquals(car, _seen))
        {
            _seen = car;
            _reselect = true;
        }
        // The stand's car makes its copies at its start, a frame after it is shown.
        if (_reselect && mesh is { Started: true })
        {
            _reselect = false;
            PaintActive(Part >= 0 ? Part : 0);
        }
        if (material is not null && fcp is not null)
        {
            material.Color = fcp.color;
        }
    }
}
