/*
 * Checks that the checked-in city.json still matches what the generator makes. The generated text
 * is compared with the embedded resource and with the file in the source tree, unless the rewrite
 * variable is 1, when the file is overwritten and nothing is compared. A second test loads the
 * default map and serialises it again, so reading may lose nothing.
 */
using DriveTown.Game.Content.City;

namespace DriveTown.Game.Tests.City;

public sealed class CityMapFileTests
{
    /// <summary>
    /// Set to 1 to rewrite src/Game/Content/City/city.json from the generator instead of comparing
    /// (`DRIVETOWN_WRITE_CITY=1 dotnet test tests/Game.Tests --filter CityMapFileTests`); the next build embeds it.
    /// </summary>
    private const string RewriteVariable = "DRIVETOWN_WRITE_CITY";

    [Fact]
    public void Checked_in_file_is_what_the_generator_makes()
    {
        var generated = CityMapFile.Serialize(CityGenerator.Generate());
        var path = Path.Combine(RepositoryRoot(), "src", "Game", "Content", "City", "city.json");
        if (Environment.GetEnvironmentVariable(RewriteVariable) == "1")
        {
            File.WriteAllText(path, generated);
            return;
        }

        // The embedded copy dates from the last build, so after a rewrite this comparison fails
        // until the project is rebuilt.
        using var stream = typeof(CityMapFile).Assembly.GetManifestResourceStream(CityMapFile.ResourceName)!;
        var embedded = new StreamReader(stream).ReadToEnd();
        Assert.True(embedded == generated,
            $"city.json differs from the generator's output; run the tests with {RewriteVariable}=1 to rewrite it, then rebuild.");
        Assert.Equal(generated, File.ReadAllText(path));
    }

    [Fact]
    public void Default_map_reads_back_as_it_was_written()
    {
        var map = CityMapFile.LoadDefault();
        Assert.Equal(CityMapFile.Serialize(CityGenerator.Generate()), CityMapFile.Serialize(map));
    }

    private static string RepositoryRoot()
    {
        // Climbs from the test output folder; above the drive root Parent is null, which ends the
        // loop and leads to the exception.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "DriveTown.slnx")))
        {
            dir = dir.Parent;
        }

        return dir?.FullName ?? throw new InvalidOperationException("not inside the repository");
    }
}
