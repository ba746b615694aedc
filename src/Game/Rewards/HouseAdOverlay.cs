using System.Globalization;
using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Rendering;
using DriveTown.Engine.Ui;
using DriveTown.Engine.Ui.Graphics;
using DriveTown.Engine.Ui.Selectables;
using DriveTown.Game.Content.Cars;
using DriveTown.Game.State;
using DriveTown.Game.Ui;
using DriveTown.Platform.Ads;

namespace DriveTown.Game.Rewards;

/// <summary>
/// A house ad on the screen: a canvas over everything that outlives scene loads, with the creative's picture
/// and words, a countdown, and a skip control once skipping is allowed. Game time stands still behind it; the
/// countdown runs on unscaled time. It ends the ad completed when the countdown runs out, skipped when skipped.
/// </summary>
public sealed class HouseAdOverlay : Behaviour
{
    public const string ObjectName = "HouseAd";
    public const string SkipButtonName = "SkipAdButton";
    public const string CountdownName = "AdCountdown";

    /// <summary>Above the scene fade, which covers every canvas of a scene.</summary>
    public const int SortOrder = 31000;

    private static readonly LabelTexts SkipCaption = new("건너뛰기 ▶", "Skip ▶", "Bỏ qua ▶");
    private static readonly LabelTexts Badge = new("광고", "AD", "QC");
    private static readonly LabelTexts SkipIn = new("{0}초 후 건너뛰기", "Skip in {0}", "Bỏ qua sau {0}");
    private static readonly LabelTexts RewardIn = new("보상까지 {0}초", "Reward in {0} s", "Nhận thưởng sau {0} giây");
    private static readonly Color Shade = new(0f, 0f, 0f, 0.55f);

    private float _savedTimeScale = 1f;
    private bool _timeHeld;
    private Text _countdown = null!;
    private Text _skipHint = null!;
    private GameObject _skip = null!;

    /// <summary>The ad this overlay shows.</summary>
    public AdPresentation Ad { get; private set; } = null!;

    public HouseAdCreative Creative { get; private set; } = null!;

    /// <summary>Unscaled seconds the ad has been on the screen.</summary>
    public float Elapsed { get; private set; }

    /// <summary>Whether the skip control is offered now.</summary>
    public bool CanSkip => Ad.Skippable && Elapsed >= Ad.SkipAfter && !Ad.IsFinished;

    /// <summary>Whole seconds left, as the countdown shows them.</summary>
    public int SecondsLeft => (int)MathF.Ceiling(MathF.Max(0f, Ad.Length - Elapsed));

    /// <summary>Builds the overlay for <paramref name="ad"/>, at once, so it covers the scene that loads at the end of this frame.</summary>
    public static HouseAdOverlay Open(World world, AdPresentation ad)
    {
        var creative = HouseAdCreatives.For(ad.Creative);
        var canvas = UiFactory.CreateCanvas(world, ObjectName, SortOrder).GameObject;
        var overlay = canvas.AddComponent(new HouseAdOverlay { Ad = ad, Creative = creative });
        overlay.Build(canvas, world.Prefs.GetInt(LanguageCodes.Key));
        // Last, so every widget built above goes along.
        canvas.DontDestroyOnLoad();
        return overlay;
    }

    /// <summary>Ends the ad skipped, when skipping is allowed now.</summary>
    public void Skip()
    {
        if (CanSkip)
        {
            Close(AdCompletionState.Skipped);
        }
    }

    protected override void Awake()
    {
        _savedTimeScale = Time.TimeScale;
        _timeHeld = true;
        Time.TimeScale = 0f;
    }

    protected override void Update()
    {
        if (Ad.IsFinished)
        {
            return;
        }

        Elapsed += Time.UnscaledDeltaTime;
        if (Elapsed >= Ad.Length)
        {
            Close(AdCompletionState.Completed);
            return;
        }

        Refresh();
        if (CanSkip && Input.GetActionDown(GameBindings.SkipAd))
        {
            Skip();
        }
    }

    protected override void OnDestroy()
    {
        ReleaseTime();
        // Torn down by something else: the network must not think it still shows.
        Ad.Finish(AdCompletionState.Unknown);
    }

    private void Close(AdCompletionState state)
    {
        ReleaseTime();
        Ad.Finish(state);
        GameObject.Destroy();
    }

    private void ReleaseTime()
    {
        if (_timeHeld)
        {
            _timeHeld = false;
            Time.TimeScale = _savedTimeScale;
        }
    }

    private void Refresh()
    {
        _countdown.Value = SecondsLeft.ToString(CultureInfo.InvariantCulture);
        _skip.SetActive(CanSkip);
        var hint = Ad.Skippable ? SkipIn : RewardIn;
        int wait = Ad.Skippable ? (int)MathF.Ceiling(Ad.SkipAfter - Elapsed) : SecondsLeft;
        _skipHint.Transform.Parent!.GameObject.SetActive(!CanSkip);
        _skipHint.Value = string.Format(CultureInfo.InvariantCulture, hint.For(Language) ?? hint.Korean, wait);
    }

