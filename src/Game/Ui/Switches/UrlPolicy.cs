namespace DriveTown.Game.Ui.Switches;

/// <summary>Which addresses a button may open: web pages only, so a bad address never starts a program or opens a file.</summary>
public static class UrlPolicy
{
    /// <summary>Whether <paramref name="address"/> is an absolute http or https address with a host and nothing hidden in it.</summary>
    public static bool IsAllowed(string? address)
    {
        if (string.IsNullOrWhiteSpace(address) || address.Any(c => char.IsControl(c) || char.IsWhiteSpace(c)))
        {
            return false;
        }
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri))
        {
            return false;
        }
        return (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            && !string.IsNullOrEmpty(uri.Host)
            && address.StartsWith(uri.Scheme + "://", StringComparison.OrdinalIgnoreCase);
    }
}
