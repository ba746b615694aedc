/*
 * Checks the scene buttons of SceneChanger: what each one writes to the preferences and
 * StateShare, whether it disconnects from the network, and which scene it loads. The constructor
 * prepares a seeded world with scripted ads, a fake network service and placeholder scenes;
 * Changer then adds a configured button and steps once before its methods are called. Preferences
 * and shared values are written during the call, while the scene itself changes at the end of a
 * frame, so tests step before they look at the loaded scenes. Many tests first store the opposite
 * of the expected value, so that a write that doesn't happen is noticed.
 */
using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Ui;
using DriveTown.Engine.Ui.Graphics;
using DriveTown.Engine.Ui.Selectables;
using DriveTown.Game.Flow;
using DriveTown.Game.State;
using DriveTown.Game.Tests.Net;
using DriveTown.Platform.Ads;
using DriveTown.Platform.Net;
using DriveTown.Platform.Vehicles;

namespace DriveTown.Game.Tests.Flow;

[Collection(StateShareCollection.Name)]
public sealed class SceneChangerTests : IDisposable
{
    /// <summary>Network A's shows, and nothing else, are what the level list's ad draw reaches.</summary>
    private sealed class ScriptedAds : AdService
    {
        /// <summary>
        /// Holds the placement of each show in order. The one-object form adds "B", which the
        /// placement check in the ad test would reject.
        /// </summary>
        public List<string> Shown { get; } = new();

        public bool IsInterstitialReady => false;

        public bool IsShowing => false;

        public void Initialize(Action? onDone = null) => onDone?.Invoke();

        public AdInterstitial CreateInterstitial(string adUnitId) => throw new NotSupportedException();

        public void RequestInterstitial(string adUnitId)
        {
        }

        public void ShowInterstitial() => Shown.Add("B");

        public void InitializeA(string gameId, bool testMode)
        {
        }

        public void Load(string placementId, IAdLoadListener? listener = null)
        {
        }

        public void Show(string placementId, IAdShowListener? listener = null) => Shown.Add(placementId);

        /// <summary>
        /// Reports an ad as ready at all times, so the number of shows depends on the random draw
        /// alone.
        /// </summary>
        public bool IsReady(string placementId) => true;
    }

    /// <summary>
    /// Given to the world here and to a second generator in the ad test, which must draw the same
    /// numbers.
    /// </summary>
    private const int Seed = 7;
    private static readonly string[] Targets = ["city", "index", "selectLevel", "Main", "Start", "City_Bass", "Car"];

    private readonly GameTestHost _game = new(Seed);
    private readonly ScriptedAds _ads = new();
    /// <summary>
    /// Records its operations as strings; tests count the "Disconnect" entries.
    /// </summary>
    private readonly FakeNetService _net;

