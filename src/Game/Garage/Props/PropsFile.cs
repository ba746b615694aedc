using DriveTown.Engine.Core;
using DriveTown.Game.State;

namespace DriveTown.Game.Garage.Props;

/// <summary>
/// The props of all cars of one user, in the text record "EarnCarsCus" + user id. Written whole and atomically;
/// a car whose record is damaged reads as having no props, and its record stays on disk until that car is saved.
/// </summary>
public sealed class PropsFile
{
    public const string RecordPrefix = "EarnCarsCus";

    private readonly TextRecords _records;
    private readonly int _catalogueSize;
    private readonly Action<string> _log;

    public PropsFile(TextRecords records, int catalogueSize, Action<string>? log = null)
    {
        _records = records;
        _catalogueSize = catalogueSize;
        _log = log ?? (_ => { });
    }

    /// <summary>The props file of the world's current user.</summary>
    public static PropsFile Of(World world, int catalogueSize) =>
        new(world.GetOrAddService(() => new TextRecords(world.DataFolder, world.Log.Warn)), catalogueSize, world.Log.Warn);

    /// <summary>The record name of the signed-in user (the bare prefix while nobody is).</summary>
    public static string RecordName => PrefKeys.User(RecordPrefix);

    /// <summary>
    /// The props of car <paramref name="car"/>. A car with no record gets an empty one at once, unless the line does
    /// not end cleanly (a cut-off file): then appending would glue the new record onto the damaged one, so the file is left as it is.
    /// </summary>
    public IReadOnlyList<PropRecord> Load(int car)
    {
        var name = RecordName;
        var line = _records.Read(name);
        var text = PropsText.FindProps(line, car);
        if (text is null)
        {
            if (CanAppend(name, line))
            {
                _records.Write(name, PropsText.AppendEmpty(line, car));
            }
            return [];
        }

        if (!PropsText.TryParse(text, _catalogueSize, out var props))
        {
            _log($"props: the record of car {car} in {name}.txt is damaged; the car shows no props until it is saved.");
            return [];
        }
        return props;
    }

    /// <summary>Stores <paramref name="props"/> as car <paramref name="car"/>'s record; the other cars' records are kept.</summary>
    public void Save(int car, IEnumerable<PropRecord> props)
    {
        var name = RecordName;
        var line = _records.Read(name);
        _records.Write(name, PropsText.Rewrite(line, car, PropsText.Format(props)));
    }

    private bool CanAppend(string name, string line)
    {
        if (line.Length > 0)
        {
            return line[^1] == PropsText.CarSeparator;
        }

        // An empty read is also what an unreadable or oversized file gives: only a truly empty file may be replaced.
        try
        {
            return new FileInfo(_records.PathOf(name)).Length <= 2;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
