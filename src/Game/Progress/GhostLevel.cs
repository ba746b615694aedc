using DriveTown.Engine.Core;
using DriveTown.Engine.Ui;
using DriveTown.Engine.Ui.Graphics;
using DriveTown.Engine.Ui.Selectables;
using DriveTown.Game.Content;
using DriveTown.Game.Content.Cars;
using DriveTown.Game.Vehicle;
using DriveTown.Platform.Vehicles;

namespace DriveTown.Game.Progress;

/// <summary>
/// The ghost's side of one level scene. Every run of the level records the player's car from its start
/// (<see cref="LevelRun.Started"/>) to its clear, and a clear faster than the kept one becomes the best run (a
/// clear bought with the skip is never kept). With the ghost on, the best run drives beside the player as a
/// <see cref="GhostCar"/>; "watch best run" restarts the level with the player's controls off and the player's car
/// driven by the best run, the camera following it. Installed by <see cref="GhostPiece.Install"/>.
/// </summary>
public sealed class GhostLevel : Behaviour
{
    /// <summary>A car further than this from the recorded start is put there before a watched replay, metres.</summary>
    public const float StartTolerance = 0.01f;

    public int Level;
    public string SceneName = "";
    public GameObject? HudCanvas;
    public GameObject? Holder;
    public Button? GhostButton;
    public Button? WatchButton;
    public Text? BestLabel;

    private readonly VehicleRecorderTap _recorder = new();
    private readonly VehicleRecorderTap _replay = new();
    private LevelRun? _run;
    private GhostSession? _session;
    private GhostCar? _ghost;
    private bool _ghostMoved;
    private bool _started;

    /// <summary>This load replays the best run alone.</summary>
    public bool Watching { get; private set; }

    /// <summary>The level's best run, or null.</summary>
    public GhostRun? Best { get; private set; }

    /// <summary>The translucent car while the ghost is on.</summary>
    public GhostCar? Ghost => _ghost is { IsDestroyed: false } g ? g : null;

    /// <summary>Records the player's runs.</summary>
    public VehicleRecorderTap Recorder => _recorder;

    /// <summary>Drives the ghost, or the player's car while watching.</summary>
    public VehicleRecorderTap Replay => _replay;

    protected override void Awake()
    {
        _run = LevelRun.Of(World);
        _session = GhostSession.Of(World);
        _run.Started += OnStarted;
        _run.ClearedRun += OnCleared;
    }

    protected override void Start()
    {
        Best = Checked(GhostStore.Of(World).Best(Level));
        Watching = _session!.WatchLevel == Level && Best is not null;
        _session.WatchLevel = 0;
        if (Watching)
        {
            PrepareWatch();
        }
        else if (_session.ShowGhost && Best is not null)
        {
            SpawnGhost(withTheLevel: true);
        }
        RefreshHud();
        // The level may have started its run before this piece was listening.
        if (!_started && _run!.Running && _run.Level == Level)
        {
            OnStarted(Level);
        }
    }

    protected override void OnDestroy()
    {
        if (_run is not null)
        {
            _run.Started -= OnStarted;
            _run.ClearedRun -= OnCleared;
        }
        _recorder.Stop();
        _replay.Stop();
    }

    /// <summary>Switches the ghost on or off; switched on during a run, it waits at the start for the next one.</summary>
    public void ToggleGhost()
    {
        var session = _session!;
        session.ShowGhost = !session.ShowGhost;
        if (session.ShowGhost && Ghost is null && !Watching && Best is not null)
        {
            SpawnGhost();
        }
        else if (!session.ShowGhost && Ghost is { } ghost)
        {
            _replay.Stop();
            ghost.GameObject.SetActive(false);
            World.Destroy(ghost.GameObject);
            _ghost = null;
        }
        RefreshHud();
    }

    /// <summary>Restarts the level watching its best run, or, while watching, restarts it to drive.</summary>
    public void ToggleWatch()
    {
        if (!Watching && Best is null)
        {
            return;
        }
        _session!.WatchLevel = Watching ? 0 : Level;
        Scenes.LoadScene(SceneName);
    }

    private void OnStarted(int level)
    {
        if (level != Level)
        {
            return;
        }
        _started = true;
        var player = PlayerVehicle();
        if (Watching)
        {
            if (player is not null && Best is { } best)
            {
                bool away = System.Numerics.Vector3.Distance(VehicleRecorderTap.PoseOf(player).Position, best.Track.StartPosition) > StartTolerance;
                _replay.StartReplay(player, best.Track, placeAtStart: away);
            }
            return;
        }
        if (player is not null)
        {
            _recorder.StartRecording(player);
        }
        if (Ghost is { Controller: { } ghostCar } && Best is { } run)
        {
            _replay.StartReplay(ghostCar, run.Track, placeAtStart: _ghostMoved);
            _ghostMoved = true;
        }
    }

