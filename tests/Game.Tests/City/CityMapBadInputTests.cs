/*
 * Breaks a valid map one detail at a time and checks that parsing throws a CityMapException whose
 * Element points at the culprit. Fixture builds the valid map as an object and serializes it, and
 * the main theory edits that text by find and replace, so its patterns depend on the serializer's
 * exact spacing. The remaining tests cover text that is no map, the size cap, files on disk and
 * extreme nesting.
 */
using System.Numerics;
using DriveTown.Game.Content.City;
using DriveTown.Platform.Railroad;
using DriveTown.Platform.Traffic;

namespace DriveTown.Game.Tests.City;

/// <summary>Broken map files are refused with the element named, quickly and without hanging.</summary>
public sealed class CityMapBadInputTests
{
    /// <summary>The smallest map the loader accepts: the required places, two crossings, a loop of lanes.</summary>
    private static string Fixture()
    {
        var map = new CityMap
        {
            HalfSize = 100f,
            Highway = [new(0, 0, 0), new(10, 0, 0), new(10, 0, 10)],
            Rail = new RailLoop { Points = [new(0, 0.1f, 0), new(10, 0.1f, 0), new(10, 0.1f, 10)], Stations = [new RailStation { Name = "Station", Distance = 5 }] },
            LevelCrossings = [new MapPlace("Crossing1", Vector3.Zero, 90), new MapPlace("Crossing2", Vector3.One, 270)],
        };
        // Takes the names from the checker's own list, so a newly required place does not
        // invalidate the fixture.
        map.Places.AddRange(CityMapCheck.RequiredPlaces.Select((name, i) => new MapPlace(name, new Vector3(i, 0, 0), 0)));
        map.Blocks.Add(new MapBlock("Block1", Vector2.Zero, new Vector2(10, 10), BlockKind.Park, 3));
        // Two phases allow SignalPhase 0 and 1. W1 uses 1, the highest valid value, and the broken
        // case raises it to 2.
        map.Lanes.Junctions.Add(new TrafficJunction { Name = "J1", Position = Vector3.Zero, PhaseCount = 2 });
        map.Lanes.Waypoints.Add(new LaneWaypoint { Name = "W1", Position = new Vector3(1, 0, 0), Next = ["W2"], Junction = "J1", SignalPhase = 1 });
        map.Lanes.Waypoints.Add(new LaneWaypoint { Name = "W2", Position = new Vector3(2, 0, 5), Next = ["W1"] });
        map.Lanes.Routes.Add(new TrafficRoute { Name = "Route1", Waypoints = ["W1", "W2"] });
        return CityMapFile.Serialize(map);
    }

    /// <summary>
    /// Guards the other tests: if the fixture itself were refused, a refusal below would say
    /// nothing about the edit.
    /// </summary>
    [Fact]
    public void The_fixture_itself_loads()
    {
        var map = CityMapFile.Parse(Fixture());
        Assert.Equal(2, map.Lanes.Waypoints.Count);
        Assert.Equal(BlockKind.Park, map.Blocks[0].Kind);
    }

