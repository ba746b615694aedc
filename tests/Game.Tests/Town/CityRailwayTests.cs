/*
 * Installs the railway of the default city map into a bare test host and checks it by simulation.
 * The first test follows the trains for a full lap and keeps the worst values seen, the second
 * poses the crossing booms and compares them with the track, and the third waits for a train to
 * dwell and puts a walker beside its cab. Each test builds its own world, and expected places and
 * directions come from the same map data the railway is built from.
 */
using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Physics;
using DriveTown.Engine.Testing;
using DriveTown.Game.Content.City;
using DriveTown.Game.Town;
using DriveTown.Platform.Railroad;

namespace DriveTown.Game.Tests.Town;

public sealed class CityRailwayTests
{
    [Fact]
    public void Trains_go_round_the_city_loop_on_the_rails_and_stop_at_the_station()
    {
        using var host = new TestHost();
        var map = CityMapFile.LoadDefault();
        var trains = CityRailway.Install(host.World.Scenes.ActiveScene, map);
        Assert.Equal(2, trains.Count);
        var path = trains[0].Path!;
        var arrivals = new int[trains.Count];
        var travelled = new float[trains.Count];
        // Travel is summed from where each train starts, since the trains do not begin at the same
        // point of the loop.
        var last = trains.Select(t => t.Distance).ToArray();
        for (int i = 0; i < trains.Count; i++)
        {
            // The handler runs long after this loop has ended. It would see the shared loop
            // variable at its final value, trains.Count, and index past the array, so each handler
            // gets its own copy.
            int k = i;
            trains[i].Timetable!.Arrived += _ => arrivals[k]++;
        }
        // Time for the loop at cruise speed, plus the dwell at the first station, plus 60 s to
        // spare, so a train that runs properly covers more than one lap.
        float lap = (path.Length / TrainTimetable.DefaultCruiseSpeed) + map.Rail.Stations[0].DwellSeconds + 60f;
        float worstOff = 0f;
        // The cosine of the angle between car and track; it starts at the best value, 1, and can
        // only fall.
        float worstTurn = 1f;
        float closest = float.MaxValue;
        for (float t = 0f; t < lap; t += 0.5f)
        {
            host.StepSeconds(0.5f, 0.02f);
            for (int i = 0; i < trains.Count; i++)
            {
                // Ahead measures forward along the loop and wraps at its end, so the sum can grow
                // past one lap. This holds as long as a train covers less than a lap between two
                // samples.
                travelled[i] += path.Ahead(last[i], trains[i].Distance);
                last[i] = trains[i].Distance;
                foreach (var car in trains[i].Cars)
                {
                    var p = car.Body.Transform.Position;
                    worstOff = MathF.Max(worstOff, Vector3.Distance(p, path.PositionAt(path.Nearest(p))));
                    var heading = Vector3.Transform(Vector3.UnitZ, car.Body.Transform.Rotation);
                    // The tangent is taken at the car's own distance, not the train's, because in
                    // a curve each car points a different way.
                    worstTurn = MathF.Min(worstTurn, Vector3.Dot(heading, path.TangentAt(trains[i].CarDistance(car))));
                }
            }
            // On a loop the trains are apart by gap one way and by the rest the other way, and the
            // smaller counts: with a loop of 1000 m and a gap of 900 m they are 100 m apart.
            float gap = path.Ahead(trains[1].Distance, trains[0].Distance);
            closest = MathF.Min(closest, MathF.Min(gap, path.Length - gap));
        }
        Assert.True(worstOff < 0.3f, $"a car stood {worstOff:F2} m off the rails");
        // A cosine of 0.98 allows about 11 degrees between a car and the line.
        Assert.True(worstTurn > 0.98f, $"a car turned off the line (cos {worstTurn:F3})");
        Assert.All(travelled, d => Assert.True(d > path.Length, $"travelled {d:F0} of {path.Length:F0} m"));
        Assert.All(arrivals, n => Assert.True(n >= 1, "a train never stopped at the station"));
        // Distances are taken between one reference point on each train, so a train's length is
        // added to the 100 m that must stay clear.
        Assert.True(closest > trains[0].Length + 100f, $"the trains came within {closest:F0} m of each other");
    }

