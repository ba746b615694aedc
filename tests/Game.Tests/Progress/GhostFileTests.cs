/*
 * Tests the store that keeps the fastest run of each level on disk. Offer hands it a finished run
 * and Best reads back the kept one. A second TestHost on the same data folder stands for a new
 * session, so what it returns must come from the file and not from memory. The damage tests encode
 * a good run, spoil one aspect of the bytes, and check that the store reports it once and leaves
 * the folder untouched.
 */
using System.Numerics;
using DriveTown.Engine.Testing;
using DriveTown.Game.Progress;
using DriveTown.Platform.Vehicles;

namespace DriveTown.Game.Tests.Progress;

/// <summary>The kept best runs: the file round trip, files that cannot be read, and which clear is kept.</summary>
public sealed class GhostFileTests
{
    private const int Level = 7;

    /// <summary>
    /// The recorded values change along the track: the first climbs 0, 2, 4 up to 198 and then
    /// holds 200, the third cycles from -25 to 24, and step 120 holds the only gear request. Lost,
    /// shifted or swapped steps therefore show up in a comparison.
    /// </summary>
    private static GhostRun Run(float seconds, int steps = 300, int level = Level)
    {
        var track = new VehicleRecorderTrack(new Vector3(0.5f, 0.02f, -1f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f), 0);
        for (int i = 0; i < steps; i++)
        {
            track.Append(new VehicleRecorderStep(
                (byte)(i < 100 ? i * 2 : 200), (byte)(i > 250 ? 255 : 0), (sbyte)(i % 50 - 25), 0, 0, 0,
                (ushort)(i < 150 ? 32 : 34), i == 120 ? (sbyte)-1 : VehicleRecorderStep.NoGearRequest));
        }
        return new GhostRun(level, 12, seconds, track);
    }

    [Fact]
    public void A_kept_run_reads_back_step_for_step_in_a_new_session()
    {
        using var host = new TestHost();
        var run = Run(21.5f);
        Assert.True(GhostStore.Of(host.World).Offer(run));
        var path = GhostStore.Of(host.World).PathFor(Level);
        Assert.EndsWith(Path.Combine("ghosts", "level-07.ghost"), path);
        // No temporary file may remain beside the kept one after a save.
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(path)!, "*.tmp"));

        using var later = new TestHost(dataFolder: host.DataFolder);
        var back = GhostStore.Of(later.World).Best(Level);
        Assert.NotNull(back);
        Assert.Equal((run.Level, run.CarIndex, run.Seconds), (back.Level, back.CarIndex, back.Seconds));
        Assert.Equal((run.Track.StartPosition, run.Track.StartRotation, run.Track.StartGear), (back.Track.StartPosition, back.Track.StartRotation, back.Track.StartGear));
        Assert.Equal(run.Track.Steps(), back.Track.Steps());
        Assert.DoesNotContain(later.Log.Lines, l => l.StartsWith("warn:"));
        // Less than 4 bytes a step on average, although a single step holds more than that in its
        // fields, so the file has to be packed.
        Assert.True(new FileInfo(path).Length < 300 * 4, $"{new FileInfo(path).Length} bytes for 300 steps");
    }

    public static TheoryData<string> Damages => ["truncated", "garbled", "magic", "version", "empty", "other level", "long count"];

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_file_that_cannot_be_read_gives_one_log_line_and_no_ghost_and_is_left_alone(string damage)
    {
        using var host = new TestHost();
        var store = GhostStore.Of(host.World);
        var path = store.PathFor(Level);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // For "other level" the file is sound but holds a run of level 3 under level 7's name.
        var bytes = GhostFile.Encode(Run(20f, level: damage == "other level" ? 3 : Level));
        switch (damage)
        {
            // Cuts off the 4 checksum bytes and the last 3 bytes of data.
            case "truncated": bytes = bytes[..(bytes.Length - 7)]; break;
            // XOR with a non-zero value is certain to change the byte, which lies in the data
            // after the header.
            case "garbled": bytes[GhostFile.HeaderBytes + 40] ^= 0x5A; break;
            case "magic": bytes[0] = (byte)'X'; break;
            case "version": bytes[4] = 2; break;
            case "empty": bytes = []; break;
            case "long count": bytes = WithSteps(bytes, 100_000); break;
        }
        File.WriteAllBytes(path, bytes);
        File.WriteAllText(Path.Combine(host.DataFolder, "other.txt"), "left alone");
        var before = Snapshot(host.DataFolder);

        // Asked twice on purpose: the failed read is remembered, so only one line is logged.
        Assert.Null(store.Best(Level));
        Assert.Null(store.Best(Level));
        var line = Assert.Single(host.Log.Lines, l => l.Contains("ghost"));
        Assert.Contains("level-07.ghost", line);
        Assert.Contains("no ghost for level 7", line);

        // Even a faster clear does not overwrite a file the game could not read.
        Assert.True(store.Offer(Run(5f)));
        Assert.Equal(before, Snapshot(host.DataFolder));
    }

    [Fact]
    public void Only_a_faster_clear_replaces_the_kept_run()
    {
        using var host = new TestHost();
        var store = GhostStore.Of(host.World);
        Assert.True(store.Offer(Run(20f)));
        Assert.False(store.Offer(Run(25f)));
        // An equal time does not replace the kept run.
        Assert.False(store.Offer(Run(20f)));
        Assert.Equal(20f, store.Best(Level)!.Seconds);
        Assert.True(store.Offer(Run(14.25f, steps: 200)));
        using var later = new TestHost(dataFolder: host.DataFolder);
        var kept = GhostStore.Of(later.World).Best(Level)!;
        // The step count of 200 shows that the track was replaced along with the time.
        Assert.Equal((14.25f, 200), (kept.Seconds, kept.Track.StepCount));
    }

    // A step count the data cannot hold, with the checksum made right again.
    private static byte[] WithSteps(byte[] bytes, uint steps)
    {
        // The step count is a little-endian number at byte 44. The checksum fills the last 4 bytes
        // and covers everything before them. With the checksum valid again, only the count itself
        // can give the file away. The array is changed in place.
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(44), steps);
        int end = bytes.Length - 4;
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(end), GhostFile.Crc32(bytes.AsSpan(0, end)));
        return bytes;
    }

    /// <summary>
    /// Maps each relative path to the file's content and last write time, so a new or missing file
    /// shows up, and so does a rewrite with the same bytes.
    /// </summary>
    private static Dictionary<string, string> Snapshot(string folder) =>
        Directory.GetFiles(folder, "*", SearchOption.AllDirectories)
            .ToDictionary(f => Path.GetRelativePath(folder, f), f => Convert.ToHexString(File.ReadAllBytes(f)) + File.GetLastWriteTimeUtc(f).Ticks);
}
