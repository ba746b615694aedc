/*
 * Tests where VehicleSpawner puts the player's car, which way it faces, and when the resume pose
 * is stored or dropped. The constructor registers four small scenes; a test first sets its inputs
 * in the preferences, in the static StateShare or in _is4_0, then calls Load, because they take
 * effect as the scene comes up. Results are read back through Spawner and Player, which search the
 * world anew at each use and so follow a reload. StateShare is shared by the whole process, so the
 * class sits in a collection whose tests do not run side by side.
 */
using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Physics;
using DriveTown.Engine.Scenes;
using DriveTown.Game.State;
using DriveTown.Game.Vehicle;
using DriveTown.Platform.Vehicles;

namespace DriveTown.Game.Tests.Vehicle;

/// <summary>The spawner on a flat fixture with four start points, one per map entry, and the camera at a fifth.</summary>
[Collection(StateShareCollection.Name)]
public sealed class VehicleSpawnerTests : GameSceneTest
{
    private const string Fixture = "SpawnerFixture";
    private const string Level = "SpawnerLevelFixture";
    private const string Showroom = "SpawnerShowroomFixture";
    private const string Menu = "SpawnerMenuFixture";

    /// <summary>
    /// The four points and the camera have different headings (0, 90, 270, 180 and 45), so a car
    /// that took its heading from the wrong one would be caught.
    /// </summary>
    private static readonly VehicleSpawnerPoint Fire = new(new Vector3(0f, 0f, 40f), 0f);
    private static readonly VehicleSpawnerPoint Wongag = new(new Vector3(40f, 0f, 0f), 90f);
    private static readonly VehicleSpawnerPoint Nong = new(new Vector3(-40f, 0f, 0f), 270f);
    private static readonly VehicleSpawnerPoint Un = new(new Vector3(0f, 0f, -40f), 180f);
    private static readonly VehicleSpawnerPoint Camera = new(new Vector3(10f, 0f, 10f), 45f);

    /// <summary>
    /// The Fixture scene's builder reads this when it runs, not when it is registered, so a test
    /// must set it before Load.
    /// </summary>
    private bool _is4_0;

    public VehicleSpawnerTests()
    {
        _host.Catalog.Register(Fixture, s => Build(s, _is4_0, storesResume: true));
        _host.Catalog.Register(Level, s => Build(s, false, storesResume: false));
        _host.Catalog.Register(Showroom, s =>
        {
            Ground(s);
            VehicleSpawner.Install(s, new VehicleSpawnerSetup { isCarOnly = true, SpawnWongag = Wongag });
        });
        _host.Catalog.Register(Menu, s => s.CreateObject("MenuCanvas"));
    }

    private static void Ground(Scene scene)
    {
        var ground = scene.CreateObject("Ground");
        // A box 1 high centred at -0.5 has its top at y = 0, the height of the start points; 300
        // wide, it reaches 150 each way.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(300f, 1f, 300f);
    }

    private static void Build(Scene scene, bool is4_0, bool storesResume)
    {
        Ground(scene);
        VehicleSpawner.Install(scene, new VehicleSpawnerSetup
        {
            is4_0 = is4_0,
            SpawnFire = Fire,
            SpawnWongag = Wongag,
            nong = Nong,
            un = Un,
            CameraStart = Camera,
            StoresResumePose = storesResume,
        });
    }

    private VehicleSpawner Spawner => _host.World.FindObjectOfType<VehicleSpawner>()!;

    private VehicleController? Player => VehicleSceneManager.Find(_host.World)?.ActivePlayerVehicle;

    private void Load(string scene = Fixture)
    {
        _host.LoadScene(scene);
        _host.Step();
    }

    /// <summary>
    /// Gives a heading from 0 up to 360. Tests pass the difference of two headings through
    /// WrapSigned, so 359.8 against 0 counts as 0.2 apart, not 359.8.
    /// </summary>
    private static float Yaw(Quaternion q) => MathX.Wrap360(MathX.ToEuler(q).Y);

    /// <summary>
    /// Height is left out because the car's origin rides above the ground while the expected points
    /// lie at y = 0.
    /// </summary>
    private static void AssertFlatNear(Vector3 expected, Vector3 actual, float within = 0.05f)
    {
        var d = actual - expected;
        Assert.True(new Vector2(d.X, d.Z).Length() < within, $"at {actual}, expected {expected}");
    }