    [Fact]
    public void The_city_gets_its_crossings_across_its_streets_and_the_toll_gate_trigger()
    {
        using var host = new TestHost();
        var map = CityMapFile.LoadDefault();
        CityRailway.Install(host.World.Scenes.ActiveScene, map);
        host.Step();
        var path = new RailPath(map.Rail);
        for (int i = 0; i < map.LevelCrossings.Count; i++)
        {
            var crossing = host.Find($"LevelCrossing{i}")!;
            var trigger = crossing.Transform.Find("CrossingTrigger")!.GameObject;
            Assert.Equal(RailLayers.Crossing, trigger.Layer);
            Assert.NotNull(trigger.GetComponent<RailRoadCrossing>());
            Assert.NotNull(trigger.GetComponent<TrainCross>()!.anim);
            // Lowered ("open" at its end) with the arms turned "on", each boom lies across the street at the crossing.
            var anim = trigger.GetComponent<TrainCross>()!.anim!;
            anim.Play("open");
            anim["open"]!.Time = CityRailwayCrossings.BoomSeconds;
            // Sample poses the booms at the time just set, so no simulated time has to pass.
            anim.Sample("open");
            foreach (var name in new[] { "Boom1", "Boom2" })
            {
                crossing.Transform.Find(name)!.Rotation = RailRoadCrossing.Across;
                var pointing = Vector3.Transform(Vector3.UnitZ, crossing.Transform.Find($"{name}/Swing/Arm")!.Rotation);
                var track = path.TangentAt(path.Nearest(map.LevelCrossings[i].Position));
                Assert.True(MathF.Abs(pointing.Y) < 0.02f, $"{name} points {pointing}");
                // Streets cross the track, so a boom that closes the street lies along the rails.
                // The absolute value accepts either direction; 0.95 allows about 18 degrees.
                Assert.True(MathF.Abs(Vector3.Dot(pointing, track)) > 0.95f, $"{name} points {pointing}, the track runs {track}");
            }
        }
        var gate = host.Find("TallgateTrigger")!;
        Assert.NotNull(gate.GetComponent<TallgateTrigger>()!.Voice);
        var toll = map.Places.Single(p => p.Name == "TollGate");
        Assert.True(Vector3.Distance(gate.Transform.Position, toll.Position + new Vector3(0f, 1.5f, 0f)) < 0.01f);
        Assert.NotNull(host.Find("StopandGo")!.GetComponent<StopandGo>());
    }

    [Fact]
    public void At_the_city_station_a_walker_on_the_platform_edge_reaches_the_cab()
    {
        using var host = new TestHost();
        var map = CityMapFile.LoadDefault();
        var trains = CityRailway.Install(host.World.Scenes.ActiveScene, map);
        var train = trains[0];
        // Gives the train at most 3000 half seconds, or 25 simulated minutes, to reach the
        // station. The check after the loop tells an arrival from a timeout.
        for (int i = 0; i < 3000 && train.Timetable!.Phase != TrainPhase.Dwelling; i++)
        {
            host.StepSeconds(0.5f, 0.02f);
        }
        Assert.Equal(TrainPhase.Dwelling, train.Timetable!.Phase);
        var cab = train.Cars[0].Body.Transform.Find("Cab")!;
        // The platform's edge is where the map puts its station place, beside the track.
        var station = map.Places.Single(p => p.Name == "Station").Position;
        var path = train.Path!;
        var rail = path.PositionAt(path.Nearest(station));
        // Points from the rail to the platform. Height is dropped so that a raised platform does
        // not tilt it, and the station place must not lie on the rail, since a zero vector cannot
        // be normalised.
        var outward = Vector3.Normalize(new Vector3(station.X - rail.X, 0f, station.Z - rail.Z));
        float edge = Vector3.Distance(new Vector3(station.X, 0f, station.Z), new Vector3(rail.X, 0f, rail.Z));
        var walker = host.World.CreateObject("Walker");
        walker.Tag = CityRailway.WalkerTag;
        // Level with the cab along the track and half a metre past the platform edge: with the
        // edge at 2 m the walker stands 2.5 m out.
        var at = cab.Position + (outward * (edge + 0.5f));
        walker.Transform.Position = new Vector3(at.X, 0.9f, at.Z);
        walker.AddComponent<CharacterController>();
        // Five short steps are enough for the cab to notice the walker, and brief enough that the
        // train has hardly used its stop.
        host.StepSeconds(0.1f, 0.02f);
        Assert.True(cab.GameObject.GetComponent<TrainDriver>()!.SomeoneAtCab, $"a walker {edge + 0.5f:F1} m from the track is not at the cab");
    }
}
