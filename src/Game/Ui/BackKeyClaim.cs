using DriveTown.Engine.Core;

namespace DriveTown.Game.Ui;

/// <summary>
/// Panels that answer Esc / B themselves while they are open (the car shop) claim the key here, so the
/// screen's own way back (the city's menu button) leaves it to them instead of leaving the scene too.
/// </summary>
public sealed class BackKeyClaim
{
    private readonly HashSet<object> _holders = new(ReferenceEqualityComparer.Instance);

    /// <summary>The world's claims, made on first use.</summary>
    public static BackKeyClaim Of(World world) => world.GetOrAddService(() => new BackKeyClaim());

    /// <summary>Whether some open panel holds the key.</summary>
    public bool IsClaimed => _holders.Count > 0;

    public void Claim(object holder) => _holders.Add(holder);

    public void Release(object holder) => _holders.Remove(holder);
}
