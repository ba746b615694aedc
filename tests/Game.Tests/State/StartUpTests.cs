/*
 * Checks the components that bring shared state, the stored language and the main menu panels to
 * their start values. StartSetter and StartSetting reset overlapping but different parts of
 * StateShare, so each test dirties the fields, adds one component, and checks what it reset as
 * well as what it left. Timing is part of the contract: StartSetter and MainSystem act as soon as
 * they are added, while StartSetting and FirstLang wait for the first frame.
 */
using DriveTown.Game.State;

namespace DriveTown.Game.Tests.State;

[Collection(StateShareCollection.Name)]
public sealed class StartUpTests
{
    /// <summary>
    /// Gives each field a value unlike the one a reset should leave, so a field that was skipped
    /// cannot pass as reset. Row and Sow are therefore false, as their start value is true, and
    /// horn is 1 because StartSetting puts it at 3.
    /// </summary>
    private static void DirtyEverything()
    {
        StateShare.siren = StateShare.sirenbt = StateShare.Night = true;
        StateShare.on = StateShare.on1 = StateShare.on2 = StateShare.on3 = StateShare.on4 = StateShare.on5 = 3;
        StateShare.cam = 2;
        StateShare.backing = 4;
        StateShare.horn = 1;
        StateShare.cannon = 1;
        StateShare.Gow = StateShare.Tow = StateShare.Now = true;
        StateShare.Row = StateShare.Sow = false;
        StateShare.reset = 1;
        StateShare.reset1 = true;
        StateShare.indicate = 2;
        StateShare.UserID = "u1";
        StateShare.money = 50;
        StateShare.online = true;
        StateShare.car = 9;
        StateShare.taxilight = 2;
        StateShare.Custum = 4;
    }

    /// <summary>
    /// The user, balance, online flag, car, taxi light and Custum belong to neither component and
    /// must keep their dirtied values.
    /// </summary>
    private static void AssertUntouchedByBoth()
    {
        Assert.Equal("u1", StateShare.UserID);
        Assert.Equal(50, StateShare.money);
        Assert.True(StateShare.online);
        Assert.Equal(9, StateShare.car);
        Assert.Equal(2, StateShare.taxilight);
        Assert.Equal(4, StateShare.Custum);
    }

    [Fact]
    public void StartSetter_resets_its_share_on_creation_and_stores_online_false()
    {
        using var game = new GameTestHost();
        // Stored as "true" first, so the "false" read below can only come from the component.
        game.Prefs.SetString("online", "true");
        DirtyEverything();

        // No frame is stepped after this, so all that follows must have happened during
        // AddComponent.
        game.World.CreateObject("StartUp").AddComponent<StartSetter>();

        Assert.Equal("false", game.Prefs.GetString("online"));
        Assert.False(StateShare.siren || StateShare.sirenbt || StateShare.Night || StateShare.Gow || StateShare.Tow || StateShare.Now || StateShare.reset1);
        Assert.True(StateShare.Row && StateShare.Sow);
        Assert.Equal([0, 0, 0, 0, 0], new[] { StateShare.on, StateShare.on1, StateShare.on2, StateShare.on3, StateShare.reset });
        // StartSetting's share only.
        Assert.Equal([3, 3, 2, 4, 1, 1, 2], new[] { StateShare.on4, StateShare.on5, StateShare.cam, StateShare.backing, StateShare.horn, StateShare.cannon, StateShare.indicate });
        AssertUntouchedByBoth();
    }

