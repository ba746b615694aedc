using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Game.State;
using DriveTown.Platform.Net;

namespace DriveTown.Game.Online.Cars;

/// <summary>Puts one networked copy of its player template into the room, at (0, 5, 0), when the scene starts online.</summary>
public sealed class RCC_Photon_third : Behaviour
{
    public static readonly Vector3 SpawnAt = new(0f, 5f, 0f);

    /// <summary>The networked template's name; empty when none is set.</summary>
    public string playerPrefab = "";

    public GameObject? Made { get; private set; }

    protected override void Awake()
    {
        if (!StateShare.online)
        {
            DestroyComponent();
        }
    }

    protected override void Start()
    {
        if (string.IsNullOrEmpty(playerPrefab))
        {
            Log.Error("Missing playerPrefab Reference. Please set it up in GameObject 'Game Manager'");
            return;
        }
        Log.Info($"We are Instantiating LocalPlayer from {Scenes.ActiveScene.Name}");
        Made = World.GetService<NetService>()?.Instantiate(playerPrefab, SpawnAt, Quaternion.Identity, 0);
    }
}
