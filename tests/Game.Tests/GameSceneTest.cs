using DriveTown.Engine.Testing;
using DriveTown.Game.State;

namespace DriveTown.Game.Tests;

/// <summary>
/// A test host with every game scene registered and a clean blackboard before and after.
/// Derived classes belong in the <see cref="StateShareCollection"/>.
/// </summary>
public abstract class GameSceneTest : IDisposable
{
    protected GameSceneTest()
    {
        StateShare.ResetToStartValues();
        _host.SetScreenSize(1280, 720);
        GameSetup.RegisterScenes(_host.Catalog);
    }

    protected readonly TestHost _host = new();

    public void Dispose()
    {
        _host.Dispose();
        StateShare.ResetToStartValues();
        GC.SuppressFinalize(this);
    }
}
