/*
 * Runs PropsFile against real files in a temporary folder, because the exact text on disk is part
 * of what is checked. Each test builds its file object through File() and compares what Load
 * returns with what PathOf finds on disk. StateShare.UserID decides which file a call reaches, and
 * it is read at the time of the call, so one PropsFile can serve several users in turn. That state
 * is static, so it is reset before and after each test.
 */
using System.Numerics;
using DriveTown.Game.Garage.Props;
using DriveTown.Game.State;

namespace DriveTown.Game.Tests.Garage.Props;

/// <summary>The props file: one line of car records per user, read back exactly, a damaged car reading as no props.</summary>
[Collection(StateShareCollection.Name)]
public sealed class PropsFileTests : IDisposable
{
    /// <summary>
    /// Valid catalogue indexes here are 0 to 25: the records use 2, 3 and 4, while the damaged rows
    /// use 99 and -1 to fall outside on either side.
    /// </summary>
    private const int Catalogue = 26;
    private readonly string _folder = Directory.CreateTempSubdirectory("props-").FullName;
    private readonly List<string> _log = new();

    public PropsFileTests() => StateShare.ResetToStartValues();

    /// <summary>
    /// The reset keeps a user id such as "u1" from leaking into the next test that reads
    /// StateShare.
    /// </summary>
    public void Dispose()
    {
        StateShare.ResetToStartValues();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Inside this class the simple name File means this method, so the disk calls below have to
    /// spell out System.IO.File. Both objects log into the same list.
    /// </summary>
    private PropsFile File() => new(new TextRecords(_folder, _log.Add), Catalogue, _log.Add);

    /// <summary>
    /// A null user adds nothing to the name, giving EarnCarsCus.txt, which is the file used while
    /// no user id is set.
    /// </summary>
    private string PathOf(string? user) => Path.Combine(_folder, "EarnCarsCus" + user + ".txt");

    /// <summary>
    /// Every number here fits in four decimals, so Cone survives a save and load unchanged and can
    /// be compared whole.
    /// </summary>
    private static readonly PropRecord Cone = PropRecord.Plain(2, new Vector3(0f, 1.5f, -0.25f), new Vector3(0f, 90f, 0f), Vector3.One);
    /// <summary>
    /// These numbers do need rounding, for example 1/3 to 0.3333 and 359.99994 to 359.9999, so Flag
    /// is compared field by field after loading.
    /// </summary>
    private static readonly PropRecord Flag = new(3, new Vector3(-0.123456f, 2f, 1f / 3f), new Vector3(10f, -45.5f, 359.99994f), new Vector3(0.5f, 2f, 1.25f), "iVBORw0KGgo=");

    [Fact]
    public void A_saved_layout_is_written_in_the_line_format_and_reads_back_rounded_to_four_decimals()
    {
        StateShare.UserID = "u1";
        var file = File();
        file.Save(3, [Cone]);
        // Car 3, a percent sign, then the catalogue index 2 followed by position, Euler angles and
        // scale, three numbers each. A star closes the prop and a dollar sign closes the car's
        // record.
        Assert.Equal("3%2^0^1.5^-0.25^0^90^0^1^1^1^*$\n", System.IO.File.ReadAllText(PathOf("u1")));

        file.Save(5, [Cone, Flag]);
        var back = file.Load(5);
        Assert.Equal(2, back.Count);
        Assert.Equal(Cone, back[0]);
        Assert.Equal(new Vector3(-0.1235f, 2f, 0.3333f), back[1].Position);
        Assert.Equal(new Vector3(10f, -45.5f, 359.9999f), back[1].Euler);
        Assert.Equal(Flag.Texture, back[1].Texture);
        // Saving car 5 kept car 3's record as it was.
        Assert.Equal([Cone], file.Load(3));
    }

    // The file as it may be found on disk, the car asked for, and what that car reads as.
    public static TheoryData<string, string, int, int> Damaged() => new()
    {
        { "cut off inside the last prop", "3%2^0^1^0^0^0^0^1^1^1^*2^0^1^0^0^0^$5%4^0^", 5, 0 },
        { "cut off after a whole prop", "5%4^0^1^0^0^0^0^1^1^1^*", 5, 1 },
        { "a prop with too few fields", "5%4^0^1^0^0^0^0^1^1^1^*4^0^1^*$", 5, 0 },
        { "a field that is not a number", "5%4^0^1^x^0^0^0^1^1^1^*$", 5, 0 },
        { "a number that is not finite", "5%4^0^1^NaN^0^0^0^1^1^1^*$", 5, 0 },
        { "a catalogue index past the catalogue", "5%99^0^1^0^0^0^0^1^1^1^*$", 5, 0 },
        { "a negative catalogue index", "5%-1^0^1^0^0^0^0^1^1^1^*$", 5, 0 },
        { "binary noise", "\u0001\u00ff%%$^^*\u0000", 5, 0 },
        { "the damaged record of another car", "3%99^x*$5%4^0^1^0^0^0^0^1^1^1^*$", 5, 1 },
        { "a later record of the same car wins", "5%4^0^1^0^0^0^0^1^1^1^*$5%$", 5, 0 },
        { "a record without a percent sign", "5$", 5, 0 },
        { "text after the last star is ignored", "5%4^0^1^0^0^0^0^1^1^1^*4^0^1^0^0^0^0^1^1^1^$", 5, 1 },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_file_reads_as_no_props_for_that_car_only_and_stays_on_disk_until_that_car_is_saved(string situation, string line, int car, int props)
    {
        System.IO.File.WriteAllText(PathOf(null), line + "\n");
        var file = File();

        Assert.True(props == file.Load(car).Count, situation);
        // Nothing was written: the damaged text is left as it was found.
        Assert.True(line + "\n" == System.IO.File.ReadAllText(PathOf(null)), situation);

        // Another car's record is kept through the save of this one.
        file.Save(car, [Cone]);
        // Reading back exactly one Cone shows that the save replaces what the car had, even in
        // rows where one valid prop was readable before.
        Assert.True(new[] { Cone }.SequenceEqual(file.Load(car)), situation);
    }

    [Fact]
    public void Another_car_keeps_its_props_when_a_damaged_car_is_saved()
    {
        System.IO.File.WriteAllText(PathOf(null), "3%2^0^1.5^-0.25^0^90^0^1^1^1^*$5%4^0^1^x*$\n");
        var file = File();
        Assert.Empty(file.Load(5));
        // PropsFile and TextRecords share this list, so a single entry is the total for loading
        // the damaged car.
        Assert.Single(_log);

        file.Save(5, [Flag with { Position = Vector3.Zero, Euler = Vector3.Zero, Scale = Vector3.One }]);
        Assert.Equal([Cone], file.Load(3));
        Assert.Single(file.Load(5));
    }

    [Fact]
    public void A_car_with_no_record_reads_empty_and_gets_an_empty_record_and_a_missing_file_is_made()
    {
        var file = File();
        Assert.Empty(file.Load(7));
        // Load writes here: asking for a car without a record adds an empty one, and the next such
        // car is appended behind it.
        Assert.Equal("7%$\n", System.IO.File.ReadAllText(PathOf(null)));
        Assert.Empty(file.Load(8));
        Assert.Equal("7%$8%$\n", System.IO.File.ReadAllText(PathOf(null)));

        // A cut-off file (no closing "$") does not get a record glued onto its last one.
        System.IO.File.WriteAllText(PathOf(null), "3%2^0^1.5^-0.25^0^90^0^1^1^1^*\n");
        // Appending would give "...1^*9%$", which up to the dollar sign is one record of car 3, so
        // the load must leave the text alone.
        Assert.Empty(file.Load(9));
        Assert.Equal("3%2^0^1.5^-0.25^0^90^0^1^1^1^*\n", System.IO.File.ReadAllText(PathOf(null)));
        Assert.Equal([Cone], file.Load(3));
    }

    [Fact]
    public void Two_users_have_their_own_files()
    {
        var file = File();
        StateShare.UserID = "ann";
        file.Save(1, [Cone]);
        StateShare.UserID = "bob";
        // Ann has already saved car 1, so an empty answer shows that the same object now looks in
        // bob's file.
        Assert.Empty(file.Load(1));
        file.Save(1, [Flag]);

        StateShare.UserID = "ann";
        Assert.Equal([Cone], file.Load(1));
        Assert.True(System.IO.File.Exists(PathOf("bob")));
        // Index 3 is Flag's, so bob's file holds his own prop and not Ann's Cone, which has index
        // 2.
        Assert.StartsWith("1%3^", System.IO.File.ReadAllText(PathOf("bob")), StringComparison.Ordinal);
    }

    /// <summary>
    /// The rows cover rounding to four decimals (0.123456 to 0.1235), a whole number without a
    /// decimal point, and a seven-digit number that must show neither separators nor an exponent.
    /// </summary>
    [Theory]
    [InlineData(1.5f, "1.5")]
    [InlineData(-0.25f, "-0.25")]
    [InlineData(2f, "2")]
    [InlineData(0.123456f, "0.1235")]
    [InlineData(1234567f, "1234567")]
    public void Numbers_are_written_in_general_format_without_grouping(float value, string text) =>
        Assert.Equal(text, PropsText.Number(value));
}
