/*
 * Checks three small parts of saved state: how pref keys join a literal with the user id, how the
 * owned-cars string splits, and how TextRecords keeps one line of text per file. Only the key
 * tests touch the static StateShare, so only their class joins the shared collection, and it
 * resets that state before and after each case. The record tests work in a temporary folder with a
 * GUID in its name, which Dispose deletes.
 */
using DriveTown.Game.State;

namespace DriveTown.Game.Tests.State;

[Collection(StateShareCollection.Name)]
public sealed class PrefKeysTests
{
    /// <summary>
    /// Without a user the key is the bare literal; with one, the id is appended with no separator,
    /// so "money" and "u42" give "moneyu42".
    /// </summary>
    [Theory]
    [InlineData(null, "money", "money")]
    [InlineData("u42", "money", "moneyu42")]
    [InlineData(null, "EarnCars", "EarnCars")]
    [InlineData("g-7", "EarnCars", "EarnCarsg-7")]
    public void User_key_is_literal_then_user_id(string? user, string literal, string expected)
    {
        StateShare.ResetToStartValues();
        StateShare.UserID = user;
        try
        {
            Assert.Equal(expected, PrefKeys.User(literal));
        }
        finally
        {
            // In a finally block, so a failed assertion does not leave the user id behind for the
            // next test.
            StateShare.ResetToStartValues();
        }
    }

    /// <summary>
    /// The order is the reverse of PrefKeys.User: "u42" comes before "StarTAXI". Swapping the two
    /// methods would look for saved values under other keys.
    /// </summary>
    [Theory]
    [InlineData(null, "StarTAXI", "StarTAXI")]
    [InlineData("u42", "StarTAXI", "u42StarTAXI")]
    [InlineData("u42", "TAXITry", "u42TAXITry")]
    public void Taxi_keys_put_the_user_id_first(string? user, string literal, string expected)
    {
        StateShare.ResetToStartValues();
        StateShare.UserID = user;
        try
        {
            Assert.Equal(expected, PrefKeys.UserFirst(literal));
        }
        finally
        {
            StateShare.ResetToStartValues();
        }
    }
}

public sealed class OwnedCarsTests
{
    /// <summary>
    /// Every purchase writes "A" before its number, so "A12A7" begins with an empty piece and has
    /// one more piece than cars. Dropping empty pieces would break that count, and "0A" would lose
    /// its last piece.
    /// </summary>
    [Theory]
    [InlineData("bought 12 and 7", "A12A7", new[] { "", "12", "7" })]
    [InlineData("restored without cars", "0A", new[] { "0", "" })]
    [InlineData("start state", "", new[] { "" })]
    [InlineData("single car", "A3", new[] { "", "3" })]
    public void Split_keeps_empty_pieces(string situation, string owned, string[] pieces)
    {
        Assert.True(pieces.SequenceEqual(OwnedCars.Split(owned)),
            $"{situation}: got [{string.Join(", ", OwnedCars.Split(owned))}]");
    }
}

public sealed class TextRecordsTests : IDisposable
{
    /// <summary>
    /// Only the path is made here, not the folder, so the records class has to create it. Dispose
    /// checks for it because a test may end without one.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "drivetown-records-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Fact]
    public void Reading_a_missing_record_creates_it_and_the_second_read_finds_it_empty()
    {
        var records = new TextRecords(_folder);

        Assert.Equal("", records.Read("EarnCarsCus"));
        // Reading a missing record is not free of effects: it leaves a file holding a single line
        // break, which the next read returns as an empty line.
        Assert.Equal("\n", File.ReadAllText(Path.Combine(_folder, "EarnCarsCus.txt")));
        Assert.Equal("", records.Read("EarnCarsCus"));
    }

    [Fact]
    public void Write_replaces_content_with_text_and_one_line_break_in_utf8()
    {
        var records = new TextRecords(_folder);
        records.Write("EarnCarsCus", "first");
        records.Write("EarnCarsCus", "차 3대 — xe");

        var path = Path.Combine(_folder, "EarnCarsCus.txt");
        // Comparing raw bytes also rules out a byte order mark and a Windows line end, which a
        // text comparison could hide.
        Assert.Equal("차 3대 — xe\n"u8.ToArray(), File.ReadAllBytes(path));
        Assert.Equal("차 3대 — xe", records.Read("EarnCarsCus"));
        Assert.Empty(Directory.GetFiles(_folder, "*.tmp"));
    }

    [Theory]
    [InlineData("empty file", "", "")]
    [InlineData("two lines", "one\ntwo\n", "one")]
    [InlineData("windows line ends", "one\r\ntwo", "one")]
    [InlineData("no line end", "only", "only")]
    [InlineData("leading empty line", "\nsecond", "")]
    public void Read_returns_the_first_line(string situation, string content, string expected)
    {
        // The file is written directly, past TextRecords, so the test has to create the folder
        // itself.
        Directory.CreateDirectory(_folder);
        File.WriteAllText(Path.Combine(_folder, "r.txt"), content);
        Assert.True(expected == new TextRecords(_folder).Read("r"), situation);
    }

    [Theory]
    [InlineData("../escape")]
    [InlineData("a/b")]
    [InlineData("")]
    public void Names_that_would_leave_the_folder_are_refused(string name)
    {
        // The constructor accepts the folder; the name is checked on each call, and both reading
        // and writing must refuse it.
        var records = new TextRecords(_folder);
        Assert.Throws<ArgumentException>(() => records.Read(name));
        Assert.Throws<ArgumentException>(() => records.Write(name, "x"));
    }
}
