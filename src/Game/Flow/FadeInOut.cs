using System.Collections;
using DriveTown.Engine.Core;
using DriveTown.Engine.Ui.Graphics;
namespace DriveTown.Game.Flow;

/// <summary>Fades a full-screen image away when the scene opens.</summary>
public sealed class FadeInOut : Behaviour
{
    public const float FadeSeconds = 2f;

    public Image? image;

    private bool _finished;

    /// <summary>True from the moment this is added until the image is switched off (false without an image).</summary>
    public bool IsPlaying => image is not null && !_finished && !IsDestroyed;

    protected override void Start()
    {
        if (image is null)
        {
            return;
        }

        image.Enabled = true;
        StartCoroutine(FadeAlpha(image, 0f, FadeSeconds));
        Invoke(
            () =>
            {
                image.Enabled = false;
                _finished = true;
            },
            FadeSeconds);
    }

    // Driven by the clock rather than summed frame times, so it ends exactly when the image is switched off.
    private IEnumerator FadeAlpha(Image target, float alpha, float seconds)
    {
        float from = target.Color.A;
        float start = Time.Time;
        float t = 0f;
        while (t < 1f)
        {
            yield return null;
            t = Math.Min(1f, (Time.Time - start) / seconds);
            target.Color = target.Color.WithAlpha(from + ((alpha - from) * t));
        }
    }
}
