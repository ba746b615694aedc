using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Rendering;
using DriveTown.Engine.Ui.Graphics;
using DriveTown.Engine.Ui.Layout;
using DriveTown.Engine.Ui.Selectables;

namespace DriveTown.Engine.Ui;

/// <summary>
/// Builds the usual controls with their child objects wired up, ready to place with
/// <see cref="RectTransform.Place(Vector2, Vector2, Vector2)"/>, <see cref="RectTransform.SetRect"/> or
/// <see cref="RectTransform.Stretch()"/>. The one widget builder: engine, tools and game all make their
/// controls here and add only their own look.
/// </summary>
public static class UiFactory
{
    /// <summary>A screen canvas at the root of the world.</summary>
    public static Canvas CreateCanvas(World world, string name = "Canvas", int sortOrder = 0)
    {
        var obj = world.CreateObject(name);
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An object with a RectTransform and nothing drawn (a layout group or an empty panel).</summary>
    public static RectTransform CreateRect(GameObject parent, string name)
    {
        var obj = parent.World.CreateObject(name, parent);
        return RectTransform.Of(obj);
    }

    /// <summary>A coloured rectangle (a panel, a background, a picture).</summary>
    public static Image CreateImage(GameObject parent, string name, Color color)
    {
        var image = CreateRect(parent, name).GameObject.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    /// <summary>A coloured rectangle that lets pointers through to what lies under it (a backdrop, a frame).</summary>
    public static Image CreatePanel(GameObject parent, string name, Color color)
    {
        var image = CreateImage(parent, name, color);
        image.RaycastTarget = false;
        return image;
    }

    public static Text CreateText(GameObject parent, string name, string value, int fontSize = 24, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = CreateRect(parent, name).GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Alignment = alignment;
        return text;
    }

    /// <summary>Text that lets pointers through (a heading, a caption, a read-out); <paramref name="font"/> null keeps the default.</summary>
    public static Text CreateLabel(GameObject parent, string name, string value, int fontSize, Color color, string? font = null, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = CreateText(parent, name, value, fontSize, alignment);
        text.Color = color;
        if (font is not null)
        {
            text.Font = font;
        }
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>
    /// A button (white unless coloured) with a centred label child named "Text" that fills it and does not take
    /// pointers; <paramref name="labelColor"/> and <paramref name="font"/> null keep the text's defaults.
    /// </summary>
    public static Button CreateButton(GameObject parent, string name, string label = "", Color? color = null, int fontSize = 24, Color? labelColor = null, string? font = null, Action? onClick = null)
    {
        var image = CreateImage(parent, name, color ?? Color.White);
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        if (onClick is not null)
        {
            button.OnClick.AddListener(onClick);
        }
        var text = CreateText(image.GameObject, "Text", label, fontSize);
        text.RectTransform.Stretch();
        text.RaycastTarget = false;
        if (labelColor is { } ink)
        {
            text.Color = ink;
        }
        if (font is not null)
        {
            text.Font = font;
        }
        return button;
    }

    /// <summary>The label <see cref="CreateButton"/> gave a button.</summary>
    public static Text CaptionOf(Button button) => button.Transform.Find("Text")!.GameObject.GetComponent<Text>()!;

    /// <summary>A toggle: a "Background" box with a "Checkmark" image inside, both the toggle's own children.</summary>
    public static Toggle CreateToggle(GameObject parent, string name, bool isOn = false)
    {
        var rect = CreateRect(parent, name);
        var toggle = rect.GameObject.AddComponent<Toggle>();
        var background = CreateImage(rect.GameObject, "Background", Color.White);
        background.RectTransform.Stretch();
        var check = CreateImage(background.GameObject, "Checkmark", new Color(0.2f, 0.2f, 0.2f));
        check.RectTransform.Stretch(4f, 4f, 4f, 4f);
        check.RaycastTarget = false;
        toggle.TargetGraphic = background;
        toggle.Graphic = check;
        toggle.SetIsOnWithoutNotify(isOn);
        return toggle;
    }

    /// <summary>
    /// A slider: "Background", "Fill Area/Fill" and "Handle Slide Area/Handle"; the fill and handle areas fill
    /// the slider, so a press anywhere on it maps straight to a value.
    /// </summary>
    public static Slider CreateSlider(GameObject parent, string name, float min = 0f, float max = 1f, bool wholeNumbers = false)
    {
        var rect = CreateRect(parent, name);
        rect.SizeDelta = new Vector2(160f, 20f);
        var slider = rect.GameObject.AddComponent<Slider>();
        CreateImage(rect.GameObject, "Background", Gray(0.8f)).RectTransform.Stretch();
        var fillArea = CreateRect(rect.GameObject, "Fill Area").Stretch();
        var fill = CreateImage(fillArea.GameObject, "Fill", Gray(0.6f));
        fill.RectTransform.SizeDelta = Vector2.Zero;
        fill.RaycastTarget = false;
        var handleArea = CreateRect(rect.GameObject, "Handle Slide Area").Stretch();
        var handle = CreateImage(handleArea.GameObject, "Handle", Color.White);
        handle.RectTransform.SizeDelta = new Vector2(20f, 0f);
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handle.RectTransform;
        slider.TargetGraphic = handle;
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = wholeNumbers;
        slider.SetValueWithoutNotify(min);
        return slider;
    }

    /// <summary>
    /// A read-only bar from 0 to 1: the track on the bar's own object and "Fill Area/Fill" inside it, inset
    /// by <paramref name="inset"/>, stretched by the value. Nothing on it takes pointers.
    /// </summary>
    public static Slider CreateProgressBar(GameObject parent, string name, Color track, Color fill, float inset = 4f)
    {
        var back = CreatePanel(parent, name, track);
        var area = CreateRect(back.GameObject, "Fill Area").Stretch(inset, inset, inset, inset);
        var bar = CreatePanel(area.GameObject, "Fill", fill);
        bar.RectTransform.SizeDelta = Vector2.Zero;
        var slider = back.GameObject.AddComponent<Slider>();
        slider.Interactable = false;
        slider.TintByColors = false;
        slider.FillRect = bar.RectTransform;
        slider.Value = 0f;
        return slider;
    }

    /// <summary>A scrollbar: a background image on the scrollbar's object and "Sliding Area/Handle" inside.</summary>
    public static Scrollbar CreateScrollbar(GameObject parent, string name, SliderDirection direction = SliderDirection.LeftToRight)
    {
        var background = CreateImage(parent, name, Gray(0.8f));
        background.RectTransform.SizeDelta = new Vector2(160f, 20f);
        var scrollbar = background.GameObject.AddComponent<Scrollbar>();
        var area = CreateRect(background.GameObject, "Sliding Area").Stretch();
        var handle = CreateImage(area.GameObject, "Handle", Color.White);
        handle.RectTransform.SizeDelta = Vector2.Zero;
        scrollbar.HandleRect = handle.RectTransform;
        scrollbar.TargetGraphic = handle;
        scrollbar.Direction = direction;
        return scrollbar;
    }

    /// <summary>An input field: a white box with "Placeholder" and "Text" labels.</summary>
    public static InputField CreateInputField(GameObject parent, string name, string placeholder = "")
    {
        var box = CreateImage(parent, name, Color.White);
        box.RectTransform.SizeDelta = new Vector2(160f, 30f);
        var field = box.GameObject.AddComponent<InputField>();
        var hint = CreateText(box.GameObject, "Placeholder", placeholder, 20, TextAnchor.MiddleLeft);
        hint.RectTransform.Stretch(10f, 10f, 6f, 6f);
        hint.Color = Gray(0.5f);
        hint.RaycastTarget = false;
        var label = CreateText(box.GameObject, "Text", string.Empty, 20, TextAnchor.MiddleLeft);
        label.RectTransform.Stretch(10f, 10f, 6f, 6f);
        label.RaycastTarget = false;
        field.TargetGraphic = box;
        field.TextComponent = label;
        field.Placeholder = hint;
        return field;
    }

    private static Color Gray(float v) => new(v, v, v);
}