    /// <summary>
    /// Each row gives the text to find, its replacement and the start of the expected element. A
    /// value that cannot be read is reported by its JSON path, such as $.Blocks[0].Kind; one that
    /// reads well but breaks a rule is reported by name, such as W1. The number 1e39 is valid JSON
    /// but exceeds the float maximum of about 3.4e38.
    /// </summary>
    [Theory]
    [InlineData("\"Next\":[\"W2\"]", "\"Next\":[\"W9\"]", "W1")] // dangling waypoint
    [InlineData("\"Next\":[\"W1\"]", "\"Next\":[]", "W2")] // dead end
    [InlineData("[\"W1\",\"W2\"]", "[\"W1\",\"Nowhere\"]", "Route1")] // route to nowhere
    [InlineData("\"SignalPhase\":1", "\"SignalPhase\":2", "W1")] // phase outside the cycle
    [InlineData("\"Name\":\"TollGate\"", "\"Name\":\"TollGat\"", "TollGate")] // a required place is missing
    [InlineData("{\"Name\":\"Crossing2\",\"Position\":[1,1,1],\"Heading\":270}", "", "LevelCrossings")]
    [InlineData("\"HalfSize\": 100", "\"HalfSize\": 100, \"Bogus\": 1", "$.Bogus")] // unknown member
    [InlineData("\"Position\":[2,0,5]", "\"Position\":[2,0,1e39]", "$.Lanes.Waypoints[1].Position")] // overflows to infinity
    [InlineData("\"Position\":[2,0,5]", "\"Position\":[2,0,\"NaN\"]", "$.Lanes.Waypoints[1].Position")]
    [InlineData("\"Position\":[2,0,5]", "\"Position\":[2,0]", "$.Lanes.Waypoints[1].Position")]
    [InlineData("\"Heading\":270", "\"Heading\":1e39", "$.LevelCrossings[1].Heading")]
    [InlineData("\"Kind\":\"Park\"", "\"Kind\":7", "$.Blocks[0].Kind")] // enum by number
    [InlineData("\"Min\":[0,0]", "\"Min\":[20,0]", "Block1")] // inside out
    [InlineData("\"Name\":\"W2\",", "", "$.Lanes.Waypoints[1]")] // a required member is missing
    [InlineData("\"Blocks\": [", "\"Blocks\": [null,", "Blocks[0]")]
    [InlineData("\"Name\":\"Block1\"", "\"Name\":null", "$.Blocks[0]")]
    public void Refuses_a_broken_map_naming_the_element(string find, string replace, string element)
    {
        var text = Fixture();
        // A pattern that no longer matches would leave the map intact, so it fails here with a
        // clear message.
        Assert.Contains(find, text);
        var broken = text.Replace(find, replace);
        if (replace.Length == 0)
        {
            // Removing a whole list entry leaves its comma behind. Without this tidying the parser
            // would stop at the bad syntax and not reach the missing crossing.
            broken = broken.Replace(",\n    \n", "\n").Replace("[\n    ,", "[\n").Replace(",\n    \n  ]", "\n  ]");
        }

        var error = Assert.Throws<CityMapException>(() => CityMapFile.Parse(broken));
        Assert.StartsWith(element, error.Element);
    }

    /// <summary>
    /// Covers empty text, a JSON null, a root of the wrong type and an object cut off in the
    /// middle.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"HalfSize\": ")]
    public void Refuses_what_is_no_map_at_all(string text) =>
        Assert.Throws<CityMapException>(() => CityMapFile.Parse(text));

    [Fact]
    public void Refuses_a_file_past_the_size_cap_before_reading_it()
    {
        // One character over the cap is enough, and no part of the map can be blamed, so the
        // element is the file as a whole.
        var error = Assert.Throws<CityMapException>(() => CityMapFile.Parse(new string(' ', CityMapFile.MaxChars + 1)));
        Assert.Equal("(file)", error.Element);
    }

    [Fact]
    public void Loads_a_file_from_disk_and_names_a_missing_one()
    {
        var folder = Directory.CreateTempSubdirectory("drivetown-city-");
        try
        {
            var path = Path.Combine(folder.FullName, "city.json");
            File.WriteAllText(path, Fixture());
            Assert.Equal(2, CityMapFile.Load(path).LevelCrossings.Count);

            var missing = Path.Combine(folder.FullName, "none.json");
            // With no content to point into, the element is the path that was asked for.
            Assert.Equal(missing, Assert.Throws<CityMapException>(() => CityMapFile.Load(missing)).Element);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void Deep_nesting_is_refused_instead_of_recursing()
    {
        // The brackets balance, so depth rather than broken syntax is being tested. A parser that
        // recursed without limit could overflow the stack, which .NET cannot catch and which would
        // end the whole test run.
        var text = "{\"HalfSize\": 1, \"Streets\": " + new string('[', 100_000) + new string(']', 100_000) + "}";
        Assert.Throws<CityMapException>(() => CityMapFile.Parse(text));
    }
}
