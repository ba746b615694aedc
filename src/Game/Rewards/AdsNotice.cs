using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Rendering;
using DriveTown.Engine.Ui;
using DriveTown.Engine.Ui.Graphics;
using DriveTown.Game.Ui;

namespace DriveTown.Game.Rewards;

/// <summary>A short notice that ads were switched off or on; it stays through scene loads and goes after a moment of real time.</summary>
public sealed class AdsNotice : Behaviour
{
    public const string ObjectName = "AdsNotice";
    public const float ShowSeconds = 2f;

    public static readonly LabelTexts Off = new("광고 끔 (F8)", "Ads off (F8)", "Đã tắt quảng cáo (F8)");
    public static readonly LabelTexts On = new("광고 켬 (F8)", "Ads on (F8)", "Đã bật quảng cáo (F8)");

    private float _left = ShowSeconds;

    /// <summary>Shows the notice for <paramref name="adsOn"/>, replacing one still on the screen.</summary>
    public static AdsNotice Show(World world, bool adsOn)
    {
        world.Find(ObjectName)?.Destroy();
        var canvas = UiFactory.CreateCanvas(world, ObjectName, HouseAdOverlay.SortOrder + 1).GameObject;
        var back = UiFactory.CreatePanel(canvas, "Back", new Color(0.03f, 0.04f, 0.08f, 0.85f));
        back.RectTransform.SetRect(TextAnchor.UpperCenter, new Vector2(0f, -24f), new Vector2(420f, 56f));
        Languages.Translate(UiFactory.CreateLabel(back.GameObject, "Text", "", 28, UiStyle.Paper), adsOn ? On : Off).RectTransform.Stretch();
        var notice = canvas.AddComponent<AdsNotice>();
        canvas.DontDestroyOnLoad();
        return notice;
    }

    protected override void Update()
    {
        _left -= Time.UnscaledDeltaTime;
        if (_left <= 0f)
        {
            GameObject.Destroy();
        }
    }
}
