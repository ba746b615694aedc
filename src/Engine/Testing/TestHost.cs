using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Input;
using DriveTown.Engine.Scenes;
using DriveTown.Engine.Storage;

namespace DriveTown.Engine.Testing;

/// <summary>
/// Runs a world without a window for tests: a manual clock, scripted input and a seeded random
/// source. Input set through the helpers applies to the next stepped frame.
/// </summary>
public sealed class TestHost : IDisposable
{
    private readonly InputFrame _frame = new();
    private readonly bool _ownsFolder;

    public TestHost(int seed = 1, string? dataFolder = null, IPrefStore? prefs = null)
    {
        _ownsFolder = dataFolder is null;
        DataFolder = dataFolder ?? Directory.CreateTempSubdirectory("drivetown-test-").FullName;
        Log = new MemoryLog();
        Prefs = prefs ?? new MemoryPrefStore();
        World = new World(new WorldOptions { Prefs = Prefs, DataFolder = DataFolder, Log = Log, Seed = seed });
    }

    public World World { get; }

    public SceneCatalog Catalog => World.Scenes.Catalog;

    public MemoryLog Log { get; }

    public IPrefStore Prefs { get; }

    public string DataFolder { get; }

    /// <summary>The raw input that the next frame sees; edit it directly for anything unusual.</summary>
    public InputFrame Input => _frame;

    public float DefaultFrameTime { get; set; } = 0.02f;

    /// <summary>Steps one frame. One-shot inputs (key presses, scroll, typing, deltas) are cleared after it.</summary>
    public void Step(float? frameTime = null)
    {
        float dt = frameTime ?? DefaultFrameTime;
        World.Step(dt, _frame);
        _frame.KeysPressed.Clear();
        _frame.Typed = "";
        _frame.ScrollDelta = 0;
        _frame.MouseDelta = Vector2.Zero;
    }

    public void Step(int frames, float? frameTime = null)
    {
        for (int i = 0; i < frames; i++)
        {
            Step(frameTime);
        }
    }

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> of frame time have passed.</summary>
    public void StepSeconds(float seconds, float? frameTime = null)
    {
        float dt = frameTime ?? DefaultFrameTime;
        int frames = (int)MathF.Ceiling(seconds / dt - 1e-4f);
        Step(frames, dt);
    }

    public GameObject? Find(string name) => World.Find(name);

    public void LoadScene(string name)
    {
        World.Scenes.LoadScene(name);
        Step();
    }

    public void Hold(KeyCode key) => _frame.KeysHeld.Add(key);

    public void Release(KeyCode key) => _frame.KeysHeld.Remove(key);

    /// <summary>A key that goes down and up within the next frame.</summary>
    public void Tap(KeyCode key) => _frame.KeysPressed.Add(key);

    public void Type(string text) => _frame.Typed += text;

    public void Scroll(float delta) => _frame.ScrollDelta += delta;

    public void SetScreenSize(float width, float height) => _frame.ScreenSize = new Vector2(width, height);

    /// <summary>Moves the mouse (finger 0) to a position in pixels, bottom-left origin.</summary>
    public void MoveMouse(Vector2 position)
    {
        _frame.MouseDelta += position - _frame.MousePosition;
        _frame.MousePosition = position;
    }

    public void MouseDown(Vector2 position)
    {
        MoveMouse(position);
        _frame.MouseButtons[0] = true;
    }

    public void MouseUp() => _frame.MouseButtons[0] = false;

    /// <summary>Presses and releases the mouse at a point over two frames.</summary>
    public void Click(Vector2 position)
    {
        MouseDown(position);
        Step();
        MouseUp();
        Step();
    }

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> in steps, releases.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 5)
    {
        MouseDown(from);
        Step();
        for (int i = 1; i <= steps; i++)
        {
            MoveMouse(Vector2.Lerp(from, to, i / (float)steps));
            Step();
        }
        MouseUp();
        Step();
    }

    public void TouchDown(int fingerId, Vector2 position)
    {
        _frame.Touches.RemoveAll(t => t.FingerId == fingerId);
        _frame.Touches.Add((fingerId, position));
    }

    public void TouchUp(int fingerId) => _frame.Touches.RemoveAll(t => t.FingerId == fingerId);

    public void Dispose()
    {
        Prefs.Dispose();
        if (_ownsFolder)
        {
            try
            {
                Directory.Delete(DataFolder, true);
            }
            catch (IOException)
            {
            }
        }
    }
}
