using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Rendering;
using DriveTown.Engine.Ui;
using DriveTown.Engine.Ui.Graphics;
using DriveTown.Engine.Ui.Layout;
using DriveTown.Platform.Net;

namespace DriveTown.Game.Online.Cars;

/// <summary>
/// The owner's nickname over a networked car: a label on a screen canvas of its own, put every frame where the
/// camera sees the point above the car, and hidden behind the camera or far away. The name is filled in once,
/// 4 s after the car appears, when the room has told everyone who owns it.
/// </summary>
public sealed class NickNameManager : Behaviour
{
    public const string CanvasName = "NickNames";

    public const float ShowAfter = 4f;

    /// <summary>Beyond this distance from the camera the label is not drawn.</summary>
    public const float MaxDistance = 150f;

    private const int FontSize = 22;
    private static readonly Vector2 LabelSize = new(320f, 36f);
    private static readonly Color LabelColour = new(1f, 0.97f, 0.75f);

    public Text? Text;

    /// <summary>How high over the car's origin the label floats.</summary>
    public float Height = 2.6f;

    public NetView? view;

    /// <summary>A name to show instead of the room's (a look at the cars without a room).</summary>
    public string? nickname;

    protected override void Start()
    {
        view ??= GameObject.GetComponent<NetView>();
        Text ??= MakeLabel();
        Text.Value = "";
        Invoke(Show, ShowAfter);
    }

    private void Show()
    {
        if (Text is null || Text.IsDestroyed)
        {
            return;
        }
        string? name = nickname ?? (view is null || view.IsMine
            ? view?.Service?.NickName ?? World.GetService<NetService>()?.NickName
            : view.Owner?.NickName);
        Text.Value = Markup.Escape(name ?? "");
    }

    protected override void LateUpdate()
    {
        if (Text is null || Text.IsDestroyed)
        {
            return;
        }
        var camera = Camera.FindMain(World);
        var over = Transform.Position + new Vector3(0f, Height, 0f);
        bool visible = camera is not null && Text.Value.Length > 0;
        if (visible)
        {
            var screen = camera!.WorldToScreenPoint(over);
            float scale = Text.GameObject.GetComponentInParent<Canvas>()?.ScaleFactor ?? 1f;
            visible = screen.Z > camera.NearClipPlane && screen.Z < MaxDistance;
            if (visible)
            {
                Text.RectTransform.AnchoredPosition = new Vector2(screen.X, screen.Y) / scale;
            }
        }
        if (Text.GameObject.ActiveSelf != visible)
        {
            Text.GameObject.SetActive(visible);
        }
    }

    protected override void OnDestroy()
    {
        if (Text is { IsDestroyed: false })
        {
            World.Destroy(Text.GameObject);
        }
    }

    private Text MakeLabel()
    {
        var canvas = World.Find(CanvasName)?.GetComponent<Canvas>();
        if (canvas is null)
        {
            // Under the HUD, so the driving buttons stay on top of the names.
            canvas = UiFactory.CreateCanvas(World, CanvasName, sortOrder: -1);
            canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        }
        var label = UiFactory.CreateLabel(canvas.GameObject, "NickName", "", FontSize, LabelColour);
        label.Wrap = false;
        label.RectTransform.Place(Vector2.Zero, Vector2.Zero, LabelSize);
        return label;
    }
}
