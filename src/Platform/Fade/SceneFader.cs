using DriveTown.Engine.Core;
using DriveTown.Engine.Rendering;
using DriveTown.Engine.Ui.Graphics;
using DriveTown.Engine.Ui.Layout;
namespace DriveTown.Platform.Fade;

/// <summary>The full-screen cover of one <see cref="SceneFade"/> transition; it removes itself when done.</summary>
public sealed class SceneFader : Behaviour
{
    // Summed float frame times fall a hair short of whole seconds.
    private const float FullTolerance = 1e-4f;

    private Image? _image;
    private Color _colour;
    private float _speed;
    private bool _loaded;

    /// <summary>The scene this transition loads.</summary>
    public string SceneName { get; private set; } = "";

    /// <summary>Current cover opacity, 0..1.</summary>
    public float Alpha { get; private set; }

    /// <summary>True once the scene load has been asked for (the cover is on its way out).</summary>
    public bool SceneRequested => _loaded;

    internal void Setup(string sceneName, Color colour, float speed)
    {
        SceneName = sceneName;
        _colour = colour;
        _speed = speed;

        var canvas = GameObject.AddComponent<Canvas>();
        canvas.SortOrder = SceneFade.SortOrder;
        var cover = World.CreateObject("Cover", GameObject);
        var rect = RectTransform.Of(cover);
        rect.AnchorMin = System.Numerics.Vector2.Zero;
        rect.AnchorMax = System.Numerics.Vector2.One;
        rect.SizeDelta = System.Numerics.Vector2.Zero;
        _image = cover.AddComponent<Image>();
        // The cover swallows taps so nothing underneath is pressed during the change.
        _image.RaycastTarget = true;
        Show(0f);
    }

    // Unscaled time: a paused game (time scale 0) must still be able to leave its scene.
    protected override void Update()
    {
        float step = _speed * Time.UnscaledDeltaTime;
        if (!_loaded)
        {
            Show(Alpha + step);
            if (Alpha >= 1f - FullTolerance)
            {
                Show(1f);
                _loaded = true;
                Scenes.LoadScene(SceneName);
            }

            return;
        }

        Show(Alpha - step);
        if (Alpha <= 0f)
        {
            GameObject.Destroy();
        }
    }

    private void Show(float alpha)
    {
        Alpha = Math.Clamp(alpha, 0f, 1f);
        if (_image is not null)
        {
            _image.Color = _colour.WithAlpha(_colour.A * Alpha);
        }
    }
}
