/*
 * Builds tracks of known steps, packs them and reads them back through
 * VehicleRecorderTrack.FromData. One test compares the copy step by step and bounds the packed
 * size; the other damages valid data in one way per case and expects null instead of a partly read
 * track.
 */
using System.Numerics;
using DriveTown.Platform.Vehicles;

namespace DriveTown.Platform.Tests.Vehicles;

/// <summary>The packed track: steps read back as written, and packed data a recording cannot make is refused whole.</summary>
public sealed class RecorderTrackTests
{
    /// <summary>
    /// The fixed seed gives the same track on each run. Step 0 takes the random branch, so Last
    /// always has a step to copy. Steering is drawn from -127 to 127, as Next leaves out its upper
    /// bound.
    /// </summary>
    private static VehicleRecorderTrack Track(int steps)
    {
        var track = new VehicleRecorderTrack(Vector3.One, Quaternion.Identity, 0);
        var random = new Random(4);
        for (int i = 0; i < steps; i++)
        {
            // Runs of unchanged steps between changes of a few fields, as a driver makes them.
            if (i % 7 == 0)
            {
                track.Append(new VehicleRecorderStep((byte)random.Next(256), (byte)random.Next(256), (sbyte)random.Next(-127, 128),
                    (byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256), (ushort)random.Next(1024),
                    i % 21 == 0 ? (sbyte)random.Next(-1, 5) : VehicleRecorderStep.NoGearRequest));
            }
            else
            {
                // The gear request is cleared because it belongs to one step; copying it would ask
                // for the shift again.
                track.Append(track.Steps().Last() with { Gear = VehicleRecorderStep.NoGearRequest });
            }
        }
        return track;
    }

    [Fact]
    public void Steps_read_back_as_written_and_unchanged_steps_cost_one_byte()
    {
        var track = Track(140);
        var copy = VehicleRecorderTrack.FromData(track.StartPosition, track.StartRotation, track.StartGear, track.StepCount, track.Data);
        Assert.NotNull(copy);
        Assert.Equal(track.Steps(), copy.Steps());
        // Of 140 steps each seventh changes, so 20 may take the full size and the other 120 get
        // one byte each.
        Assert.True(track.Data.Length < (20 * VehicleRecorderTrack.MaxStepBytes) + 120, $"{track.Data.Length} bytes");
    }

    public static TheoryData<string> Junk => ["one step short", "one step more", "a byte left over", "a field cut off", "steering past full lock", "a gear below reverse"];

    [Theory]
    [MemberData(nameof(Junk))]
    public void Packed_data_no_recording_makes_is_refused(string junk)
    {
        var track = Track(30);
        var data = track.Data.ToArray();
        int steps = track.StepCount;
        switch (junk)
        {
            // For the first two cases the data stays whole and only the claimed count is wrong, by
            // one either way.
            case "one step short": steps++; break;
            case "one step more": steps--; break;
            case "a byte left over": data = [.. data, 0]; break;
            case "a field cut off": data = data[..^1]; break;
            // As a signed byte 0x80 is -128, one past the -127 limit. The count goes up too, so
            // the value is the only thing wrong.
            case "steering past full lock": data = [.. data, 4, 0x80]; steps++; break;
            // 0xFE is -2 as a signed byte, one below reverse at -1.
            case "a gear below reverse": data = [.. data, 128, 0xFE]; steps++; break;
        }
        Assert.Null(VehicleRecorderTrack.FromData(track.StartPosition, track.StartRotation, track.StartGear, steps, data));
    }
}
