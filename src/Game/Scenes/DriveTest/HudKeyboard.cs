using DriveTown.Engine;
using DriveTown.Engine.Ui;

namespace DriveTown.Game.Scenes.DriveTest;

/// <summary>
/// Keyboard shortcuts for the driving HUD's own buttons. A key acts on its button only while the
/// button is shown, so the keys follow the same per-car rules as the screen.
/// </summary>
public sealed class HudKeyboard : Behaviour
{
    /// <summary>The shortcuts: key, HUD object name, and whether the key is held like a finger on it.</summary>
    public static readonly IReadOnlyList<(KeyCode Key, string Target, bool Hold)> Shortcuts =
    [
        (KeyCode.G, "Horn", true),
        (KeyCode.K, "SirenButton", false),
        (KeyCode.V, "WiperButton", false),
        (KeyCode.B, "BellButton", false),
        (KeyCode.R, "ResetButton", false),
        (KeyCode.T, "DetachButton", false),
        (KeyCode.Escape, "MenuButton", false),
    ];

    private readonly Dictionary<string, GameObject?> _targets = new();
    private readonly HashSet<string> _held = new();

    protected override void Update()
    {
        foreach (var (key, target, hold) in Shortcuts)
        {
            if (hold)
            {
                if (Input.GetKeyDown(key) && Shown(target) is { } pressObject && pressObject.GetComponent<PressRelease>() is { } press)
                {
                    _held.Add(target);
                    press.Pressed.Invoke();
                }
                if (Input.GetKeyUp(key) && _held.Remove(target) && Find(target)?.GetComponent<PressRelease>() is { } release)
                {
                    release.Released.Invoke();
                }
            }
            else if (Input.GetKeyDown(key) && Shown(target)?.GetComponent<Button>() is { Interactable: true } button)
            {
                button.OnClick.Invoke();
            }
        }
    }

    // Some buttons hide by switching off their image rather than their object.
    private GameObject? Shown(string name) =>
        Find(name) is { ActiveInHierarchy: true } go && go.GetComponent<Image>() is not { Enabled: false } ? go : null;

    private GameObject? Find(string name)
    {
        if (!_targets.TryGetValue(name, out var go) || go is null || go.IsDestroyed)
        {
            go = FindInScene(name);
            _targets[name] = go;
        }
        return go;
    }

    private GameObject? FindInScene(string name)
    {
        foreach (var go in World.AllObjects())
        {
            if (go.Name == name && go.GetComponent<Selectable>() is not null)
            {
                return go;
            }
        }
        return null;
    }
}
