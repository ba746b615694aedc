using DriveTown.Engine.Core;
using DriveTown.Engine.Ui.Graphics;
namespace DriveTown.Game.Garage;

/// <summary>
/// A dark panel behind the unlock notice, shown only while the notice says something: white text alone
/// is lost against the light turntable.
/// </summary>
public sealed class NoticeBacking : Behaviour
{
    public Text? Notice;
    public Image? Backing;

    protected override void LateUpdate()
    {
        if (Notice is null || Backing is null)
        {
            return;
        }
        bool shown = !string.IsNullOrWhiteSpace(Notice.Value);
        if (Backing.Enabled != shown)
        {
            Backing.Enabled = shown;
        }
    }
}
