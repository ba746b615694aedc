using DriveTown.Engine.Core;
namespace DriveTown.Game.State;

/// <summary>First half of the start-up reset, done as soon as the title screen's object exists.</summary>
public sealed class StartSetter : Behaviour
{
    protected override void Awake()
    {
        Prefs.SetString("online", "false");
        StateShare.siren = false;
        StateShare.sirenbt = false;
        StateShare.Night = false;
        StateShare.on = 0;
        StateShare.on1 = 0;
        StateShare.on2 = 0;
        StateShare.on3 = 0;
        StateShare.Gow = false;
        StateShare.Tow = false;
        StateShare.Row = true;
        StateShare.Sow = true;
        StateShare.Now = false;
        StateShare.reset = 0;
        StateShare.reset1 = false;
    }
}
