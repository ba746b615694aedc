/*
 * Drives TrainTimetable by hand, without a world or physics: the test holds distance and speed,
 * passes them by reference to Step at a fixed 0.02 s, and reads back phase, station and events.
 * Resync tells the table where the train is and how fast it goes, and the table picks the next
 * stop from that. The path is a plain 2200 m rectangle that is only read, so the tests can share
 * it.
 */
using DriveTown.Platform.Railroad;

namespace DriveTown.Platform.Tests.Railroad;

public sealed class TrainTimetableTests
{
    private const float Dt = 0.02f;

    private static readonly RailPath Oval = new([new(0f, 0f, 0f), new(1000f, 0f, 0f), new(1000f, 0f, 100f), new(0f, 0f, 100f)]);

    [Fact]
    public void Train_cruises_stops_at_each_station_for_its_dwell_and_departs_to_the_next()
    {
        // The stations are listed against their order on the line; the arrivals expected below, A,
        // B, A, follow distance and not the list.
        var stations = new[] { new RailStation { Name = "B", Distance = 1500f, DwellSeconds = 10f }, new RailStation { Name = "A", Distance = 400f, DwellSeconds = 20f } };
        var table = new TrainTimetable(Oval, stations);
        var arrivals = new List<(string Name, float Distance, float Time)>();
        var departures = new List<(string Name, float Time)>();
        float time = 0f;
        // The arrival is noted with distance 0 as a mark, because the event is raised inside Step;
        // the loop fills in the real distance once Step has returned.
        table.Arrived += s => arrivals.Add((s.Name, 0f, time));
        table.Departed += s => departures.Add((s.Name, time));
        float distance = 0f;
        float speed = 0f;
        float top = 0f;
        table.Resync(distance, speed);
        float lastDistance = distance;
        while (time < 400f)
        {
            table.Step(Dt, ref distance, ref speed);
            time += Dt;
            top = MathF.Max(top, speed);
            if (arrivals.Count > 0 && arrivals[^1].Distance == 0f)
            {
                arrivals[^1] = (arrivals[^1].Name, distance, arrivals[^1].Time);
            }
            // A step may cover no more than cruise speed times 0.02 s, plus 1 mm for rounding.
            // Ahead counts forward only, so a slip backwards would show up as nearly a full lap
            // and fail too.
            Assert.True(speed >= 0f && Oval.Ahead(lastDistance, distance) <= (TrainTimetable.DefaultCruiseSpeed * Dt) + 1e-3f, $"jumped at {time}");
            lastDistance = distance;
        }
        Assert.Equal(TrainTimetable.DefaultCruiseSpeed, top, 3);
        Assert.True(arrivals.Count >= 3, $"{arrivals.Count} arrivals");
        Assert.Equal(["A", "B", "A"], arrivals.Take(3).Select(a => a.Name));
        Assert.Equal(400f, arrivals[0].Distance, 2);
        Assert.Equal(1500f, arrivals[1].Distance, 2);
        // Each departure comes one dwell after its arrival, from the same station.
        Assert.Equal("A", departures[0].Name);
        // Arrival and departure are both stamped before time is advanced for their step, so the
        // offset cancels out in the difference.
        Assert.Equal(20f, departures[0].Time - arrivals[0].Time, 1);
        Assert.Equal(10f, departures[1].Time - arrivals[1].Time, 1);
    }

    [Fact]
    public void Standing_at_a_station_means_the_next_station_is_a_lap_away()
    {
        var table = new TrainTimetable(Oval, [new RailStation { Name = "A", Distance = 400f }]);
        // The way ahead from 400 to 400 is 0 m, which must not count as a new arrival: the very
        // next step has to pull away.
        table.Resync(400f, 0f);
        float distance = 400f;
        float speed = 0f;
        table.Step(Dt, ref distance, ref speed);
        Assert.Equal(TrainPhase.Running, table.Phase);
        Assert.True(speed > 0f);
    }

    [Fact]
    public void Coming_back_too_fast_to_stop_at_the_near_station_goes_for_the_next_one()
    {
        var stations = new[] { new RailStation { Name = "A", Distance = 400f }, new RailStation { Name = "B", Distance = 1500f } };
        var table = new TrainTimetable(Oval, stations);
        // 20 m/s needs 250 m to stop at the service rate; A is 100 m ahead.
        table.Resync(300f, 20f);
        Assert.Equal("B", table.Station!.Name);
        // At 5 m/s the same rate of 0.8 m/s² needs only about 16 m, so A, 100 m ahead, is within
        // reach again.
        table.Resync(300f, 5f);
        Assert.Equal("A", table.Station!.Name);
    }

    [Fact]
    public void Without_stations_the_train_just_cruises()
    {
        var table = new TrainTimetable(Oval, []);
        float distance = 0f;
        float speed = 0f;
        // 3000 steps of 0.02 s make one minute, enough to reach cruise speed.
        for (int i = 0; i < 3000; i++)
        {
            table.Step(Dt, ref distance, ref speed);
        }
        Assert.Equal(TrainTimetable.DefaultCruiseSpeed, speed, 3);
        Assert.Null(table.Station);
    }
}
