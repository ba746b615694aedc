using DriveTown.Engine.Audio;
using DriveTown.Engine.Core;
using DriveTown.Engine.Testing;
using DriveTown.Game.State;
using DriveTown.Game.Vehicle;

namespace DriveTown.Game.Tests.Vehicle;

/// <summary>A test host driving a given car, with the blackboard at its start values.</summary>
internal sealed class VehicleHost : IDisposable
{
    public VehicleHost(int car = 0, int seed = 1)
    {
        StateShare.ResetToStartValues();
        Host = new TestHost(seed);
        Host.Prefs.SetInt(CarIndex.Key, car);
    }

    public TestHost Host { get; }

    public World World => Host.World;

    /// <summary>Adds a behaviour to a new object; <paramref name="setup"/> runs before its Awake.</summary>
    public T Add<T>(string name, Action<T>? setup = null, GameObject? parent = null) where T : Behaviour, new()
    {
        var go = World.CreateObject(name, parent);
        go.SetActive(false);
        var behaviour = go.AddComponent<T>();
        setup?.Invoke(behaviour);
        go.SetActive(true);
        return behaviour;
    }

    public GameObject Object(string name, GameObject? parent = null) => World.CreateObject(name, parent);

    public AudioSource Sound(string name) => Object(name).AddComponent<AudioSource>();

    public void Step(int frames = 1) => Host.Step(frames);

    public void Seconds(float seconds) => Host.StepSeconds(seconds);

    public void Dispose()
    {
        Host.Dispose();
        StateShare.ResetToStartValues();
    }
}
