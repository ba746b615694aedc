/*
 * Builds the panel from top to bottom with a running offset y, measured from the panel's
 * upper-left corner and negative downwards. Label and Row place a control at y and then lower it,
 * so the order of the calls in Build is the order on screen. Each control the panel updates or
 * reads later is stored in a field of the DeveloperPanel component, and the buttons call that
 * component's methods.
 */
using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Rendering;
using DriveTown.Engine.Ui;
using DriveTown.Engine.Ui.Graphics;
using DriveTown.Engine.Ui.Selectables;

namespace DriveTown.Game.Ui.Developer;

/// <summary>Builds the developer panel's controls: one column down the left of the screen.</summary>
internal static class DeveloperPanelLayout
{
    private const float Width = 520f;
    /// <summary>
    /// Fixed, not computed from the rows: with the present ones the switch row ends at 572, which
    /// leaves 48 below it. Another row of 58 would run over the edge, so raise this when adding
    /// one.
    /// </summary>
    private const float Height = 620f;
    /// <summary>
    /// Space between the panel's edge and its controls; Margin is the space between the screen's
    /// corner and the panel.
    /// </summary>
    private const float Inset = 20f;
    private const float RowHeight = 48f;
    private const float RowGap = 10f;
    private const int FontSize = 22;
    private const int TitleSize = 28;
    private const int BalanceSize = 30;
    private const float TitleHeight = 40f;
    private const float AccountHeight = 60f;
    private const float BalanceHeight = 40f;
    private const float ResultHeight = 34f;
    private const float FieldWidth = 240f;
    private const float FieldGap = 20f;
    private const float Margin = 20f;

    private static readonly Color Back = new(0.03f, 0.04f, 0.08f, 0.92f);

    public static DeveloperPanel Build(GameObject canvas)
    {
        // The component goes on the canvas, not on the image that gets hidden, so its Update can
        // still hear the key that opens the panel.
        var panel = canvas.AddComponent<DeveloperPanel>();
        // Takes the pointers over it, so nothing in the scene underneath is pressed through it.
        var back = UiFactory.CreateImage(canvas, DeveloperPanel.PanelName, Back);
        back.RectTransform.SetRect(TextAnchor.UpperLeft, new Vector2(Margin, -Margin), new Vector2(Width, Height));
        var root = back.GameObject;
        panel.Panel = root;

        float y = -Inset;
        Label(root, "Title", "Developer panel (F9)", TitleSize, UiStyle.Accent, ref y, TitleHeight);
        // Account, Balance and LastResult start empty because the panel's Refresh fills them while
        // it is open.
        panel.Account = Label(root, "Account", "", FontSize, UiStyle.Paper, ref y, AccountHeight);
        panel.Balance = Label(root, "BalanceRow", "", BalanceSize, UiStyle.Accent, ref y, BalanceHeight);

        var import = UiFactory.CreateInputField(root, DeveloperPanel.ImportName, "balance");
        import.RectTransform.SetRect(TextAnchor.UpperLeft, new Vector2(Inset, y), new Vector2(FieldWidth, RowHeight));
        import.ContentType = InputContentType.IntegerNumber;
        panel.Import = import;
        // Shares the row with the input field and takes the width left over: 520 - 40 - 240 - 20 =
        // 220.
        panel.Upup = Button(root, DeveloperPanel.UpupButton, "Set balance (upup)", new Vector2(Inset + FieldWidth + FieldGap, y), Width - (2 * Inset) - FieldWidth - FieldGap, panel.SetBalance);
        // Neither control in this row moves y, so it is lowered by hand, once for both.
        y -= RowHeight + RowGap;

        panel.DeleteMoney = Row(root, DeveloperPanel.DeleteMoneyButton, "Delete cloud money", ref y, panel.DeleteCloudMoney);
        panel.Restore = Row(root, DeveloperPanel.RestoreButton, "Restore saves (LoadGamerall)", ref y, panel.RestoreSaves);
        panel.DeleteSave = Row(root, DeveloperPanel.DeleteSaveButton, "Delete last cloud save (path)", ref y, panel.DeleteCloudSave);
        panel.DeleteMySave = Row(root, DeveloperPanel.DeleteMySaveButton, "Delete \"mysave\" (sign-in manager)", ref y, panel.DeleteMySaveGame);
        panel.LastResult = Label(root, "LastResult", "", FontSize, UiStyle.Dim, ref y, ResultHeight);

        // SWITCHES: later features put their switch rows here (first: the paint switch).
        var switches = UiFactory.CreateRect(root, DeveloperPanel.SwitchRowName);
        // The last row, so y is not lowered after it; a control added below must do that first.
        switches.SetRect(TextAnchor.UpperLeft, new Vector2(Inset, y), new Vector2(Width - (2 * Inset), RowHeight));
        Garage.Paint.PaintSwitch.Install(switches.GameObject);
        return panel;
    }

    /// <summary>
    /// Places a text across the panel's inner width at y, then moves y down by its height and the
    /// gap: the title takes y from -20 to -70.
    /// </summary>
    private static Text Label(GameObject parent, string name, string value, int size, Color colour, ref float y, float height)
    {
        var text = UiFactory.CreateLabel(parent, name, value, size, colour, UiStyle.HangulFont, TextAnchor.MiddleLeft);
        text.RectTransform.SetRect(TextAnchor.UpperLeft, new Vector2(Inset, y), new Vector2(Width - (2 * Inset), height));
        y -= height + RowGap;
        return text;
    }

    /// <summary>
    /// A button across the full inner width that also moves y on to the next row.
    /// </summary>
    private static Button Row(GameObject parent, string name, string caption, ref float y, Action onClick)
    {
        var button = Button(parent, name, caption, new Vector2(Inset, y), Width - (2 * Inset), onClick);
        y -= RowHeight + RowGap;
        return button;
    }

    /// <summary>
    /// Leaves y alone, so the caller can put a button beside another control.
    /// </summary>
    private static Button Button(GameObject parent, string name, string caption, Vector2 position, float width, Action onClick)
    {
        var button = UiFactory.CreateButton(parent, name, caption, UiStyle.Secondary, FontSize, UiStyle.Paper, UiStyle.HangulFont, onClick);
        button.RectTransform.SetRect(TextAnchor.UpperLeft, position, new Vector2(width, RowHeight));
        return button;
    }
}
