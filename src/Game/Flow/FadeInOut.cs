using System.Collections;
using DriveTown.Engine;
using DriveTown.Engine.Ui;

namespace DriveTown.Game.Flow;

/// <summary>Fades a full-screen image away when the scene opens.</summary>
public sealed class FadeInOut : Behaviour
{
    public const float FadeSeconds = 2f;

    public Image? image;

    protected override void Start()
    {
        if (image is null)
        {
            return;
        }

        image.Enabled = true;
        StartCoroutine(FadeAlpha(image, 0f, FadeSeconds));
        Invoke(() => image.Enabled = false, FadeSeconds);
    }

    private IEnumerator FadeAlpha(Image target, float alpha, float seconds)
    {
        float from = target.Color.A;
        float elapsed = 0f;
        while (elapsed < seconds)
        {
            yield return null;
            elapsed += Time.DeltaTime;
            target.Color = target.Color.WithAlpha(from + ((alpha - from) * Math.Min(1f, elapsed / seconds)));
        }
    }
}
