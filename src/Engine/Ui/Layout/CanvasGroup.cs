using DriveTown.Engine.Core;
namespace DriveTown.Engine.Ui.Layout;

/// <summary>
/// Fades, disables or makes click-through a whole UI subtree. Groups multiply down the hierarchy
/// until a group that ignores its parents.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    /// <summary>Multiplies the alpha of every graphic below (0..1).</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>When false, selectables below act as not interactable.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When false, pointers pass through every graphic below.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Stops the walk up to groups on ancestors.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>Combined alpha of the groups on <paramref name="obj"/> and its ancestors.</summary>
    public static float GroupAlpha(GameObject obj)
    {
        var alpha = 1f;
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            var group = t.GameObject.GetComponent<CanvasGroup>();
            if (group is null)
            {
                continue;
            }
            alpha *= group.Alpha;
            if (group.IgnoreParentGroups)
            {
                break;
            }
        }
        return alpha;
    }

    /// <summary>False when a group on <paramref name="obj"/> or an ancestor turns interaction off.</summary>
    public static bool AllowsInteraction(GameObject obj) => Walk(obj, static g => g.Interactable);

    /// <summary>False when a group on <paramref name="obj"/> or an ancestor lets pointers through.</summary>
    public static bool AllowsRaycasts(GameObject obj) => Walk(obj, static g => g.BlocksRaycasts);

    private static bool Walk(GameObject obj, Func<CanvasGroup, bool> allows)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            var group = t.GameObject.GetComponent<CanvasGroup>();
            if (group is null)
            {
                continue;
            }
            if (!allows(group))
            {
                return false;
            }
            if (group.IgnoreParentGroups)
            {
                break;
            }
        }
        return true;
    }
}
