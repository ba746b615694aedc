/*
 * Tests CarSelect on its own, over plain objects instead of the real selection scene. A Selector
 * writes the stored car, language and unlock flags, wires the component by hand and steps one
 * frame; the tests then read the play button, notice, visible model, stored index and blackboard.
 * Two indices need keeping apart: the model on show, and the stored car, which falls back to 0
 * while the shown model is locked. StateShare is static, so it is reset before each test and
 * whenever a Selector is disposed.
 */
using DriveTown.Engine.Core;
using DriveTown.Engine.Storage;
using DriveTown.Engine.Testing;
using DriveTown.Engine.Ui.Graphics;
using DriveTown.Game.Garage;
using DriveTown.Game.State;
using DriveTown.Game.Vehicle;

namespace DriveTown.Game.Tests.Garage;

/// <summary>
/// xUnit does not run classes of one collection in parallel, which keeps other tests in it from
/// changing the static blackboard midway.
/// </summary>
[Collection(StateShareCollection.Name)]
public sealed class CarSelectTests
{
    /// <summary>
    /// Valid indices run from 0 to 58.
    /// </summary>
    private const int Models = 59;

    public CarSelectTests() => StateShare.ResetToStartValues();

    /// <summary>A selector over 59 plain model objects, as the selection scene lays it out.</summary>
    private sealed class Selector : IDisposable
    {
        private readonly TestHost _host = new();

        /// <summary>
        /// Preferences come first and the component's fields are filled before the only Step, so
        /// its start finds the stored car, the flags and the full model list.
        /// </summary>
        public Selector(int storedCar, int language = LanguageCodes.English, params (string Key, int Value)[] flags)
        {
            CarIndex.Write(Prefs, storedCar);
            Prefs.SetInt(LanguageCodes.Key, language);
            foreach (var (key, value) in flags)
            {
                Prefs.SetInt(key, value);
            }
            var root = _host.World.CreateObject("selector");
            Play = _host.World.CreateObject("Play", root);
            Notice = _host.World.CreateObject("Notice", root).AddComponent<Text>();
            // Starts non-empty so that an expected "" proves that CarSelect cleared the text.
            Notice.Value = "scene text";
            for (int i = 0; i < Models; i++)
            {
                var model = _host.World.CreateObject("model" + i, root);
                // Only model 0 starts active, so showing another one requires both switching it on
                // and switching 0 off.
                model.SetActive(i == 0);
                Cars.Add(model);
            }
            Select = root.AddComponent<CarSelect>();
            Select.PlayButton = Play;
            Select.notifine = Notice;
            Select.car = Cars;
            _host.Step();
        }

        public IPrefStore Prefs => _host.Prefs;

        public GameObject Play { get; }

        public Text Notice { get; }

        public List<GameObject> Cars { get; } = new();

        public CarSelect Select { get; }

        public int[] Shown() => Cars.Select((c, i) => (c, i)).Where(x => x.c.ActiveSelf).Select(x => x.i).ToArray();

        public void Dispose()
        {
            _host.Dispose();
            StateShare.ResetToStartValues();
        }
    }

