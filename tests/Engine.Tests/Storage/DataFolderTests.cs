/*
 * Checks the order in which the data folder is chosen: an explicit override, then an absolute
 * XDG_DATA_HOME, then a path under HOME. Each case feeds Resolve a made-up environment through a
 * function, so the real variables are neither read nor changed by the test.
 */
using DriveTown.Engine.Storage;
namespace DriveTown.Engine.Tests.Storage;

public sealed class DataFolderTests : IDisposable
{
    private readonly TempFolder _root = new();

    public void Dispose() => _root.Dispose();

    public static TheoryData<string, string?, string?, string> Cases => new()
    {
        // case, override, XDG_DATA_HOME, expected; {root} is the test's temp folder, HOME is {root}/home
        { "override wins over everything", "{root}/custom", "{root}/xdg", "{root}/custom" },
        { "XDG data home", null, "{root}/xdg", "{root}/xdg/drivetown" },
        { "home fallback", null, null, "{root}/home/.local/share/drivetown" },
        { "empty XDG falls back to home", "", "", "{root}/home/.local/share/drivetown" },
        { "relative XDG is ignored", null, "relative/xdg", "{root}/home/.local/share/drivetown" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Resolves_and_creates_the_folder(string name, string? overrideDir, string? xdg, string expected)
    {
        // Cases is static and cannot know this instance's folder, so the placeholder is filled in
        // here. Null stays null and an empty string stays empty, which keeps those two cases
        // distinct.
        string? Rooted(string? path) => path?.Replace("{root}", _root.Path, StringComparison.Ordinal);
        string? Env(string variable) => variable switch
        {
            "XDG_DATA_HOME" => Rooted(xdg),
            "HOME" => Rooted("{root}/home"),
            _ => null,
        };

        var resolved = DataFolder.Resolve(Rooted(overrideDir), Env);

        Assert.True(Rooted(expected) == resolved, $"{name}: got {resolved}");
        // None of the expected folders exists beforehand, so Resolve has to create the missing
        // parents as well.
        Assert.True(Directory.Exists(resolved), $"{name}: {resolved} was not created");
    }
}