    private int Language => Prefs.GetInt(LanguageCodes.Key);

    private void Build(GameObject canvas, int language)
    {
        // Takes every pointer, so nothing under the ad can be pressed.
        UiFactory.CreateImage(canvas, "Backdrop", Color.Black).RectTransform.Stretch();
        var picture = UiFactory.CreateImage(canvas, "Picture", Color.White);
        picture.Texture = HouseAdArt.Paint(Creative);
        picture.RectTransform.Stretch();
        var click = picture.GameObject.AddComponent<Button>();
        click.TargetGraphic = picture;
        click.OnClick.AddListener(Ad.Click);

        // A dark band behind the words keeps them readable on any picture.
        var band = UiFactory.CreatePanel(canvas, "WordsBand", Shade);
        band.RectTransform.SetRect(TextAnchor.UpperLeft, new Vector2(0f, -60f), new Vector2(640f, 300f));
        var brand = UiFactory.CreatePanel(band.GameObject, "Brand", Creative.Accent);
        brand.RectTransform.SetRect(TextAnchor.UpperLeft, new Vector2(40f, -24f), new Vector2(190f, 40f));
        UiFactory.CreateLabel(brand.GameObject, "Text", "DriveTown", 26, UiStyle.Ink, UiStyle.LatinFont).RectTransform.Stretch();

        var headline = UiFactory.CreateLabel(band.GameObject, "Headline", "", 72, UiStyle.Paper, UiStyle.LatinFont, TextAnchor.MiddleLeft);
        headline.RectTransform.SetRect(TextAnchor.UpperLeft, new Vector2(40f, -74f), new Vector2(580f, 96f));
        if (Creative.Headline is { } feature)
        {
            Languages.Translate(headline, feature);
        }
        else
        {
            headline.Value = CarModels.All[Creative.CarIndex].Name;
        }

        var tagline = Languages.Translate(UiFactory.CreateLabel(band.GameObject, "Tagline", "", 34, UiStyle.Paper, null, TextAnchor.MiddleLeft), Creative.Tagline);
        tagline.RectTransform.SetRect(TextAnchor.UpperLeft, new Vector2(40f, -172f), new Vector2(580f, 50f));
        var action = UiFactory.CreatePanel(band.GameObject, "CallToAction", Creative.Accent);
        action.RectTransform.SetRect(TextAnchor.UpperLeft, new Vector2(40f, -232f), new Vector2(340f, 50f));
        Languages.Translate(UiFactory.CreateLabel(action.GameObject, "Text", "", 28, UiStyle.Ink), Creative.CallToAction).RectTransform.Stretch();

        var badge = UiFactory.CreatePanel(canvas, "AdBadge", new Color(1f, 0.85f, 0.1f));
        badge.RectTransform.SetRect(TextAnchor.UpperRight, new Vector2(-120f, -24f), new Vector2(84f, 40f));
        Languages.Translate(UiFactory.CreateLabel(badge.GameObject, "Text", "", 26, UiStyle.Ink), Badge).RectTransform.Stretch();
        var ring = UiFactory.CreatePanel(canvas, "CountdownBack", Shade);
        ring.RectTransform.SetRect(TextAnchor.UpperRight, new Vector2(-24f, -16f), new Vector2(80f, 56f));
        _countdown = UiFactory.CreateLabel(ring.GameObject, CountdownName, "", 36, UiStyle.Paper, UiStyle.LatinFont);
        _countdown.RectTransform.Stretch();

        var font = language == LanguageCodes.Vietnamese ? UiStyle.LatinFont : UiStyle.HangulFont;
        var hintBack = UiFactory.CreatePanel(canvas, "SkipHint", Shade);
        hintBack.RectTransform.SetRect(TextAnchor.LowerRight, new Vector2(-24f, 24f), new Vector2(320f, 56f));
        _skipHint = UiFactory.CreateLabel(hintBack.GameObject, "Text", "", 28, UiStyle.Paper, font);
        _skipHint.RectTransform.Stretch();
        var skip = UiFactory.CreateButton(canvas, SkipButtonName, color: new Color(0.05f, 0.05f, 0.07f, 0.85f), fontSize: 32, labelColor: UiStyle.Paper, onClick: Skip);
        skip.RectTransform.SetRect(TextAnchor.LowerRight, new Vector2(-24f, 24f), new Vector2(240f, 64f));
        Languages.Translate(UiFactory.CaptionOf(skip), SkipCaption);
        _skip = skip.GameObject;
        Refresh();
    }
}
