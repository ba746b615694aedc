using DriveTown.Engine.Core;
using DriveTown.Game.State;
using DriveTown.Platform.Vehicles;

namespace DriveTown.Game.Vehicle;

/// <summary>
/// Ties a package dashboard button to the blackboard: indicator presses publish their code in
/// <see cref="StateShare.indicate"/> for the lamps and other players, and the pressed tint of
/// <c>clicker1</c> waits while a trunk request is pending. Sits on every <see cref="VehicleDashboardButton"/>.
/// </summary>
public sealed class DashboardButtonLink : Behaviour
{
    private VehicleDashboardButton? _button;

    protected override void Awake() => Attach();

    protected override void Start() => Attach();

    protected override void OnDestroy()
    {
        if (_button is not null)
        {
            _button.IndicatorChanged -= OnIndicatorChanged;
        }
    }

    /// <summary>The blackboard code of an indicator state: 0 left, 1 right, 2 hazard, 4 off.</summary>
    public static int IndicateCode(IndicatorState state) => state switch
    {
        IndicatorState.Left => 0,
        IndicatorState.Right => 1,
        IndicatorState.All => 2,
        _ => 4,
    };

    private void Attach()
    {
        if (_button is not null)
        {
            return;
        }
        _button = GetComponent<VehicleDashboardButton>();
        if (_button is null)
        {
            return;
        }
        _button.IndicatorChanged += OnIndicatorChanged;
        _button.ClickerAllowed = static () => StateShare.on != 3;
    }

    private static void OnIndicatorChanged(VehicleDashboardButton button, IndicatorState state) =>
        StateShare.indicate = IndicateCode(state);
}
