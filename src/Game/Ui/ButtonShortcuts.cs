using DriveTown.Engine.Core;
using DriveTown.Engine.Input;
using DriveTown.Engine.Ui.Events;
using DriveTown.Engine.Ui.Graphics;
using DriveTown.Engine.Ui.Layout;
using DriveTown.Engine.Ui.Selectables;
namespace DriveTown.Game.Ui;

/// <summary>
/// Keyboard shortcuts for a screen's own buttons, found by object name. An action's keys come from
/// the world's bindings (see <see cref="GameBindings"/>), and act on the button only while it is
/// shown, so the keys follow the same rules as the screen.
/// </summary>
public abstract class ButtonShortcuts : Behaviour
{
    private readonly Dictionary<string, GameObject?> _targets = new();
    private readonly HashSet<string> _held = new();
    private readonly HashSet<string> _pressed = new();

    /// <summary>Action, button object name, and whether the action is held like a finger on it.</summary>
    protected abstract IReadOnlyList<(string Action, string Target, bool Hold)> Shortcuts { get; }

    protected override void Awake() => GameBindings.Install(Input.Bindings);

    /// <summary>Whether <paramref name="action"/> may press its button this frame; all may unless a screen says otherwise.</summary>
    protected virtual bool Allows(string action) => true;

    protected override void Update()
    {
        _pressed.Clear();
        foreach (var (action, target, hold) in Shortcuts)
        {
            if (!Allows(action))
            {
                continue;
            }
            if (hold)
            {
                if (Input.GetActionDown(action) && Shown(target) is { } pressObject && pressObject.GetComponent<IHoldable>() is { } press)
                {
                    _held.Add(target);
                    press.Press();
                }
                if (Input.GetActionUp(action) && _held.Remove(target) && Find(target)?.GetComponent<IHoldable>() is { } release)
                {
                    release.Release();
                }
            }
            // One button per key press: a press that closes a panel must not also reach what the panel covered.
            else if (!_pressed.Contains(action) && Input.GetActionDown(action) && Shown(target)?.GetComponent<Button>() is { Interactable: true } button)
            {
                _pressed.Add(action);
                button.OnClick.Invoke();
            }
        }
    }

    // Some buttons hide by switching off their image rather than their object, and a button under
    // a cover (a loading screen, a fade) is as unreachable for a key as for a finger.
    private GameObject? Shown(string name) => Find(name) is { } go && IsReachable(World, go) ? go : null;

    /// <summary>Whether a finger could press the control now: shown, and not under a cover at its middle.</summary>
    public static bool IsReachable(World world, GameObject go)
    {
        if (!go.ActiveInHierarchy || go.GetComponent<Image>() is { Enabled: false })
        {
            return false;
        }
        return go.GetComponent<RectTransform>() is not { } rect
            || EventSystem.Of(world).RaycastTopmost(rect.ScreenRect.Center) is not { } top
            || top.Transform.IsChildOf(go.Transform);
    }

    private GameObject? Find(string name)
    {
        if (!_targets.TryGetValue(name, out var go) || go is null || go.IsDestroyed)
        {
            go = World.AllObjects().FirstOrDefault(o => o.Name == name && o.GetComponent<Selectable>() is not null);
            _targets[name] = go;
        }
        return go;
    }
}