    private void OnCleared(int level, float seconds, bool skipped)
    {
        if (level != Level || _recorder.Track is not { } track || skipped || Watching)
        {
            _recorder.Stop();
            return;
        }
        var car = _recorder.Vehicle;
        bool whole = _recorder.Recording;
        _recorder.Stop();
        if (!whole || car is null || car != PlayerVehicle())
        {
            // A replay can only follow a drive: a car put back or swapped, or a run past the longest track, is not kept.
            Log.Info($"ghost: this clear of level {level} was not driven all the way by one car{(_recorder.Full ? " (longer than a ghost keeps)" : "")}; it is not kept as a ghost");
            return;
        }
        if (track.StepCount == 0)
        {
            return;
        }
        int index = CarIndexOf(car);
        if (index < 0)
        {
            return;
        }
        var run = new GhostRun(level, index, seconds, track);
        if (GhostStore.Of(World).Offer(run))
        {
            Log.Info($"ghost: level {level} cleared in {seconds:0.00} s, the best run now ({track.StepCount} steps, {track.Data.Length + GhostFile.OverheadBytes} bytes)");
            Best = run;
            RefreshHud();
        }
    }

    // Made with the level, the ghost stands where the player's car was made and settles with it, so at the start
    // it is in the state the recorded car was in; made later, it waits at the recorded start.
    private void SpawnGhost(bool withTheLevel = false)
    {
        var best = Best!;
        var template = CarList.Of(World).Car[best.CarIndex];
        var (position, rotation) = (best.Track.StartPosition, best.Track.StartRotation);
        if (withTheLevel && PlayerVehicle() is { } player)
        {
            (position, rotation) = VehicleRecorderTap.PoseOf(player);
        }
        _ghost = GhostCar.Build(World, template, position, rotation);
        _ghost.Controller!.SetGearImmediate(best.Track.StartGear);
        _ghostMoved = !withTheLevel;
    }

    // The player's car becomes the recorded car (the player may have changed cars since), with the controls off.
    private void PrepareWatch()
    {
        var best = Best!;
        var manager = VehicleSceneManager.Find(World);
        var car = manager?.ActivePlayerVehicle;
        if (manager is null || car is null)
        {
            return;
        }
        var template = CarList.Of(World).Car[best.CarIndex];
        if (car.GameObject.Name != template.Name)
        {
            var pose = (car.Transform.Position, car.Transform.Rotation);
            car.GameObject.SetActive(false);
            World.Destroy(car.GameObject);
            var root = template.Build(World, pose.Position, pose.Rotation);
            root.Tag = PlayerCar.PlayerTag;
            car = root.GetComponent<VehicleController>()!;
            if (manager.ActivePlayerCamera is { } chase)
            {
                ChaseCamera.Fit(chase, template.Design.Size);
            }
        }
        manager.SetPlayerVehicle(car, canControl: false);
        car.ExternalController = true;
        if (HudCanvas is not null)
        {
            for (int i = 0; i < HudCanvas.Transform.ChildCount; i++)
            {
                var child = HudCanvas.Transform.GetChild(i).GameObject;
                if (child != Holder)
                {
                    child.SetActive(false);
                }
            }
        }
    }

    private void RefreshHud()
    {
        if (GhostButton is not null)
        {
            GhostTexts.Show(UiFactory.CaptionOf(GhostButton), _session!.ShowGhost ? GhostTexts.GhostOn : GhostTexts.GhostOff, World);
            GhostButton.Interactable = Best is not null && !Watching;
        }
        if (WatchButton is not null)
        {
            GhostTexts.Show(UiFactory.CaptionOf(WatchButton), Watching ? GhostTexts.StopWatching : GhostTexts.WatchBest, World);
            WatchButton.Interactable = Best is not null || Watching;
        }
        if (BestLabel is not null)
        {
            if (Best is { } best)
            {
                GhostTexts.Show(BestLabel, GhostTexts.BestTime, World, best.Seconds);
            }
            else
            {
                GhostTexts.Show(BestLabel, GhostTexts.NoBestRun, World);
            }
        }
    }

    private VehicleController? PlayerVehicle() =>
        VehicleSceneManager.Find(World)?.ActivePlayerVehicle is { IsDestroyed: false } v ? v : null;

    private int CarIndexOf(VehicleController car)
    {
        var catalogue = CarList.Of(World);
        var template = catalogue.FindTemplate(car.GameObject.Name);
        return template is null ? -1 : IndexIn(catalogue, template);
    }

    private static int IndexIn(CarList catalogue, CarTemplate template)
    {
        for (int i = 0; i < catalogue.Car.Count; i++)
        {
            if (catalogue.Car[i] == template)
            {
                return i;
            }
        }
        return -1;
    }

    private GhostRun? Checked(GhostRun? run)
    {
        if (run is not null && (run.CarIndex < 0 || run.CarIndex >= CarList.Of(World).Car.Count))
        {
            Log.Warn($"ghost: the best run of level {Level} names car {run.CarIndex}, which the catalogue does not have; no ghost");
            return null;
        }
        return run;
    }
}