    /// <summary>
    /// xUnit creates a new instance for each test case, so preferences, ads and recorded operations
    /// start fresh every time. StateShare is static and isn't renewed, which is why tests set the
    /// fields they depend on.
    /// </summary>
    public SceneChangerTests()
    {
        _net = new FakeNetService(_game.World);
        _game.World.AddService<AdService>(_ads);
        _game.World.AddService<NetService>(_net);
        foreach (var name in Targets)
        {
            _game.Host.Catalog.Register(name, scene => scene.CreateObject("In " + name));
        }
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The step lets the component start before a test calls it. That start already has effects,
    /// such as forgetting the room on a main menu button.
    /// </summary>
    private SceneChanger Changer(SceneChanger changer)
    {
        _game.World.CreateObject("Button").AddComponent(changer);
        _game.Host.Step();
        return changer;
    }

    /// <summary>
    /// Joins the names in load order, so "Car+City_Bass" checks both the stacking and its order.
    /// </summary>
    private string Loaded() => string.Join("+", _game.World.Scenes.LoadedScenes.Select(s => s.Name));

    private (InputField Field, Text Notice) RoomWidgets()
    {
        var canvas = UiFactory.CreateCanvas(_game.World).GameObject;
        return (UiFactory.CreateInputField(canvas, "Room"), UiFactory.CreateLabel(canvas, "Notice", "", 20, default));
    }

    [Theory]
    [InlineData("", SceneChanger.EmptyRoomNotice)]
    [InlineData("Quelb", SceneChanger.ClosedRoomNotice)]
    [InlineData("Mirravond", SceneChanger.ClosedRoomNotice)]
    [InlineData("mirravond", SceneChanger.ClosedRoomNotice)]
    [InlineData("Tovrasel", SceneChanger.ClosedRoomNotice)]
    [InlineData("tovrasel", SceneChanger.ClosedRoomNotice)]
    [InlineData("Pelunor", SceneChanger.ClosedRoomNotice)]
    [InlineData("Mirravond 3.0", SceneChanger.ClosedRoomNotice)]
    [InlineData("quelb", null)]
    [InlineData("QUELB", null)]
    [InlineData("Quelb ", null)]
    [InlineData("Pelunor ", null)]
    [InlineData("mirravond 3.0", null)]
    [InlineData("Mirravond 3.0 ", null)]
    [InlineData("MiRRaVoNd", null)]
    [InlineData(" ", null)]
    [InlineData("우리 방", null)]
    public void A_named_room_is_refused_when_empty_or_closed_exactly_and_otherwise_stored_and_entered(string text, string? notice)
    {
        var (field, label) = RoomWidgets();
        // Values from earlier play: a refused room must leave the stored name "before" in place,
        // while the sky map flag is cleared either way.
        _game.Prefs.SetInt(PlayKeys.SkyMap, 1);
        _game.Prefs.SetString(PlayKeys.RoomName, "before");
        field.Text = text;
        var changer = Changer(new SceneChanger { name = "index", RoomName = field, notifine = label });

        changer.bemill();
        _game.Host.Step();

        Assert.Equal(0, _game.Prefs.GetInt(PlayKeys.SkyMap));
        // Closed names match exactly, by case and by spaces: "Mirravond" and "mirravond" are both
        // refused, but "MiRRaVoNd" or a name with a space after it is let in. A single space isn't
        // empty and counts as a name.
        if (notice is not null)
        {
            Assert.Equal(notice, label.Value);
            Assert.Equal(("before", "", false), (_game.Prefs.GetString(PlayKeys.RoomName), _game.Prefs.GetString(PlayKeys.Online1), StateShare.online));
            // "(start)" is the scene that was active before any load, so a refusal loads nothing.
            Assert.Equal("(start)", _game.ActiveSceneName);
        }
        else
        {
            Assert.Equal("", label.Value);
            Assert.Equal((text, "true", true), (_game.Prefs.GetString(PlayKeys.RoomName), _game.Prefs.GetString(PlayKeys.Online1), StateShare.online));
            Assert.Equal("index", Loaded());
        }
    }

    [Fact]
    public void The_notices_are_the_games_own_words_with_the_trailing_space()
    {
        // Written out as literals so that any edit to the constants shows up. Only the first
        // notice ends in a space, and the comparison includes it.
        Assert.Equal("*사용자 지정방을 선택할 시 방 이름을 적어주세요! ", SceneChanger.EmptyRoomNotice);
        Assert.Equal("이 방은 폐쇄되었습니다ㅠ", SceneChanger.ClosedRoomNotice);
    }

    [Theory]
    [InlineData(1, "robobofuck")]
    [InlineData(2, "robobofuck1")]
    [InlineData(3, "robobofuck2")]
    [InlineData(0, "robobofuck")]
    [InlineData(4, "robobofuck")]
    [InlineData(-1, "robobofuck")]
    public void The_public_room_follows_the_language_and_any_other_code_keeps_the_first(int language, string room)
    {
        // Codes 1 to 3 each have their own room; 0, 4 and -1 lie outside that range and must fall
        // back to the room of code 1.
        _game.Prefs.SetInt(LanguageCodes.Key, language);
        _game.Prefs.SetInt(PlayKeys.SkyMap, 1);
        var changer = Changer(new SceneChanger { name = "index" });

        changer.gongyong();
        _game.Host.Step();

        Assert.Equal((room, "true", true, 0), (_game.Prefs.GetString(PlayKeys.RoomName), _game.Prefs.GetString(PlayKeys.Online1), StateShare.online, _game.Prefs.GetInt(PlayKeys.SkyMap)));
        Assert.Equal("index", Loaded());
    }

    // Entry 0..3 is click, click11, click111, click1111.
    [Theory]
    [InlineData(0, false, true, false, "false", 1)]
    [InlineData(1, false, true, false, "false", 1)]
    [InlineData(2, false, false, true, "false", 1)]
    [InlineData(3, false, true, false, "false", 1)]
    [InlineData(0, true, true, true, "true", 0)]
    [InlineData(3, true, false, true, "true", 0)]
    public void A_map_entry_sets_the_city_and_chooses_the_world(int entry, bool online, bool startatmain, bool keepsResume, string online1, int disconnects)
    {
        _game.Prefs.SetFloat(PlayKeys.Mx, 12f);
        _game.Prefs.SetInt(PlayKeys.SkyMap, 1);
        // Both start at values the click must replace: the opposite online flag, and a city number
        // that belongs to no entry.
        StateShare.online = !online;
        StateShare.city = -1;
        var changer = Changer(new SceneChanger { name = "city", IsItOnline = online, startatmain = startatmain });

        Action click = entry switch { 0 => changer.click, 1 => changer.click11, 2 => changer.click111, _ => changer.click1111 };
        click();
        _game.Host.Step();

        Assert.Equal(entry, StateShare.city);
        Assert.Equal(0, _game.Prefs.GetInt(PlayKeys.SkyMap));
        // The stored position is dropped only when startatmain is set and the button is offline.
        // In the online row with startatmain set, it stays.
        Assert.Equal(keepsResume, _game.Prefs.HasKey(PlayKeys.Mx));
        Assert.Equal((online1, online), (_game.Prefs.GetString(PlayKeys.Online1), StateShare.online));
        // Choosing offline play disconnects exactly once; choosing online play doesn't disconnect
        // at all.
        Assert.Equal(disconnects, _net.Operations.Count(o => o == "Disconnect"));
        Assert.Equal("city", Loaded());
    }

    [Theory]
    [InlineData(30f, false)]
    [InlineData(-150f, false)]
    [InlineData(100f, true)]
    public void Leaving_the_city_keeps_the_exit_spot_and_the_cars_turn_with_w_not_negative(float heading, bool negate)
    {
        StateShare.online = true;
        StateShare.x = 11.5f;
        StateShare.y = 0.25f;
        StateShare.z = -42f;
        var manager = VehicleSceneManager.Create(_game.World);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * MathF.PI / 180f);
        // A quaternion and its negation describe the same turn. Negating the one for 100 degrees
        // makes W about -0.643, the case where the stored parts must change sign.
        if (negate)
        {
            turn = Quaternion.Negate(turn);
        }

        // The car stands at (5, 1, 5), away from the exit spot set above, so the position check
        // shows that the spot comes from StateShare and not from the car.
        var car = VehicleBlueprint.MidSizeCar.Build(_game.World, "Car", new Vector3(5f, 1f, 5f), turn).GetComponent<VehicleController>()!;
        manager.SetPlayerVehicle(car);
        var changer = Changer(new SceneChanger { name = "Start" });
        // Read after Changer has stepped the world, since that frame may already have moved the
        // car a little.
        var q = car.Transform.Rotation;

        changer.click1();
        // The load waits for the end of the frame; the keys are written at once.
        Assert.Equal("(start)", _game.ActiveSceneName);
        Assert.Equal((11.5f, 0.25f, -42f), (_game.Prefs.GetFloat(PlayKeys.Mx), _game.Prefs.GetFloat(PlayKeys.My), _game.Prefs.GetFloat(PlayKeys.Mz)));
        // Only three of the four parts are stored, so W must be recoverable as a positive root.
        // For 100 degrees negated, Y is -0.766 and W -0.643; the flipped Y of 0.766 is stored, and
        // the root of 1 - 0.587 gives back 0.643.
        var stored = new Vector3(_game.Prefs.GetFloat(PlayKeys.Rx), _game.Prefs.GetFloat(PlayKeys.Ry), _game.Prefs.GetFloat(PlayKeys.Rz));
        var sign = q.W < 0f ? -1f : 1f;
        Assert.Equal(new Vector3(q.X, q.Y, q.Z) * sign, stored);
        // Rebuilt the spawner's way (w as the positive root) it is the car's own turn.
        var rebuilt = new Quaternion(stored, MathF.Sqrt(MathF.Max(0f, 1f - stored.LengthSquared())));
        // The absolute value is needed because the rebuilt turn may be the negation of q, with a
        // dot product near -1.
        Assert.True(MathF.Abs(Quaternion.Dot(rebuilt, q)) > 0.9999f, $"{rebuilt} vs {q}");
        Assert.Equal((0, "false", false, 1), (_game.Prefs.GetInt(PlayKeys.SkyMap), _game.Prefs.GetString(PlayKeys.Online1), StateShare.online, _net.Operations.Count(o => o == "Disconnect")));

        _game.Host.Step();
        Assert.Equal("Start", _game.ActiveSceneName);
    }

