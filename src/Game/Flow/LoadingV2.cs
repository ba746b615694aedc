/*
 * Takes the player into the city behind a percentage, with no key press needed. GoToLevel shows
 * the screen and starts the Loading coroutine, which holds the load's activation, shows 100% once
 * the load reaches its held point, and then releases it.
 */
using System.Collections;
using System.Globalization;
using DriveTown.Engine.Core;
using DriveTown.Engine.Scenes;
using DriveTown.Engine.Scheduling;
using DriveTown.Engine.Ui.Graphics;
namespace DriveTown.Game.Flow;

/// <summary>Loading screen into the city with a percentage; enters the city as soon as loading allows.</summary>
public sealed class LoadingV2 : Behaviour
{
    public const string TargetScene = "city";
    public const string LoadingMessage = "Loading . . .";
    public const string FullPercentage = "100%";

    public GameObject? _loadingScreen;
    public Text? _loadingText;
    public Text? _loadingPercentage;
    public GameObject? _imageLoading;

    private SceneLoad? _operation;

    public void GoToLevel()
    {
        _loadingScreen?.SetActive(true);
        if (_loadingText is not null)
        {
            _loadingText.GameObject.SetActive(true);
            _loadingText.Value = LoadingMessage;
        }

        StartCoroutine(Loading());
    }

    private IEnumerator Loading()
    {
        // Keeps the message up for a second before the load is even asked for.
        yield return new WaitForSeconds(1f);
        _operation = Scenes.LoadSceneAsync(TargetScene);
        if (_operation is null)
        {
            yield break;
        }

        // Without this hold the scene could open before the loop had shown the full percentage.
        _operation.AllowSceneActivation = false;
        while (!_operation.IsDone)
        {
            float progress = _operation.Progress;
            // The cast drops the fraction instead of rounding, so 0.456 shows as 45%.
            SetPercentage(((int)(progress * 100f)).ToString(CultureInfo.InvariantCulture) + "%");
            if (progress == SceneLoad.HeldProgress)
            {
                // Written as fixed text because the held progress of 0.9 would never compute to
                // 100%.
                SetPercentage(FullPercentage);
                _operation.AllowSceneActivation = true;
            }

            yield return null;
        }
    }

    private void SetPercentage(string text)
    {
        if (_loadingPercentage is not null)
        {
            _loadingPercentage.Value = text;
        }
    }
}
