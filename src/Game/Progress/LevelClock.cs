using DriveTown.Engine.Core;
using DriveTown.Engine.Rendering;
using DriveTown.Engine.Ui.Graphics;

namespace DriveTown.Game.Progress;

/// <summary>The level bar's clock: the run's time beside the par time, orange once past par.</summary>
public sealed class LevelClock : Behaviour
{
    public Text? Display;

    public float ParTime;

    /// <summary>Formats seconds for the clock.</summary>
    public Func<float, string> Format = s => s.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture);

    public Color Normal = Color.White;

    public Color Late = new(1f, 0.62f, 0.16f);

    private int _shownTenths = -1;

    protected override void Update()
    {
        if (Display is null)
        {
            return;
        }
        float elapsed = LevelRun.Of(World).Elapsed;
        int tenths = (int)(elapsed * 10f);
        // The text is rebuilt only when its tenth changes, not every frame.
        if (tenths == _shownTenths)
        {
            return;
        }
        _shownTenths = tenths;
        Display.Value = Format(elapsed);
        Display.Color = ParTime > 0f && elapsed > ParTime ? Late : Normal;
    }
}
