using DriveTown.Engine.Core;
using DriveTown.Engine.Ui.Graphics;
using DriveTown.Engine.Ui.Layout;

namespace DriveTown.Game.Ui.Switches;

/// <summary>
/// Hides the HUD for clean screenshots. The last image and the last text of the arrays belong to the
/// control that switches the mode, and are never touched, so the way back stays on screen.
/// </summary>
public sealed class SecretMod : Behaviour
{
    public Image?[] image = [];
    public Text?[] text = [];
    public bool a;

    public void OnClick()
    {
        if (!a)
        {
            a = true;
            return;
        }
        a = false;
        Apply(1f, true);
    }

    public void fuck()
    {
        if (a)
        {
            OnClick();
        }
    }

    protected override void Update()
    {
        if (a)
        {
            Apply(0f, false);
        }
    }

    private void Apply(float alpha, bool textsOn)
    {
        for (var i = 0; i < image.Length - 1; i++)
        {
            if (image[i] is { IsDestroyed: false } img)
            {
                FadeAlpha(img, alpha);
            }
        }
        for (var i = 0; i < text.Length - 1; i++)
        {
            if (text[i] is { IsDestroyed: false } label)
            {
                label.Enabled = textsOn;
            }
        }
    }

    // An image's fade multiplies what it draws and leaves its own colour alone, so alpha 1 brings back
    // exactly the look it had; a group on its object is the engine's way to multiply.
    private static void FadeAlpha(Image img, float alpha)
    {
        var group = img.GameObject.GetComponent<CanvasGroup>() ?? img.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = alpha;
    }
}
