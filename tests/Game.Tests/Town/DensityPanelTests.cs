/*
 * Checks the traffic density panel on a bare test host, with a traffic controller of known numbers
 * and an empty canvas instead of a whole game scene. xUnit builds a new instance for each test
 * case, so the constructor's world, controller and canvas are fresh each time. Each test installs
 * the panel itself and steps the host once before it reads labels by object name, moves the slider
 * or clicks on the screen.
 */
using DriveTown.Engine.Core;
using DriveTown.Engine.Testing;
using DriveTown.Engine.Ui;
using DriveTown.Engine.Ui.Graphics;
using DriveTown.Engine.Ui.Layout;
using DriveTown.Engine.Ui.Selectables;
using DriveTown.Game.Town;
using DriveTown.Platform.Traffic;

namespace DriveTown.Game.Tests.Town;

/// <summary>The HUD's traffic density panel against a traffic controller's three values.</summary>
public sealed class DensityPanelTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly TrafficController _traffic;
    private readonly GameObject _canvas;

    public DensityPanelTests()
    {
        _host.SetScreenSize(1280, 720);
        // Three different numbers make a label that reads the wrong field fail its test.
        _traffic = _host.World.CreateObject("Traffic").AddComponent(new TrafficController { carsInPool = 40, density = 12, currentDensity = 3 });
        _canvas = UiFactory.CreateCanvas(_host.World, "Hud").GameObject;
    }

    public void Dispose() => _host.Dispose();

    private string TextOf(string name) => _canvas.Transform.FindDeep(name)!.GameObject.GetComponent<Text>()!.Value;

    [Fact]
    public void Starts_from_the_pool_and_the_target_and_counts_the_active_cars_every_second()
    {
        var panel = DensityPanel.Install(_canvas, _traffic);
        _host.Step();
        Assert.Equal("Cars In Pool: 40", TextOf(DensityPanel.PoolName));
        Assert.Equal("Target Density: 12", TextOf(DensityPanel.TargetName));
        Assert.Equal("Cars Active: 3", TextOf(DensityPanel.ActiveName));
        Assert.Equal(40f, panel.densitySlider!.MaxValue);
        Assert.Equal(12f, panel.densitySlider.Value);
        // Setting up the slider must not write a changed target back, as a value clamped to a
        // maximum below 12 would.
        Assert.Equal(12, _traffic.density);

        _traffic.currentDensity = 9;
        // Half a second is short of the next count, so the label keeps 3; 0.6 s more makes 1.1 s
        // and passes the one-second mark.
        _host.StepSeconds(0.5f);
        Assert.Equal("Cars Active: 3", TextOf(DensityPanel.ActiveName));
        _host.StepSeconds(0.6f);
        Assert.Equal("Cars Active: 9", TextOf(DensityPanel.ActiveName));
    }

    [Theory]
    [InlineData(7.9f, 7, "Target Density: 7.9")]
    [InlineData(0.4f, 0, "Target Density: 0.4")]
    [InlineData(40f, 40, "Target Density: 40")]
    public void The_slider_sets_the_whole_number_and_the_label_shows_the_value(float value, int density, string label)
    {
        var panel = DensityPanel.Install(_canvas, _traffic);
        _host.Step();
        // The target is cut down, not rounded: 7.9 gives 7 and 0.4 gives 0, while the label keeps
        // the fraction.
        panel.densitySlider!.Value = value;
        Assert.Equal(density, _traffic.density);
        Assert.Equal(label, TextOf(DensityPanel.TargetName));
    }

    [Fact]
    public void The_heading_opens_and_closes_the_panel()
    {
        DensityPanel.Install(_canvas, _traffic);
        _host.Step();
        // The body is looked up while still closed, so the search has to reach inactive objects.
        var body = _canvas.Transform.FindDeep(DensityPanel.PanelName)!.GameObject;
        var heading = _canvas.Transform.FindDeep(DensityPanel.HeadingName)!.GameObject.GetComponent<RectTransform>()!.ScreenRect.Center;
        Assert.False(body.ActiveSelf);
        _host.Click(heading);
        Assert.True(body.ActiveSelf);
        // A press on the slider's right end sets a high target.
        var slider = body.Transform.Find(DensityPanel.SliderName)!.GameObject.GetComponent<RectTransform>()!.ScreenRect;
        // Two pixels in from the edge keep the click inside the slider, and 35 out of 40 allows
        // for that point falling short of the maximum.
        _host.Click(new System.Numerics.Vector2(slider.Max.X - 2f, slider.Center.Y));
        Assert.True(_traffic.density > 35, $"density {_traffic.density}");
        _host.Click(heading);
        Assert.False(body.ActiveSelf);
    }
}