    [Fact]
    public void Leaving_without_a_car_stores_no_turn()
    {
        // A turn left over from an earlier trip must not survive, or it would be paired with the
        // new exit position, which is written even without a car.
        _game.Prefs.SetFloat(PlayKeys.Ry, 0.7f);
        var changer = Changer(new SceneChanger { name = "Start" });

        changer.click1();

        Assert.Equal(Vector3.Zero, new Vector3(_game.Prefs.GetFloat(PlayKeys.Rx), _game.Prefs.GetFloat(PlayKeys.Ry), _game.Prefs.GetFloat(PlayKeys.Rz)));
        Assert.True(_game.Prefs.HasKey(PlayKeys.Mx));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_main_menu_button_forgets_the_room_when_it_starts(bool isMain, bool keeps)
    {
        _game.Prefs.SetString(PlayKeys.RoomName, "ours");
        // Nothing is clicked here; the step inside Changer runs the start code that removes the
        // key.
        Changer(new SceneChanger { name = "Main", IsMain = isMain });

        Assert.Equal(keeps, _game.Prefs.HasKey(PlayKeys.RoomName));
    }

    [Fact]
    public void One_trip_to_the_level_list_in_six_shows_the_scene_change_ad_drawn_from_the_worlds_randomness()
    {
        var changer = Changer(new SceneChanger());
        // The twin has the world's seed and is drawn once per trip, so both stay in step only
        // while each trip takes exactly one number from the world's generator. Comparing after
        // each trip shows the first one that drifts.
        var twin = new GameRandom(Seed);
        int expected = 0;
        const int trips = 120;
        for (int i = 0; i < trips; i++)
        {
            changer.SimpleChangeWithLevel();
            expected += twin.Range(0, 6) == 0 ? 1 : 0;
            Assert.Equal(expected, _ads.Shown.Count);
        }

        Assert.All(_ads.Shown, placement => Assert.Equal("Interstitial_Android", placement));
        // At one in six, 120 trips give about 20 shows. The wide range only rules out a seed with
        // which the test would prove little.
        Assert.InRange(expected, 5, 40);
        _game.Host.Step();
        Assert.Equal("selectLevel", Loaded());
    }

    [Fact]
    public void Plain_changes_set_free_driving_forget_the_resume_spot_and_the_car_change_brings_the_working_scene()
    {
        // Each block sets both keys again, because the change before it may have cleared them.
        _game.Prefs.SetInt(PlayKeys.SkyMap, 1);
        _game.Prefs.SetFloat(PlayKeys.Mx, 3f);
        Changer(new SceneChanger { name = "Main" }).SimpleChange();
        _game.Host.Step();
        Assert.Equal(("Main", 0, false, 0), (Loaded(), _game.Prefs.GetInt(PlayKeys.SkyMap), _game.Prefs.HasKey(PlayKeys.Mx), _net.Operations.Count(o => o == "Disconnect")));

        _game.Prefs.SetInt(PlayKeys.SkyMap, 1);
        _game.Prefs.SetFloat(PlayKeys.Mx, 3f);
        Changer(new SceneChanger { name = "Car" }).SimpleChangeWithCar();
        _game.Host.Step();
        // The disconnect count runs over the whole test: 0 after the plain change, so the 1 here
        // belongs to the change with the car.
        Assert.Equal(("Car+City_Bass", 0, false, 1), (Loaded(), _game.Prefs.GetInt(PlayKeys.SkyMap), _game.Prefs.HasKey(PlayKeys.Mx), _net.Operations.Count(o => o == "Disconnect")));

        _game.Prefs.SetInt(PlayKeys.SkyMap, 1);
        _game.Prefs.SetFloat(PlayKeys.Mx, 3f);
        Changer(new SceneChanger { name = "Start" }).SimplelestChange();
        _game.Host.Step();
        // The simplest change loads its scene and touches neither the sky map flag nor the stored
        // position.
        Assert.Equal(("Start", 1, true), (Loaded(), _game.Prefs.GetInt(PlayKeys.SkyMap), _game.Prefs.HasKey(PlayKeys.Mx)));

        // Set to true first, so the false at the end shows that picking a place switches to
        // offline play.
        StateShare.online = true;
        Changer(new SceneChanger { name = "city" }).SelectPlace(null);
        _game.Host.Step();
        Assert.Equal(("city", 0, "false", false), (Loaded(), _game.Prefs.GetInt(PlayKeys.SkyMap), _game.Prefs.GetString(PlayKeys.Online1), StateShare.online));
    }
}