    /// <summary>
    /// Columns are the row's label, the model, the flags to store, whether it is open, and the
    /// index expected in the preferences afterwards. Nine fires keep 25 locked and ten open it; the
    /// other flags must equal exactly 1. The number in a bus flag is no fixed offset from the
    /// model: 26 goes with bus1, 33 with bus7 and 48 with bus17, giving differences of 25, 26 and
    /// 31. A new row therefore needs its own pair.
    /// </summary>
    public static TheoryData<string, int, (string, int)[], bool, int> UnlockRows => new()
    {
        { "plain model", 5, [], true, 5 },
        { "25 after nine fires", 25, [("Fires", 9)], false, 0 },
        { "25 after ten fires", 25, [("Fires", 10)], true, 25 },
        { "26 without bus1", 26, [], false, 0 },
        { "26 with bus1", 26, [("bus1", 1)], true, 26 },
        { "27 with bus2", 27, [("bus2", 1)], true, 27 },
        { "27 with bus3 only", 27, [("bus3", 1)], false, 0 },
        { "33 with bus7", 33, [("bus7", 1)], true, 33 },
        { "39 with bus11", 39, [("bus11", 1)], true, 39 },
        { "47 with bus16", 47, [("bus16", 1)], true, 47 },
        { "47 without bus16", 47, [("bus15", 1)], false, 0 },
        { "46 with bus15", 46, [("bus15", 1)], true, 46 },
        { "30 needs nothing", 30, [], true, 30 },
        { "48 with bus17", 48, [("bus17", 1)], true, 48 },
        { "48 locked", 48, [], false, 0 },
        { "49 with busy111", 49, [("busy111", 1)], true, 49 },
        { "49 locked", 49, [], false, 0 },
        { "10 with busy222", 10, [("busy222", 1)], true, 10 },
        { "10 locked", 10, [], false, 0 },
        { "51 with busy101", 51, [("busy101", 1)], true, 51 },
        { "53 with busy202", 53, [("busy202", 1)], true, 53 },
        { "53 locked", 53, [], false, 0 },
        { "56 with busypre", 56, [("busypre", 1)], true, 56 },
        { "56 locked", 56, [], false, 0 },
        { "flag set to 2 is not 1", 26, [("bus1", 2)], false, 0 },
    };

    [Theory]
    [MemberData(nameof(UnlockRows))]
    public void Unlock_rules_decide_play_button_and_stored_car(string row, int model, (string, int)[] flags, bool open, int storedCar)
    {
        using var s = new Selector(model, LanguageCodes.English, flags);

        Assert.True(open == s.Play.ActiveSelf, $"{row}: play button shown should be {open}");
        Assert.Equal(storedCar, CarIndex.Read(s.Prefs));
        // Model 25 has its own notice about fires; the other locked models share the one in the
        // stored language.
        Assert.Equal(open ? "" : model == 25 ? CarSelect.FireLockedNotice : CarSelect.LockedNoticeEnglish, s.Notice.Value);
        // A locked model stays on show and keeps its index in a, even though the stored car has
        // gone to 0.
        Assert.Equal([model], s.Shown());
        Assert.Equal(model, s.Select.a);
    }

    [Theory]
    [InlineData(48, true, 48)]
    [InlineData(48, false, 0)]
    [InlineData(56, true, 56)]
    [InlineData(10, false, 0)]
    public void Special_models_set_the_blackboard_car(int model, bool unlocked, int expected)
    {
        string key = model switch { 48 => "bus17", 56 => "busypre", _ => "busy222" };
        // No row expects 77, so a result of 0 must have been written by the selector and cannot be
        // left over.
        StateShare.car = 77;
        using var s = new Selector(model, LanguageCodes.Korean, unlocked ? [(key, 1)] : []);

        Assert.Equal(expected, StateShare.car);
        Assert.Equal(model, StateShare.a);
    }

    [Fact]
    public void Locked_models_keep_their_index_in_the_blackboard_where_the_rules_say_so()
    {
        // Each Selector resets the blackboard on disposal, so the second block cannot pass on the
        // 25 left by the first.
        using (var s = new Selector(25, LanguageCodes.Korean, ("Fires", 3)))
        {
            Assert.Equal(25, StateShare.a);
            Assert.Equal(CarSelect.FireLockedNotice, s.Notice.Value);
        }
        using (var s = new Selector(26, LanguageCodes.Vietnamese))
        {
            Assert.Equal(26, StateShare.a);
            Assert.Equal(CarSelect.LockedNoticeVietnamese, s.Notice.Value);
        }
    }

    [Fact]
    public void Model_49_opened_by_busy11_remembers_it_in_busy111()
    {
        // busy11 opens 49 and also sets busy111, the flag that opens the same model in the unlock
        // table.
        using var s = new Selector(49, LanguageCodes.English, ("busy11", 1));

        Assert.True(s.Play.ActiveSelf);
        Assert.Equal(1, s.Prefs.GetInt("busy111"));
    }

