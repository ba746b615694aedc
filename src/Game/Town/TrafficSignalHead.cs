using DriveTown.Engine.Core;
using DriveTown.Platform.Traffic;

namespace DriveTown.Game.Town;

/// <summary>A traffic-light head: lights the lamp its approach's signal shows, and only that one.</summary>
public sealed class TrafficSignalHead : Behaviour
{
    private int _shown = -1;

    public TrafficController? Controller;

    /// <summary>The junction and the phase in which this head's approach has green.</summary>
    public string Junction = "";

    public int Phase;

    public GameObject? Red;

    public GameObject? Amber;

    public GameObject? Green;

    /// <summary>The state the lamps show now.</summary>
    public SignalState Shown { get; private set; } = SignalState.Red;

    protected override void Start() => Show();

    protected override void Update()
    {
        if (Controller is not null && Controller.SignalVersion != _shown)
        {
            Show();
        }
    }

    private void Show()
    {
        if (Controller is null)
        {
            return;
        }
        _shown = Controller.SignalVersion;
        Shown = Controller.StateOf(Junction, Phase);
        Red?.SetActive(Shown == SignalState.Red);
        Amber?.SetActive(Shown == SignalState.Amber);
        Green?.SetActive(Shown == SignalState.Green);
    }
}
