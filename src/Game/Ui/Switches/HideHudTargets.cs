using DriveTown.Engine.Core;
using DriveTown.Engine.Ui.Events;
using DriveTown.Engine.Ui.Graphics;
using DriveTown.Engine.Ui.Selectables;

namespace DriveTown.Game.Ui.Switches;

/// <summary>
/// Fills the hide-the-HUD switch with the images and texts on the scene's canvases once the scene is
/// built, so controls that other parts add after the HUD hide as well; the switch's own button goes
/// last in both lists.
/// </summary>
public sealed class HideHudTargets : Behaviour
{
    public SecretMod? Mode;

    protected override void Start()
    {
        if (Mode is null || GetComponent<Button>() is not { } own)
        {
            return;
        }
        var ownImage = own.TargetGraphic as Image;
        var ownCaption = own.GameObject.GetComponentsInChildren<Text>(includeInactive: true).FirstOrDefault();
        var images = new List<Image?>();
        var texts = new List<Text?>();
        // Panels kept through scene loads (the developer panel) are not the driving screen's. Texts off at
        // this point are left out, since showing the HUD again switches on every listed text.
        foreach (var canvas in EventSystem.Of(World).Canvases.Where(c => c.GameObject.Scene == GameObject.Scene))
        {
            images.AddRange(canvas.GameObject.GetComponentsInChildren<Image>(includeInactive: true).Where(i => i != ownImage));
            texts.AddRange(canvas.GameObject.GetComponentsInChildren<Text>(includeInactive: true).Where(t => t != ownCaption && t.Enabled));
        }
        images.Add(ownImage);
        texts.Add(ownCaption);
        Mode.image = images.ToArray();
        Mode.text = texts.ToArray();
    }
}