    /// <summary>
    /// Code 0 matches none of the three languages: the notice is emptied, yet the model stays
    /// locked.
    /// </summary>
    [Theory]
    [InlineData(LanguageCodes.Korean, CarSelect.LockedNoticeKorean)]
    [InlineData(LanguageCodes.English, CarSelect.LockedNoticeEnglish)]
    [InlineData(LanguageCodes.Vietnamese, CarSelect.LockedNoticeVietnamese)]
    [InlineData(0, "")]
    public void Locked_notice_follows_the_language_and_other_languages_show_none(int language, string notice)
    {
        using var s = new Selector(53, language);

        Assert.Equal(notice, s.Notice.Value);
        Assert.False(s.Play.ActiveSelf);
    }

    [Fact]
    public void Creation_and_start_store_the_offline_flags()
    {
        using var s = new Selector(3);

        // The flags are stored as the text "false", not as numbers.
        Assert.Equal("false", s.Prefs.GetString("online"));
        Assert.Equal("false", s.Prefs.GetString("online1"));
        Assert.Equal(3, StateShare.a);
        Assert.Equal([3], s.Shown());
    }

    [Fact]
    public void Up_and_down_step_one_model_and_store_it()
    {
        using var s = new Selector(3);

        s.Select.up();
        Assert.Equal(4, s.Select.a);
        Assert.Equal(4, CarIndex.Read(s.Prefs));
        Assert.Equal(4, StateShare.a);
        Assert.Equal([4], s.Shown());

        // Two steps down from 4 pass 3 and end on 2.
        s.Select.down();
        s.Select.down();
        Assert.Equal(2, s.Select.a);
        Assert.Equal(2, CarIndex.Read(s.Prefs));
        Assert.Equal([2], s.Shown());
    }

    [Fact]
    public void Stepping_onto_a_locked_model_and_off_again_reopens_play()
    {
        using var s = new Selector(24, LanguageCodes.English, ("bus1", 1));

        // Moves to 25, which is locked because no fires are stored, so the preference drops to 0.
        s.Select.up();
        Assert.False(s.Play.ActiveSelf);
        Assert.Equal(CarSelect.FireLockedNotice, s.Notice.Value);
        Assert.Equal(0, CarIndex.Read(s.Prefs));

        // Stepping continues from the shown model, not the stored one: 25 leads to 26, which bus1
        // opens, whereas counting from the stored 0 would give 1.
        s.Select.up();
        Assert.True(s.Play.ActiveSelf);
        Assert.Equal("", s.Notice.Value);
        Assert.Equal(26, CarIndex.Read(s.Prefs));
    }

    [Fact]
    public void Up_past_the_last_model_lands_on_0_after_a_check_on_every_model_on_the_way()
    {
        using var s = new Selector(58, LanguageCodes.English, ("busy11", 1));
        // Read after construction, so the checks made while starting on 58 are left out of the
        // difference.
        int before = s.Select.UnlockChecks;

        s.Select.up();

        Assert.Equal(0, s.Select.a);
        Assert.Equal(0, StateShare.a);
        Assert.Equal(0, CarIndex.Read(s.Prefs));
        Assert.Equal([0], s.Shown());
        Assert.True(s.Play.ActiveSelf);
        // One check for each of models 57 down to 0, then the check of up() itself.
        Assert.Equal(Models, s.Select.UnlockChecks - before);
        // The walk down passes 49, where busy11 causes busy111 to be written, so the checks on the
        // way have lasting effects.
        Assert.Equal(1, s.Prefs.GetInt("busy111"));
    }

    [Fact]
    public void Down_at_0_wraps_to_the_last_model()
    {
        using var s = new Selector(0);

        // Unlike up() past the end, this goes straight to the other end of the list: 0 becomes 58,
        // which is open without any flag.
        s.Select.down();

        Assert.Equal(Models - 1, s.Select.a);
        Assert.Equal(Models - 1, CarIndex.Read(s.Prefs));
        Assert.Equal(Models - 1, StateShare.a);
        Assert.Equal([Models - 1], s.Shown());
        Assert.True(s.Play.ActiveSelf);
    }

    [Fact]
    public void A_stored_index_outside_the_list_shows_the_first_model()
    {
        // The last index is 58, so 80 has no model and the selector falls back to 0.
        using var s = new Selector(80);

        Assert.Equal(0, s.Select.a);
        Assert.Equal([0], s.Shown());
        Assert.True(s.Play.ActiveSelf);
    }
}
