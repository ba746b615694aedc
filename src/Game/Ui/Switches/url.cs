using DriveTown.Engine.Core;

namespace DriveTown.Game.Ui.Switches;

/// <summary>A button that opens a web page in the system browser; the address is set on the button.</summary>
#pragma warning disable CS8981 // the game's own lower-case name
public sealed class url : Behaviour
#pragma warning restore CS8981
{
    public void openurl(string text)
    {
        if (!UrlPolicy.IsAllowed(text))
        {
            Log.Warn($"url: refused to open '{text}': only http and https addresses are opened");
            return;
        }
        var launcher = World.GetOrAddService<IUrlLauncher>(() => new XdgOpenLauncher(World.Log));
        Log.Info($"url: opening {text}");
        launcher.Launch(text);
    }
}
