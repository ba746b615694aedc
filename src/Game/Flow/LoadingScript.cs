/*
 * Runs a loading screen that waits for the player before entering the next scene. ChooseLevel
 * shows the screen and starts one of two coroutines: RealProgress follows an asynchronous load and
 * holds its activation, while FakeProgress only moves the bar and loads once the key is pressed.
 * Both read the continue action, which Awake installs beforehand.
 */
using System.Collections;
using System.Globalization;
using DriveTown.Engine.Core;
using DriveTown.Engine.Input;
using DriveTown.Engine.Scenes;
using DriveTown.Engine.Scheduling;
using DriveTown.Engine.Ui.Graphics;
using DriveTown.Engine.Ui.Selectables;
using DriveTown.Game.Ui;
namespace DriveTown.Game.Flow;

/// <summary>Progress-bar loading screen: real progress held at 0.9 until the continue key (F), or a timed fake bar.</summary>
public sealed class LoadingScript : Behaviour
{
    public const string LoadingMessage = "Loading";
    public const string ContinuePrompt = "Press 'F' to Continue";

    /// <summary>The prompt naming the key the continue action is on now.</summary>
    public static string ContinuePromptFor(KeyCode key) => $"Press '{key}' to Continue";

    public GameObject? _loadingScreen;
    public Slider? _progBar;
    public Text? _loadingText;
    public bool _fakeLoading;
    /// <summary>
    /// Added to the bar at each fake step, with _fakeTiming seconds between steps: 0.05 here and
    /// 0.1 there move it by about 0.5 a second.
    /// </summary>
    public float _fakeIncrement;
    public float _fakeTiming;
    public int _targetScene;

    private SceneLoad? _operation;

    protected override void Awake() => GameBindings.Install(Input.Bindings);

    public void ChooseLevel()
    {
        _loadingScreen?.SetActive(true);
        _progBar?.GameObject.SetActive(true);
        if (_loadingText is not null)
        {
            _loadingText.GameObject.SetActive(true);
            _loadingText.Value = LoadingMessage;
        }

        StartCoroutine(_fakeLoading ? FakeProgress() : RealProgress());
    }

    private IEnumerator RealProgress()
    {
        yield return new WaitForSeconds(1f);
        _operation = Scenes.LoadSceneAsync(_targetScene);
        // With no operation there is nothing to poll, and the lines below would fail on null.
        if (_operation is null)
        {
            yield break;
        }

        // Set before the first yield, so that even a quick load cannot switch scenes ahead of the
        // key press.
        _operation.AllowSceneActivation = false;
        while (!_operation.IsDone)
        {
            float progress = _operation.Progress;
            SetBar(progress);
            // A held load stays at this value and is not done, so the branch repeats each frame
            // until the key is pressed. The bar is set to 0.9 and then to 1 before the yield, so
            // it shows full.
            if (progress == SceneLoad.HeldProgress)
            {
                SetBar(1f);
                SetText(Prompt());
                if (Input.GetActionDown(GameBindings.Continue))
                {
                    _operation.AllowSceneActivation = true;
                }
            }

            Log.Info(progress.ToString(CultureInfo.InvariantCulture));
            yield return null;
        }
    }

    private IEnumerator FakeProgress()
    {
        yield return new WaitForSeconds(1f);
        while (_progBar is not null && _progBar.Value != 1f)
        {
            _progBar.Value += _fakeIncrement;
            yield return new WaitForSeconds(_fakeTiming);
        }

        while (true)
        {
            SetText(Prompt());
            if (Input.GetActionDown(GameBindings.Continue))
            {
                // The load is first asked for here, so the bar before it measured only time.
                Scenes.LoadScene(_targetScene);
            }

            yield return null;
        }
    }

    /// <summary>
    /// Takes the first key bound to the action, so a binding that starts with E gives "Press 'E' to
    /// Continue"; with no key bound it falls back to the fixed text. Callers ask again each frame,
    /// so a rebinding shows at once.
    /// </summary>
    private string Prompt() =>
        Input.Bindings[GameBindings.Continue].Keys is [var key, ..] ? ContinuePromptFor(key) : ContinuePrompt;

    private void SetBar(float value)
    {
        if (_progBar is not null)
        {
            _progBar.Value = value;
        }
    }

    private void SetText(string text)
    {
        if (_loadingText is not null)
        {
            _loadingText.Value = text;
        }
    }
}
