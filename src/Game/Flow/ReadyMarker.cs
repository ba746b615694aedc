using System.Globalization;
using DriveTown.Engine.Core;
using DriveTown.Platform.Fade;

namespace DriveTown.Game.Flow;

/// <summary>
/// Writes "scene frame" to a file each time a scene becomes ready for input: loaded, no load pending,
/// no fade or loading overlay playing. Whatever drives the game from outside (the render tests' pointer input) waits for
/// this line instead of guessing how long start-up and fades take on the machine at hand.
/// </summary>
public sealed class ReadyMarker : IFrameSystem
{
    private readonly string _path;
    private object? _writtenFor;

    private ReadyMarker(string path) => _path = path;

    /// <summary>Writes the marker to <paramref name="path"/> from now on.</summary>
    public static ReadyMarker Install(World world, string path)
    {
        var marker = new ReadyMarker(Path.GetFullPath(path));
        world.AddSystem(marker);
        return marker;
    }

    /// <summary>True when the active scene takes input: built, nothing loading, no fade or loading overlay covering it.</summary>
    public static bool IsReady(World world)
    {
        var scenes = world.Scenes;
        if (scenes.IsLoadPending || !scenes.LoadedScenes.Contains(scenes.ActiveScene))
        {
            return false;
        }

        if (world.GetService<SceneFade>() is { IsFading: true })
        {
            return false;
        }

        return !world.FindObjectsOfType<FadeInOut>().Exists(f => f.IsPlaying)
            && !world.FindObjectsOfType<LoadingOverlay>().Exists(o => o.IsPlaying);
    }

    // Checked after the frame's updates: a click this frame that asks for a scene shows as a pending load.
    void IFrameSystem.PostUpdate(World world)
    {
        if (!IsReady(world))
        {
            // Becoming ready again in the same scene (a fade that did not change it) writes once more.
            _writtenFor = null;
            return;
        }

        var scene = world.Scenes.ActiveScene;
        if (ReferenceEquals(_writtenFor, scene))
        {
            return;
        }

        _writtenFor = scene;
        Write(world, string.Create(CultureInfo.InvariantCulture, $"{scene.Name} {world.Time.FrameCount}\n"));
    }

    private void Write(World world, string line)
    {
        // Beside the target and renamed over it, so a reader never sees half a line.
        var temp = _path + ".tmp";
        try
        {
            File.WriteAllText(temp, line);
            File.Move(temp, _path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            world.Log.Error($"ready file: cannot write {_path}: {e.Message}");
            try
            {
                File.Delete(temp);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                // Nothing more to do about a leftover beside a failed write.
            }
        }
    }
}