    [Fact]
    public void StartSetting_resets_its_share_before_the_first_frame()
    {
        using var game = new GameTestHost();
        DirtyEverything();

        game.World.CreateObject("StartUp").AddComponent<StartSetting>();
        // Still the dirtied 3, which shows that adding the component alone resets nothing.
        Assert.Equal(3, StateShare.on4);

        game.Host.Step();

        Assert.False(StateShare.siren || StateShare.sirenbt || StateShare.Night || StateShare.Gow || StateShare.Tow);
        Assert.True(StateShare.Row);
        // Not all start values are zero: horn, ninth in the list, becomes 3 and indicate, the
        // last, becomes 4.
        Assert.Equal([0, 0, 0, 0, 0, 0, 0, 0, 3, 0, 4],
            new[] { StateShare.on, StateShare.on1, StateShare.on2, StateShare.on3, StateShare.on4, StateShare.on5, StateShare.cam, StateShare.backing, StateShare.horn, StateShare.cannon, StateShare.indicate });
        // StartSetter's share only.
        Assert.True(StateShare.Now && StateShare.reset1);
        // Sow is still the false set by DirtyEverything; StartSetter would have made it true.
        Assert.False(StateShare.Sow);
        Assert.Equal(1, StateShare.reset);
        AssertUntouchedByBoth();
    }

    /// <summary>
    /// Valid languages run from 1 to 3. Anything outside, such as 0, 4 or -1, and a missing value
    /// become 1.
    /// </summary>
    [Theory]
    [InlineData("fresh install", null, 1)]
    [InlineData("zero", 0, 1)]
    [InlineData("past the last language", 4, 1)]
    [InlineData("negative", -1, 1)]
    [InlineData("Korean kept", 1, 1)]
    [InlineData("English kept", 2, 2)]
    [InlineData("Vietnamese kept", 3, 3)]
    public void FirstLang_replaces_an_invalid_language_by_Korean(string situation, int? stored, int expected)
    {
        using var game = new GameTestHost();
        // A null leaves the key absent, which is a different case from a stored 0.
        if (stored is { } value)
        {
            game.Prefs.SetInt("Languages", value);
        }

        game.World.CreateObject("StartUp").AddComponent<FirstLang>();
        // Checked before any frame, so a component that replaced the value already on creation
        // would fail here, even for an invalid one.
        Assert.True(stored is null ? !game.Prefs.HasKey("Languages") : game.Prefs.GetInt("Languages") == stored, "changed before its first frame");
        game.Host.Step();

        Assert.True(expected == game.Prefs.GetInt("Languages"), $"{situation}: {game.Prefs.GetInt("Languages")}");
    }

    /// <summary>
    /// The match is exact and case-sensitive: only "true" picks Multiy, while "True", "false" and a
    /// missing value pick Single.
    /// </summary>
    [Theory]
    [InlineData("missing", null, "Single")]
    [InlineData("false", "false", "Single")]
    [InlineData("true", "true", "Multiy")]
    [InlineData("other text", "True", "Single")]
    public void MainSystem_shows_one_panel_and_leaves_the_other(string situation, string? online, string shown)
    {
        using var game = new GameTestHost();
        if (online is not null)
        {
            game.Prefs.SetString("online", online);
        }

        var single = game.World.CreateObject("Single");
        var multi = game.World.CreateObject("Multiy");
        // Both panels start switched off, so one found active was switched on by MainSystem.
        single.SetActive(false);
        multi.SetActive(false);
        game.World.CreateObject("MainSystem").AddComponent(new MainSystem { Single = single, Multiy = multi });

        Assert.True(single.ActiveSelf == (shown == "Single"), situation);
        Assert.True(multi.ActiveSelf == (shown == "Multiy"), situation);
    }

    [Fact]
    public void MainSystem_leaves_the_other_panel_as_the_scene_made_it()
    {
        using var game = new GameTestHost();
        var single = game.World.CreateObject("Single");
        var multi = game.World.CreateObject("Multiy");
        // Only Single is switched off, and no "online" value is stored, so Single is the one
        // chosen. Multiy stays active because MainSystem switches a panel on but does not switch
        // the other off; a scene that wants one visible has to start with both off.
        single.SetActive(false);
        game.World.CreateObject("MainSystem").AddComponent(new MainSystem { Single = single, Multiy = multi });

        Assert.True(single.ActiveSelf);
        Assert.True(multi.ActiveSelf);
    }
}
