/*
 * Runs the same checks against an in-memory store and a SQLite one, so that code tested with the
 * first behaves alike on the second. Each theory receives a kind name, and Create turns it into a
 * new store that the test disposes before the temporary folder is removed. The rules covered are
 * defaults, strict types, replacement, deletion and exact key matching.
 */
using DriveTown.Engine.Storage;
namespace DriveTown.Engine.Tests.Storage;

/// <summary>Read/write rules every pref store must follow, run against both the fake and the real one.</summary>
public sealed class PrefStoreSemanticsTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public static TheoryData<string> Stores => new() { "memory", "sqlite" };

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Only the SQLite store touches the folder. A kind added to Stores needs a case here, or its
    /// tests throw.
    /// </summary>
    private IPrefStore Create(string kind) => kind switch
    {
        "memory" => new MemoryPrefStore(),
        "sqlite" => new PrefStoreSqlite(_folder.Path),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    [Theory]
    [MemberData(nameof(Stores))]
    public void Missing_keys_read_as_zero_empty_or_the_given_default(string kind)
    {
        using var store = Create(kind);

        Assert.Equal(0, store.GetInt("nope"));
        Assert.Equal(7, store.GetInt("nope", 7));
        Assert.Equal(0f, store.GetFloat("nope"));
        Assert.Equal(1.5f, store.GetFloat("nope", 1.5f));
        Assert.Equal("", store.GetString("nope"));
        Assert.Equal("wfa", store.GetString("nope", "wfa"));
        // Reading with a default must not create the key.
        Assert.False(store.HasKey("nope"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void A_key_read_as_another_type_reads_as_the_default(string kind)
    {
        using var store = Create(kind);
        store.SetInt("i", 5);
        store.SetFloat("f", 2.5f);
        // The text looks like a number on purpose: GetInt must still return 0, because values are
        // not converted between types.
        store.SetString("s", "12");

        Assert.Equal(-1f, store.GetFloat("i", -1f));
        Assert.Equal("d", store.GetString("i", "d"));
        Assert.Equal(-1, store.GetInt("f", -1));
        Assert.Equal("", store.GetString("f"));
        Assert.Equal(0, store.GetInt("s"));
        Assert.Equal(0f, store.GetFloat("s"));

        // The mismatched reads above must leave the stored values as they were.
        Assert.Equal(5, store.GetInt("i"));
        Assert.Equal(2.5f, store.GetFloat("f"));
        Assert.Equal("12", store.GetString("s"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Writing_another_type_replaces_the_value_and_its_type(string kind)
    {
        using var store = Create(kind);
        store.SetInt("k", 5);
        store.SetString("k", "five");

        // A key has one value, not one per type; if the old int were kept beside the string, this
        // would read 5.
        Assert.Equal(0, store.GetInt("k"));
        Assert.Equal("five", store.GetString("k"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Writes_are_visible_at_once_and_delete_removes_the_key(string kind)
    {
        using var store = Create(kind);
        store.SetInt("money", 10);
        store.SetInt("money", 11);
        Assert.Equal(11, store.GetInt("money"));
        Assert.True(store.HasKey("money"));

        store.DeleteKey("money");
        // Deleting a key that was never written is accepted silently.
        store.DeleteKey("never-written");

        Assert.False(store.HasKey("money"));
        Assert.Equal(3, store.GetInt("money", 3));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Keys_are_case_sensitive_and_exact(string kind)
    {
        using var store = Create(kind);
        store.SetInt("Car", 1);
        store.SetInt("car", 2);
        store.SetInt("car ", 3);

        // Three different values show three separate entries. A store that ignored case would read
        // 2 here, and one that trimmed keys would read 3 for "car".
        Assert.Equal(1, store.GetInt("Car"));
        Assert.Equal(2, store.GetInt("car"));
        Assert.Equal(3, store.GetInt("car "));
    }
}
