using System.ComponentModel;
using System.Diagnostics;
using DriveTown.Engine.Core;

namespace DriveTown.Game.Ui.Switches;

/// <summary>Opens addresses with the desktop's xdg-open, the address as its one argument, never through a shell.</summary>
public sealed class XdgOpenLauncher(ILog log) : IUrlLauncher
{
    public const string Program = "xdg-open";

    public void Launch(string address)
    {
        var start = new ProcessStartInfo(Program) { UseShellExecute = false };
        start.ArgumentList.Add(address);
        try
        {
            // Not waited for: the browser may live longer than the game; .NET reaps the child.
            using var process = Process.Start(start);
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException)
        {
            log.Warn($"url: could not start {Program} for {address}: {ex.Message}");
        }
    }
}
