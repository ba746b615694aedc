using DriveTown.Engine.Core;
using DriveTown.Game.Ui;
using DriveTown.Platform.Ads;

namespace DriveTown.Game.Rewards;

/// <summary>
/// The player's ads setting: the <see cref="GameBindings.ToggleAds"/> key switches ads off and on in any
/// scene and the prefs keep it across restarts; <c>--no-ads</c> keeps them off for one run without
/// touching the stored choice.
/// </summary>
public sealed class AdsSwitch : IFrameSystem
{
    /// <summary>1 while the player has switched ads off.</summary>
    public const string Key = "AdsOff";

    private readonly World _world;
    private readonly HouseAdService? _ads;

    private AdsSwitch(World world, HouseAdService? ads, bool offThisRun)
    {
        _world = world;
        _ads = ads;
        OffThisRun = offThisRun;
        Apply();
    }

    /// <summary>Ads are off for this run whatever is stored.</summary>
    public bool OffThisRun { get; }

    /// <summary>What the player chose (stored).</summary>
    public bool StoredOn => _world.Prefs.GetInt(Key) == 0;

    /// <summary>Whether ads may load and show now.</summary>
    public bool AdsOn => StoredOn && !OffThisRun;

    /// <summary>Raised after every toggle with the new <see cref="AdsOn"/>.</summary>
    public event Action<bool>? Toggled;

    /// <summary>Hooks the switch into <paramref name="world"/>'s frame loop; one per world.</summary>
    public static AdsSwitch Install(World world, HouseAdService? ads, bool offThisRun)
    {
        var existing = world.GetService<AdsSwitch>();
        if (existing is not null)
        {
            return existing;
        }

        var made = new AdsSwitch(world, ads, offThisRun);
        world.AddService(made);
        world.AddSystem(made);
        return made;
    }

    /// <summary>Flips the stored choice and applies it.</summary>
    public void Toggle()
    {
        _world.Prefs.SetInt(Key, StoredOn ? 1 : 0);
        Apply();
        _world.Log.Info(AdsOn ? "Ads switched on" : OffThisRun && StoredOn ? "Ads stay off in this run (--no-ads)" : "Ads switched off");
        Toggled?.Invoke(AdsOn);
    }

    public void PreUpdate(World world)
    {
        if (world.Input.GetActionDown(GameBindings.ToggleAds))
        {
            Toggle();
        }
    }

    private void Apply()
    {
        if (_ads is not null)
        {
            _ads.Enabled = AdsOn;
        }
    }
}
