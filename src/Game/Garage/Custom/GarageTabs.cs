using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Ui;
using DriveTown.Engine.Ui.Graphics;
using DriveTown.Engine.Ui.Selectables;
using DriveTown.Game.Ui;

namespace DriveTown.Game.Garage.Custom;

/// <summary>
/// The garage's editors share the screen through tabs: a column of tab buttons on the left, and one editor
/// panel at a time on the right. Pressing the open tab again closes it, so the car can be seen whole.
/// </summary>
public sealed class GarageTabs : Behaviour
{
    public const string ObjectName = "GarageTabs";

    /// <summary>Where an editor's panel sits: the right side, clear of the car's name and the way back.</summary>
    public static readonly Vector2 PanelCentre = new(PanelX, 0f);
    public static readonly Vector2 PanelSize = new(PanelWidth, 500f);

    /// <summary>The open panel's left edge, from the screen's middle: whatever sits in the middle stays left of it.</summary>
    public const float PanelLeft = PanelX - (PanelWidth * 0.5f);

    private const float PanelX = 420f;
    private const float PanelWidth = 420f;

    private static readonly Vector2 TabSize = new(150f, 50f);
    // Two columns of three rows between the heading and the "<" button, so no tab ever covers it.
    private const float TabTop = 215f;
    private const float TabPitch = 58f;
    private const float TabX = -545f;
    private const float ColumnPitch = 160f;
    private const int RowsPerColumn = 3;

    private readonly List<(string Name, Button Tab, GameObject Panel)> _tabs = new();
    private GameObject? _canvas;

    /// <summary>The tab whose panel is open, or null.</summary>
    public string? OpenTab { get; private set; }

    /// <summary>The garage's tabs, or null outside the garage.</summary>
    public static GarageTabs? Of(World world) => world.Find(ObjectName)?.GetComponent<GarageTabs>();

    /// <summary>Puts the (empty) tab column on <paramref name="canvas"/>.</summary>
    public static GarageTabs Install(GameObject canvas)
    {
        var holder = canvas.World.CreateObject(ObjectName, canvas);
        var tabs = holder.AddComponent<GarageTabs>();
        tabs._canvas = canvas;
        return tabs;
    }

    /// <summary>
    /// Adds a tab named <paramref name="name"/> and returns its panel (hidden, a child of the canvas at
    /// <see cref="PanelCentre"/>); the editor builds its controls inside it.
    /// </summary>
    public GameObject AddTab(string name, LabelTexts caption)
    {
        ArgumentNullException.ThrowIfNull(name);
        var canvas = _canvas ?? throw new InvalidOperationException("the tabs were not installed on a canvas");
        var tab = UiFactory.CreateButton(canvas, name + "Tab", color: UiStyle.Secondary, fontSize: 24, labelColor: UiStyle.Paper, onClick: () => Toggle(name));
        int row = _tabs.Count % RowsPerColumn;
        int column = _tabs.Count / RowsPerColumn;
        tab.RectTransform.Place(new Vector2(TabX + (column * ColumnPitch), TabTop - (row * TabPitch)), TabSize);
        Languages.Translate(UiFactory.CaptionOf(tab), caption);
        var panel = UiFactory.CreatePanel(canvas, name + "Panel", UiStyle.PanelColour);
        panel.RectTransform.Place(PanelCentre, PanelSize);
        panel.GameObject.SetActive(false);
        _tabs.Add((name, tab, panel.GameObject));
        return panel.GameObject;
    }

    /// <summary>Opens the tab <paramref name="name"/>, or closes it when it is the open one.</summary>
    public void Toggle(string name)
    {
        if (OpenTab == name)
        {
            Close();
            return;
        }

        Open(name);
    }

    public void Open(string name)
    {
        OpenTab = null;
        foreach (var (tabName, tab, panel) in _tabs)
        {
            bool open = tabName == name;
            panel.SetActive(open);
            tab.GetComponent<Image>()!.Color = open ? UiStyle.Accent : UiStyle.Secondary;
            if (open)
            {
                OpenTab = name;
            }
        }
    }

    public void Close()
    {
        OpenTab = null;
        foreach (var (_, tab, panel) in _tabs)
        {
            panel.SetActive(false);
            tab.GetComponent<Image>()!.Color = UiStyle.Secondary;
        }
    }
}
