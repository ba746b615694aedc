using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Ui.Graphics;
using DriveTown.Engine.Ui.Selectables;
using DriveTown.Game.State;
using DriveTown.Platform.Ads;
using DriveTown.Platform.Net;
using DriveTown.Platform.Vehicles;

namespace DriveTown.Game.Flow;

/// <summary>
/// A menu button's way to another scene: the plain changes, the four map entries and their world choice, the
/// driving school, leaving the city for the map (keeping where the car stood), and the public and named rooms.
/// </summary>
public sealed class SceneChanger : Behaviour
{
    /// <summary>The full-screen ad between scenes, on network A.</summary>
    public const string InterstitialPlacement = "Interstitial_Android";

    /// <summary>One ad in this many trips to the level list.</summary>
    public const int LevelAdOdds = 6;

    public const string PublicRoom = "robobofuck";
    public const string PublicRoomEnglish = "robobofuck1";
    public const string PublicRoomVietnamese = "robobofuck2";

    public const string EmptyRoomNotice = "*사용자 지정방을 선택할 시 방 이름을 적어주세요! ";
    public const string ClosedRoomNotice = "이 방은 폐쇄되었습니다ㅠ";

    /// <summary>Rooms that are closed, compared exactly: another case or a trailing space is a different room.</summary>
    public static readonly IReadOnlyList<string> ReservedRooms =
        ["Quelb", "Mirravond", "mirravond", "Tovrasel", "tovrasel", "Pelunor", "Mirravond 3.0"];

    /// <summary>The scene this button goes to.</summary>
    public string name = "";

    /// <summary>The working scene loaded on top by <see cref="SimpleChangeWithCar"/>.</summary>
    public string Bass = SceneNames.CityBass;

    /// <summary>This map entry is the online world.</summary>
    public bool IsItOnline;

    /// <summary>This button lives on the main menu: opening it forgets the room of the last visit.</summary>
    public bool IsMain;

    /// <summary>An offline map entry starts at the map's start point rather than where the car was left.</summary>
    public bool startatmain = true;

    /// <summary>Where the player types the name of their own room.</summary>
    public InputField? RoomName;

    /// <summary>Tells the player why a named room was refused.</summary>
    public Text? notifine;

    /// <summary>Network A game identifier of the scene-change ads.</summary>
    public string gameId = "";

    /// <summary>Covers the screen with a progress bar while a big scene builds (the city).</summary>
    public bool ShowLoading;

    protected override void Start()
    {
        if (IsMain)
        {
            Prefs.DeleteKey(PlayKeys.RoomName);
        }

        if (gameId.Length > 0)
        {
            World.GetService<AdService>()?.InitializeA(gameId, testMode: false);
        }
    }

    public void SimpleChange()
    {
        Prefs.SetInt(PlayKeys.SkyMap, 0);
        Load(name);
        Prefs.DeleteKey(PlayKeys.Mx);
    }

    public void SimplelestChange() => Load(name);

    public void SimpleChangeWithCar()
    {
        Disconnect();
        Prefs.SetInt(PlayKeys.SkyMap, 0);
        Load(name, Bass);
        Prefs.DeleteKey(PlayKeys.Mx);
    }

    public void SimpleChangeWithLevel()
    {
        if (Random.Range(0, LevelAdOdds) == 0)
        {
            World.GetService<AdService>()?.Show(InterstitialPlacement);
        }

        Load(SceneNames.SelectLevel);
    }

    public void click() => Enter(0);

    public void click11() => Enter(1);

    public void click111() => Enter(2);

    public void click1111() => Enter(3);

    /// <summary>Bound to a place's button: the offline world at that place's scene.</summary>
    public void SelectPlace(GameObject? place)
    {
        Prefs.SetInt(PlayKeys.SkyMap, 0);
        Prefs.SetString(PlayKeys.Online1, "false");
        StateShare.online = false;
        Load(name);
    }

    /// <summary>Leaves the city for the map, keeping the car's exit spot and turn for the next drive.</summary>
    public void click1()
    {
        Prefs.SetInt(PlayKeys.SkyMap, 0);
        Disconnect();
        Prefs.SetString(PlayKeys.Online1, "false");
        StateShare.online = false;
        Load(name);

        // No car leaves no turn: all parts zero, facing +z.
        var car = VehicleSceneManager.Find(World)?.ActivePlayerVehicle;
        var turn = car is { IsDestroyed: false } ? car.Transform.Rotation : Quaternion.Identity;
        ResumePose.Store(Prefs, new Vector3(StateShare.x, StateShare.y, StateShare.z), turn);
    }

    /// <summary>The public room of the player's language.</summary>
    public void gongyong()
    {
        Prefs.SetInt(PlayKeys.SkyMap, 0);
        Prefs.SetString(PlayKeys.Online1, "true");
        Prefs.SetString(PlayKeys.RoomName, PublicRoom);
        StateShare.online = true;

        var room = PublicRoomFor(Prefs.GetInt(LanguageCodes.Key));
        if (room is not null)
        {
            Prefs.SetString(PlayKeys.RoomName, room);
        }

        Load(name);
    }

    /// <summary>A room of the player's own naming, unless the name is empty or the room is closed.</summary>
    public void bemill()
    {
        Prefs.SetInt(PlayKeys.SkyMap, 0);
        var text = RoomName?.Text ?? "";
        if (text.Length == 0)
        {
            Notify(EmptyRoomNotice);
            return;
        }

        if (ReservedRooms.Contains(text, StringComparer.Ordinal))
        {
            Notify(ClosedRoomNotice);
            return;
        }

        Prefs.SetString(PlayKeys.Online1, "true");
        Prefs.SetString(PlayKeys.RoomName, text);
        StateShare.online = true;
        Load(name);
    }

    /// <summary>The public room of a language code; null for a code that is no language (the room stays the first).</summary>
    public static string? PublicRoomFor(int language) => language switch
    {
        LanguageCodes.Korean => PublicRoom,
        LanguageCodes.English => PublicRoomEnglish,
        LanguageCodes.Vietnamese => PublicRoomVietnamese,
        _ => null,
    };

    // The world choice of the four map entries.
    private void Enter(int city)
    {
        StateShare.city = city;
        Prefs.SetInt(PlayKeys.SkyMap, 0);
        if (IsItOnline)
        {
            Prefs.SetString(PlayKeys.Online1, "true");
            StateShare.online = true;
        }
        else
        {
            if (startatmain)
            {
                Prefs.DeleteKey(PlayKeys.Mx);
            }

            Disconnect();
            Prefs.SetString(PlayKeys.Online1, "false");
            StateShare.online = false;
        }

        Load(name);
    }

    private void Disconnect() => World.GetService<NetService>()?.Disconnect();

    private void Notify(string notice)
    {
        if (notifine is not null)
        {
            notifine.Value = notice;
        }
    }

    private void Load(string scene, string? onTop = null)
    {
        if (ShowLoading)
        {
            LoadingOverlay.Begin(World, scene, onTop);
            return;
        }

        Scenes.LoadScene(scene);
        if (onTop is not null)
        {
            Scenes.LoadScene(onTop, additive: true);
        }
    }
}