    /// <summary>
    /// The start point supplies only the position: entries 1 to 3 and the fire engine face the
    /// camera's heading of 45, not their own. The first case also has a resume pose and city 1 set,
    /// so it shows the order of precedence: fire engine, then resume, then map entry.
    /// </summary>
    public static TheoryData<string, int, int, bool, Vector3, float> Starts() => new()
    {
        // case, car, city, resume stored at (12, 0, -7) heading 120 → where, heading
        { "fire engine beats the resume position", VehicleSpawner.FireEngine, 1, true, Fire.Position, Camera.Heading },
        { "resume position and its heading", 3, 1, true, new Vector3(12f, 0f, -7f), 120f },
        { "entry 0: the camera itself", 3, 0, false, Camera.Position, Camera.Heading },
        { "entry 1: SpawnWongag", 3, 1, false, Wongag.Position, Camera.Heading },
        { "entry 2: nong", 3, 2, false, Nong.Position, Camera.Heading },
        { "entry 3: un", 3, 3, false, Un.Position, Camera.Heading },
        { "unknown entry: the origin, no turn", 3, 7, false, Vector3.Zero, 0f },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void The_car_starts_where_the_rules_say(string name, int car, int city, bool resume, Vector3 at, float heading)
    {
        _host.Prefs.SetInt(CarIndex.Key, car);
        StateShare.city = city;
        if (resume)
        {
            ResumePose.Store(_host.Prefs, new Vector3(12f, 0f, -7f), MathX.Euler(0f, 120f, 0f));
        }

        Load();

        var player = Player;
        Assert.NotNull(player);
        Assert.Equal(car, Spawner.Car!.Index);
        AssertFlatNear(at, player.Transform.Position);
        Assert.InRange(player.Transform.Position.Y, 0.1f, 0.5f);
        Assert.True(MathF.Abs(MathX.WrapSigned(Yaw(player.Transform.Rotation) - heading)) < 0.5f, $"{name}: heading {Yaw(player.Transform.Rotation)}");
        Assert.Equal(PlayerCar.PlayerTag, player.GameObject.Tag);
        Assert.True(player.CanControl && player.EngineRunning);
        _host.StepSeconds(1f);
        Assert.All(player.Wheels, w => Assert.True(w.IsGrounded, $"{name}: {w.GameObject.Name} off the ground"));
    }

    [Theory]
    [InlineData(float.NaN, 0f, 0f)]
    [InlineData(0f, float.PositiveInfinity, 0f)]
    public void A_resume_position_that_is_not_a_number_starts_at_the_entrys_start_point(float x, float y, float z)
    {
        // Entry 1 leads to Wongag, so landing there shows the stored position was dropped whole:
        // in the second case y alone is infinite, though x and z are usable.
        StateShare.city = 1;
        ResumePose.Store(_host.Prefs, new Vector3(x, y, z), Quaternion.Identity);

        Load();

        AssertFlatNear(Wongag.Position, Player!.Transform.Position);
        Assert.Contains(_host.Log.Lines, l => l.Contains("not a number", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("level turn: heading kept", 0f, 200f, 0f, 200f)]
    [InlineData("pitched and rolled: heading kept", 25f, 70f, -30f, 70f)]
    [InlineData("upside down: heading kept", 0f, 300f, 180f, 300f)]
    [InlineData("nose straight down: heading it was going", 90f, 40f, 0f, 40f)]
    public void The_resume_turn_rebuilt_from_three_parts_keeps_only_the_heading(string name, float pitch, float yaw, float roll, float heading)
    {
        // Pitched straight down, the nose has no horizontal direction left, so the last case
        // cannot be solved by flattening the forward axis alone; 40 is the yaw the turn was made
        // with.
        var stored = MathX.Euler(pitch, yaw, roll);
        ResumePose.Store(_host.Prefs, Vector3.Zero, stored);

        var rebuilt = ResumePose.Rotation(_host.Prefs);

        var up = Vector3.Transform(Vector3.UnitY, rebuilt);
        // An up vector with Y above 0.9999 leans less than about 0.8 degrees, so pitch and roll
        // are gone.
        Assert.True(up.Y > 0.9999f, $"{name}: up {up}");
        Assert.True(MathF.Abs(MathX.WrapSigned(Yaw(rebuilt) - heading)) < 0.1f, $"{name}: heading {Yaw(rebuilt)}");
    }

    [Theory]
    [InlineData(float.NaN, 0f, 0f)]
    [InlineData(0f, float.NegativeInfinity, 0.3f)]
    [InlineData(0f, 0f, 0f)]
    public void Resume_turn_parts_that_are_garbage_or_zero_give_no_turn(float x, float y, float z) =>
        Assert.Equal(Quaternion.Identity, ResumePose.Heading(x, y, z));

    /// <summary>
    /// Squares summing to more than 1 leave no real w: here 1 - 4 is -3, whose root is NaN.
    /// </summary>
    [Fact]
    public void Resume_turn_parts_past_unit_length_are_renormalised()
    {
        // (0, 2, 0) is the half turn about the vertical once renormalised.
        Assert.True(MathF.Abs(MathX.WrapSigned(Yaw(ResumePose.Heading(0f, 2f, 0f)) - 180f)) < 0.1f);
    }

    [Fact]
    public void Over_Car_the_garage_return_is_used_once_then_SpawnWongag()
    {
        _is4_0 = true;
        StateShare.iscus = true;
        StateShare.spawnPos = new Vector3(-20f, 0f, 25f);
        _host.Prefs.SetInt(CarIndex.Key, 5);

        Load();
        AssertFlatNear(StateShare.spawnPos, Player!.Transform.Position);
        // The flag is spent by the first load. The test does not touch spawnPos before the second,
        // so it is the cleared flag that sends the car to Wongag.
        Assert.False(StateShare.iscus);
        Assert.Equal(5, Spawner.Car!.Index);
        Assert.True(MathF.Abs(MathX.WrapSigned(Yaw(Player.Transform.Rotation))) < 0.5f, "no turn");

        Load();
        AssertFlatNear(Wongag.Position, Player!.Transform.Position);
    }

    [Theory]
    [InlineData("city spawner online", false, true)]
    [InlineData("city over Car online", true, true)]
    [InlineData("city spawner offline", false, false)]
    public void A_spawner_that_does_not_use_spawnPos_leaves_iscus_set_and_online_removes_itself(string name, bool is4_0, bool online)
    {
        _is4_0 = is4_0;
        StateShare.online = online;
        StateShare.iscus = true;
        StateShare.spawnPos = new Vector3(-20f, 0f, 25f);

        Load();

        // Only the city over "Car", offline, takes the garage return.
        Assert.True(StateShare.iscus, name);
        Assert.Equal(!online, Player is not null);
        // Read from the world directly because the Spawner property promises a value, and here an
        // absent spawner is the expected result when online.
        Assert.Equal(online, _host.World.FindObjectOfType<VehicleSpawner>() is null);
    }

    [Fact]
    public void Quitting_from_the_city_stores_the_car_pose_with_w_made_non_negative()
    {
        Load();
        var car = Player!;
        // A turn given with w < 0: the stored parts must be those of -q.
        var q = MathX.Euler(0f, 250f, 0f);
        q = q.W > 0f ? Quaternion.Negate(q) : q;
        car.PutBack(new Vector3(3f, 0.2f, 4f), q);
        _host.Step();
        // Taken after the step, since physics may have moved the car from where PutBack set it;
        // what is stored must match the car itself.
        var expected = car.Transform.Position;
        var turn = car.Transform.Rotation;

        _host.World.NotifyApplicationQuitting();

        var prefs = _host.Prefs;
        Assert.Equal(expected.X, prefs.GetFloat(PlayKeys.Mx), 3);
        Assert.Equal(expected.Z, prefs.GetFloat(PlayKeys.Mz), 3);
        // Only three parts are stored, so w must be known to be non-negative on reading. For 250
        // degrees w is cos 125, about -0.57, and Y about 0.82; read back with w at +0.57 that
        // would be 110 degrees. Negated, Y is -0.82 and the heading comes out as 250.
        var canonical = turn.W < 0f ? Quaternion.Negate(turn) : turn;
        Assert.Equal(canonical.X, prefs.GetFloat(PlayKeys.Rx), 4);
        Assert.Equal(canonical.Y, prefs.GetFloat(PlayKeys.Ry), 4);
        Assert.Equal(canonical.Z, prefs.GetFloat(PlayKeys.Rz), 4);
        Assert.True(MathF.Abs(MathX.WrapSigned(Yaw(ResumePose.Rotation(prefs)) - 250f)) < 0.5f);
    }

    /// <summary>
    /// The menu has no spawner, the level's spawner has StoresResumePose off and the showroom's is
    /// set up with isCarOnly.
    /// </summary>
    [Theory]
    [InlineData("a menu", Menu)]
    [InlineData("a driving-school level", Level)]
    [InlineData("the showroom", Showroom)]
    public void Quitting_from_a_scene_without_the_free_citys_spawner_stores_nothing(string name, string scene)
    {
        // The city was driven first, so the blackboard holds a spot from it.
        Load();
        _host.StepSeconds(1f);
        Load(scene);

        _host.World.NotifyApplicationQuitting();

        Assert.False(_host.Prefs.HasKey(PlayKeys.Mx), name);
    }

    [Theory]
    [InlineData("resume stored", true, 1)]
    [InlineData("entry 1", false, 1)]
    [InlineData("entry 0: the camera's start", false, 0)]
    [InlineData("entry 3: un", false, 3)]
    public void Back_to_the_start_moves_the_car_keeping_its_heading(string name, bool resume, int city)
    {
        StateShare.city = city;
        Load();
        var car = Player!;
        car.PutBack(new Vector3(-60f, 0.3f, 60f), MathX.Euler(0f, 33f, 0f));
        _host.Step();
        // Stored only after the scene is up, so reaching it shows the start is worked out at the
        // time of the move and not remembered from loading.
        if (resume)
        {
            ResumePose.Store(_host.Prefs, new Vector3(12f, 0f, -7f), MathX.Euler(0f, 120f, 0f));
        }

        Spawner.a();
        _host.Step();

        var expected = resume ? new Vector3(12f, 0f, -7f) : city switch { 0 => Camera.Position, 1 => Wongag.Position, _ => Un.Position };
        AssertFlatNear(expected, car.Transform.Position, 0.1f);
        Assert.True(MathF.Abs(MathX.WrapSigned(Yaw(car.Transform.Rotation) - 33f)) < 1f, $"{name}: heading {Yaw(car.Transform.Rotation)}");
    }

    [Fact]
    public void Restart_loads_the_scene_again_without_the_resume_position()
    {
        StateShare.city = 2;
        ResumePose.Store(_host.Prefs, new Vector3(12f, 0f, -7f), Quaternion.Identity);
        Load();
        var first = Player!;
        AssertFlatNear(new Vector3(12f, 0f, -7f), first.Transform.Position);

        Spawner.RestartScene();
        _host.Step();
        _host.Step();

        Assert.False(_host.Prefs.HasKey(PlayKeys.Mx));
        Assert.True(first.IsDestroyed);
        Assert.Equal(Fixture, _host.World.Scenes.ActiveScene.Name);
        AssertFlatNear(Nong.Position, Player!.Transform.Position);
    }

    [Fact]
    public void Selecting_a_vehicle_replaces_the_driven_one_at_the_start()
    {
        StateShare.city = 1;
        Load();
        var first = Player!;

        Spawner.SelectVehicle(8);
        _host.Step();
        // The same number again: the second car must replace the first along with its trailer, or
        // the trailer count below would be two.
        Spawner.SelectVehicle(8);
        _host.Step();

        Assert.True(first.IsDestroyed);
        // The trailer is filtered out by name, so that only the driven vehicle is counted.
        Assert.Single(_host.World.FindObjectsOfType<VehicleController>(), v => v.GameObject.Name != SemiTrailer.Name);
        Assert.Equal(8, Spawner.Car!.Index);
        Assert.Same(Spawner.Car.Controller, Player);
        AssertFlatNear(Wongag.Position, Player!.Transform.Position);
        // The tractor unit brings its trailer; only one.
        Assert.Single(_host.World.AllObjects(), o => o.Name == SemiTrailer.Name && !o.IsDestroyed);
    }

    [Fact]
    public void The_showroom_copy_stands_at_SpawnWongag_and_is_held_still_after_half_a_second()
    {
        _host.Prefs.SetInt(CarIndex.Key, 4);

        Load(Showroom);
        var copy = Spawner.temp!;
        var body = copy.GetComponent<Rigidbody>()!;

        Assert.Null(VehicleSceneManager.Find(_host.World));
        AssertFlatNear(Wongag.Position, copy.Transform.Position);
        Assert.False(body.IsKinematic);
        // 0.4 s stays short of the half second even with the step Load has taken, and 0.2 s more
        // passes it.
        _host.StepSeconds(0.4f);
        Assert.False(body.IsKinematic);
        _host.StepSeconds(0.2f);
        Assert.True(body.IsKinematic);
    }
}
