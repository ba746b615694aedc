using System.Collections;
using System.Globalization;
using DriveTown.Engine.Core;
using DriveTown.Engine.Scheduling;
using DriveTown.Engine.Ui.Graphics;

namespace DriveTown.Game.Ui.Switches;

/// <summary>The frame counter: once a second it shows how many frames were drawn in that second.</summary>
#pragma warning disable CS8981 // the game's own lower-case name
public sealed class fps : Behaviour
#pragma warning restore CS8981
{
    public Text? text;
    public float frames;

    protected override void Start() => World.TargetFrameRate = 500;

    // The count restarts whenever the counter is shown again: a hidden object's routine ends, and
    // counting from Start alone would freeze the reading after the first hide.
    protected override void OnEnable()
    {
        frames = 0f;
        StartCoroutine(Count());
    }

    protected override void Update() => frames += 1f;

    private IEnumerator Count()
    {
        while (true)
        {
            yield return new WaitForSeconds(1f);
            if (text is not null)
            {
                text.Value = "FPS : " + frames.ToString(CultureInfo.InvariantCulture);
            }
            frames = 0f;
        }
    }
}
