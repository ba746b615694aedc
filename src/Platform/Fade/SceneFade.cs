using DriveTown.Engine.Core;
using DriveTown.Engine.Rendering;
namespace DriveTown.Platform.Fade;

/// <summary>
/// The scene-change transition: covers the screen with a colour, loads the scene behind it and uncovers
/// the new scene. One transition at a time; asking again while one runs is ignored, so a second tap on a
/// start button cannot load twice.
/// </summary>
public sealed class SceneFade
{
    /// <summary>Draws above every canvas a scene makes.</summary>
    public const int SortOrder = 30000;

    /// <summary>Name of the object that carries the transition while it runs.</summary>
    public const string ObjectName = "SceneFade";

    private readonly World _world;
    private SceneFader? _running;

    /// <summary>A transition service for <paramref name="world"/>.</summary>
    public SceneFade(World world)
    {
        _world = world;
    }

    /// <summary>True while a transition is covering or uncovering the screen.</summary>
    public bool IsFading => _running is { IsDestroyed: false };

    /// <summary>The scene of the running transition, or null.</summary>
    public string? TargetScene => IsFading ? _running!.SceneName : null;

    /// <summary>
    /// Fades <paramref name="colour"/> in at <paramref name="speed"/> (alpha per second), loads
    /// <paramref name="sceneName"/> and fades out at the same speed. Returns false when a transition is already running.
    /// </summary>
    public bool Begin(string sceneName, Color colour, float speed)
    {
        if (!(speed > 0f) || float.IsInfinity(speed))
        {
            throw new ArgumentOutOfRangeException(nameof(speed), speed, "The fade speed must be a positive number.");
        }

        if (IsFading)
        {
            return false;
        }

        var cover = _world.CreateObject(ObjectName);
        cover.DontDestroyOnLoad();
        _running = cover.AddComponent<SceneFader>();
        _running.Setup(sceneName, colour, speed);
        return true;
    }
}
