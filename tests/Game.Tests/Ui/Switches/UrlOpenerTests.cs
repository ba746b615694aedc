/*
 * Pins down which addresses UrlPolicy accepts and what a url button does with the answer. The
 * table calls the policy directly, while the button test goes through openurl and reads the result
 * from a Recorder. The constructor registers that Recorder as the world's IUrlLauncher, so no
 * browser is started.
 */
using DriveTown.Engine.Testing;
using DriveTown.Game.Ui.Switches;

namespace DriveTown.Game.Tests.Ui.Switches;

public sealed class UrlOpenerTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly Recorder _launched = new();

    public UrlOpenerTests() => _host.World.AddService<IUrlLauncher>(_launched);

    /// <summary>
    /// An accepted row needs an http or https scheme, in either letter case, followed by slashes
    /// and a host. Null and empty text are refused with a plain false, not an exception.
    /// </summary>
    public static TheoryData<string, string?, bool> Addresses => new()
    {
        { "https page", "https://example.com/drivetown?id=1&x=2", true },
        { "http page, upper-case scheme", "HTTP://example.com/", true },
        { "local file", "file:///etc/passwd", false },
        { "bare path", "/home/player/.bashrc", false },
        { "option to xdg-open", "--help", false },
        { "script", "javascript:alert(1)", false },
        { "mail", "mailto:a@example.com", false },
        { "app link", "market://details?id=x", false },
        { "shell tricks after a web address", "https://example.com/;rm -rf ~", false },
        { "newline smuggled in", "https://example.com/\n--version", false },
        { "no host", "https:///path", false },
        { "scheme without slashes", "https:example.com", false },
        { "empty", "", false },
        { "unset", null, false },
    };

    [Theory]
    [MemberData(nameof(Addresses))]
    public void Only_web_addresses_are_opened(string situation, string? address, bool allowed)
    {
        Assert.True(UrlPolicy.IsAllowed(address) == allowed, $"{situation}: '{address}' expected allowed={allowed}");
    }

    /// <summary>
    /// The first address is refused although its scheme and host are fine, because of the space.
    /// With the file address that makes two warnings, and only the third call reaches the launcher,
    /// its query string intact.
    /// </summary>
    [Fact]
    public void Button_hands_a_web_address_to_the_browser_unchanged_and_refuses_the_rest_with_a_log_line()
    {
        var button = _host.World.CreateObject("SiteButton").AddComponent<url>();

        button.openurl("https://example.com/a b");
        button.openurl("file:///etc/passwd");
        button.openurl("https://example.com/drive?x=1&y=2");

        Assert.Equal(["https://example.com/drive?x=1&y=2"], _launched.Addresses);
        Assert.Equal(2, _host.Log.Lines.Count(l => l.StartsWith("warn: url: refused", StringComparison.Ordinal)));
    }

    public void Dispose() => _host.Dispose();

    private sealed class Recorder : IUrlLauncher
    {
        public List<string> Addresses { get; } = new();

        public void Launch(string address) => Addresses.Add(address);
    }
}
