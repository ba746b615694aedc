using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Game.Garage.Custom;
using DriveTown.Game.Ui;

namespace DriveTown.Game.Garage.Props;

/// <summary>
/// Keys of the props tab: P opens and closes it; while it is open Tab selects the next prop, G, R and S pick move,
/// rotate and scale; the arrows and Page Up / Down push the selected prop along the car's axes (or turn or size it);
/// Delete removes it; F4 saves the car's props.
/// </summary>
public sealed class PropsKeyboard : Behaviour
{
    /// <summary>Metres per second a held key moves a prop.</summary>
    public const float MoveSpeed = 0.5f;

    /// <summary>Degrees per second a held key turns a prop.</summary>
    public const float TurnSpeed = 90f;

    /// <summary>How much a held key grows a prop in a second (shrinks by its inverse).</summary>
    public const float GrowthPerSecond = 1.5f;

    public customProps? Editor;

    protected override void Update()
    {
        var editor = Editor;
        var tabs = GarageTabs.Of(World);
        if (editor is null || tabs is null)
        {
            return;
        }
        if (Input.GetActionDown(GameBindings.PropsTab))
        {
            tabs.Toggle(PropsTab.TabName);
        }
        if (tabs.OpenTab != PropsTab.TabName)
        {
            return;
        }
        if (Input.GetActionDown(GameBindings.PropNext) && editor.Current.Count > 0)
        {
            editor.Select(editor.ga ? (editor.Selectedint + 1) % editor.Current.Count : 0);
        }
        if (Input.GetActionDown(GameBindings.PropSave))
        {
            editor.saverthiser();
        }
        if (!editor.ga || editor.Selected is null)
        {
            return;
        }
        if (Input.GetActionDown(GameBindings.PropMoveMode))
        {
            editor.TogglemanaPos();
        }
        else if (Input.GetActionDown(GameBindings.PropRotateMode))
        {
            editor.TogglemanaRot();
        }
        else if (Input.GetActionDown(GameBindings.PropScaleMode))
        {
            editor.TogglemanaSca();
        }
        if (Input.GetActionDown(GameBindings.PropDelete))
        {
            editor.DestroyObject();
            return;
        }

        var push = new Vector3(
            Axis(GameBindings.PropRight, GameBindings.PropLeft),
            Axis(GameBindings.PropUp, GameBindings.PropDown),
            Axis(GameBindings.PropForward, GameBindings.PropBack));
        if (push == Vector3.Zero)
        {
            return;
        }
        float dt = Time.DeltaTime;
        var t = editor.Selected.Transform;
        switch (editor.Mode)
        {
            case PropMode.Position:
                t.LocalPosition += push * (MoveSpeed * dt);
                break;
            case PropMode.Rotation:
                var turn = push * (TurnSpeed * dt);
                t.LocalRotation = Quaternion.Normalize(MathX.Euler(turn.X, turn.Y, turn.Z) * t.LocalRotation);
                break;
            default:
                // Up / down (either pair) sizes the whole prop; sizes never reach zero.
                float amount = push.Y + push.Z + push.X;
                t.LocalScale *= MathF.Pow(GrowthPerSecond, Math.Sign(amount) * dt);
                break;
        }
        editor.SyncSliders();
    }

    private float Axis(string positive, string negative) =>
        (Input.GetAction(positive) ? 1f : 0f) - (Input.GetAction(negative) ? 1f : 0f);
}
