/*
 * Checks that changes made inside WriteTogether reach the file together or not at all. The tests
 * cover a group that succeeds, groups raced against a flushing thread while another connection
 * reads, a group that throws, and a group on a disposed store. Results are read from the live
 * store, which sees changes before they are flushed, and from a reopened store or raw connection,
 * which sees what was committed.
 */
using DriveTown.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace DriveTown.Engine.Tests.Storage;

public sealed class WriteTogetherTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly List<string> _log = [];

    public void Dispose() => _folder.Dispose();

    private PrefStoreSqlite Open() => new(_folder.Path, _log.Add);

    /// <summary>
    /// Returns an open read-only connection that the caller must dispose.
    /// </summary>
    private SqliteConnection Raw()
    {
        var raw = new SqliteConnection($"Data Source={_folder.File(PrefStoreSqlite.FileName)};Mode=ReadOnly;Pooling=False");
        raw.Open();
        return raw;
    }

    [Fact]
    public void A_group_lands_in_one_transaction_and_comes_back_whole()
    {
        using (var store = Open())
        {
            store.SetInt("moneyu1", 1200);
            store.Flush();
            var commits = store.CommitCount;

            // A purchase: the balance paid and the car owned.
            store.WriteTogether(() =>
            {
                // Reading inside the group works on the current value: 1200 - 300 leaves 900.
                store.SetInt("moneyu1", store.GetInt("moneyu1") - 300);
                store.SetString("EarnCarsu1", "A12");
            });
            Assert.Equal(900, store.GetInt("moneyu1"));
            store.Flush();

            // Two keys changed, but the group adds one commit.
            Assert.Equal(commits + 1, store.CommitCount);
        }

        using var reopened = Open();
        Assert.Equal(900, reopened.GetInt("moneyu1"));
        Assert.Equal("A12", reopened.GetString("EarnCarsu1"));
        Assert.Empty(_log);
    }

    [Fact]
    public async Task The_writer_never_commits_part_of_a_group_however_often_it_runs()
    {
        const int Groups = 300;
        using var store = Open();
        using var stop = new CancellationTokenSource();
        // The reader task alone changes torn and reads, and the test looks at them after awaiting
        // it, so they need no lock.
        var torn = new List<string>();
        var reads = 0;

        // One thread keeps the writer committing, another reads the file the way a restart would.
        var flusher = Task.Run(() =>
        {
            while (!stop.IsCancellationRequested)
            {
                store.Flush();
            }
        });
        var reader = Task.Run(() =>
        {
            using var raw = Raw();
            using var command = raw.CreateCommand();
            // Both values come from one statement and so from one snapshot; two separate queries
            // could straddle a commit and look torn when nothing was.
            command.CommandText = "SELECT (SELECT value FROM prefs WHERE key = 'a'), (SELECT value FROM prefs WHERE key = 'b')";
            while (!stop.IsCancellationRequested)
            {
                using var row = command.ExecuteReader();
                row.Read();
                // While a is null there is nothing to compare. After that both must match, because
                // each group writes the same number to both: a=5 with b=4 would be half a group.
                if (!row.IsDBNull(0) && (row.IsDBNull(1) || row.GetInt64(0) != row.GetInt64(1)))
                {
                    torn.Add($"a={row.GetValue(0)} b={row.GetValue(1)}");
                }

                reads++;
            }
        });

        store.SetInt("a", 0);
        store.SetInt("b", 0);
        store.Flush();
        for (int i = 1; i <= Groups; i++)
        {
            store.WriteTogether(() =>
            {
                store.SetInt("a", i);
                // Long enough between the two writes for a writer that did not wait to take the first alone.
                Thread.SpinWait(20_000);
                store.SetInt("b", i);
            });

            // Outside the group the writer gets its turn at the lock.
            Thread.SpinWait(20_000);
            Thread.Yield();
        }

        store.Flush();
        stop.Cancel();
        // Awaiting both tasks also brings out an exception thrown in either of them.
        await Task.WhenAll(flusher, reader);

        Assert.Empty(torn);
        // Guards against an empty pass: with hardly any commits or reads, finding nothing torn
        // would prove little.
        Assert.True(store.CommitCount > 10, $"only {store.CommitCount} commits: the groups were hardly raced");
        Assert.True(reads > 10, $"only {reads} reads");
        using var again = Raw();
        using var last = again.CreateCommand();
        last.CommandText = "SELECT value FROM prefs WHERE key = 'b'";
        Assert.Equal((long)Groups, last.ExecuteScalar());
    }

    public static TheoryData<string> Stores => new() { "sqlite", "memory" };

    [Theory]
    [MemberData(nameof(Stores))]
    public void A_group_that_throws_is_taken_back_whole(string kind)
    {
        // The cast gives the two branches a common type, so both stores are held to the same
        // behaviour through the interface.
        using (var store = kind == "sqlite" ? (IPrefStore)Open() : new MemoryPrefStore())
        {
            store.SetInt("moneyu1", 1200);
            store.SetString("gone", "x");
            // Leaves a key that was written and then deleted, so taking the group back must
            // restore its absence and not its old value "x".
            store.DeleteKey("gone");
            store.Flush();

            var thrown = Assert.Throws<InvalidOperationException>(() => store.WriteTogether(() =>
            {
                store.SetInt("moneyu1", 900);
                store.SetString("EarnCarsu1", "A12");
                store.SetString("gone", "back");
                // A group inside a group belongs to the outer one and goes back with it.
                store.WriteTogether(() => store.SetInt("moneyu1", 800));
                throw new InvalidOperationException("the car index did not parse");
            }));
            // The exception reaches the caller as it was thrown, not wrapped in another.
            Assert.Equal("the car index did not parse", thrown.Message);

            // Neither the outer 900 nor the 800 of the inner group, which had already finished
            // when the outer one threw.
            Assert.Equal(1200, store.GetInt("moneyu1"));
            Assert.False(store.HasKey("EarnCarsu1"));
            Assert.False(store.HasKey("gone"));

            // The store goes on working after a taken-back group.
            store.WriteTogether(() => store.SetInt("after", 1));
            Assert.Equal(1, store.GetInt("after"));
        }

        // The memory store has no file to reopen. Here the file must show the same state, with
        // nothing left of the failed group.
        if (kind == "sqlite")
        {
            using var reopened = Open();
            Assert.Equal(1200, reopened.GetInt("moneyu1"));
            Assert.False(reopened.HasKey("EarnCarsu1"));
            Assert.False(reopened.HasKey("gone"));
            Assert.Equal(1, reopened.GetInt("after"));
        }
    }

    [Fact]
    public void A_group_on_a_closed_store_throws_and_runs_nothing()
    {
        var store = Open();
        store.Dispose();
        var ran = false;

        Assert.Throws<ObjectDisposedException>(() => store.WriteTogether(() => ran = true));
        // The store must refuse before it calls the action, so the caller's code has no side
        // effects.
        Assert.False(ran);
    }
}
