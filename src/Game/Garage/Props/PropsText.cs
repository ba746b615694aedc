using System.Globalization;
using System.Numerics;
using System.Text;

namespace DriveTown.Game.Garage.Props;

/// <summary>
/// The props line: car records "N%props" separated by "$"; each prop is eleven "^"-joined fields ended by "*".
/// Reading never throws: a prop that cannot be read makes its whole car read as having no props.
/// </summary>
public static class PropsText
{
    public const char CarSeparator = '$';
    public const char IndexMark = '%';
    public const char PropEnd = '*';
    public const char FieldSeparator = '^';

    /// <summary>Fields a prop needs to be read; the picture text, the eleventh, may be missing.</summary>
    public const int RequiredFields = 10;

    private const int Decimals = 4;

    /// <summary>
    /// The props text of car <paramref name="car"/> (the last matching record wins), or null when no record names it.
    /// A record of just "N" with no "%" names the car with no props.
    /// </summary>
    public static string? FindProps(string line, int car)
    {
        var key = car.ToString(CultureInfo.InvariantCulture);
        string? found = null;
        foreach (var element in line.Split(CarSeparator))
        {
            int mark = element.IndexOf(IndexMark);
            var head = mark < 0 ? element : element[..mark];
            if (head == key)
            {
                found = mark < 0 ? "" : element[(mark + 1)..];
            }
        }
        return found;
    }

    /// <summary>
    /// Reads the props of one car. Text after the last "*" is ignored. False (and no props) when any prop is damaged:
    /// too few fields, a number that is not one, or a catalogue index outside 0..<paramref name="catalogueSize"/>-1.
    /// </summary>
    public static bool TryParse(string propsText, int catalogueSize, out List<PropRecord> props)
    {
        props = new List<PropRecord>();
        int last = propsText.LastIndexOf(PropEnd);
        if (last < 0)
        {
            return true;
        }

        var records = propsText[..last].Split(PropEnd);
        foreach (var record in records)
        {
            if (!TryParseProp(record, catalogueSize, out var prop))
            {
                props.Clear();
                return false;
            }
            props.Add(prop);
        }
        return true;
    }

    private static bool TryParseProp(string record, int catalogueSize, out PropRecord prop)
    {
        prop = default;
        var f = record.Split(FieldSeparator);
        if (f.Length < RequiredFields)
        {
            return false;
        }

        var n = new float[RequiredFields];
        for (int i = 0; i < RequiredFields; i++)
        {
            if (!TryNumber(f[i], out n[i]))
            {
                return false;
            }
        }
        int index = (int)n[0];
        if (index < 0 || index >= catalogueSize)
        {
            return false;
        }

        prop = new PropRecord(index, new Vector3(n[1], n[2], n[3]), new Vector3(n[4], n[5], n[6]), new Vector3(n[7], n[8], n[9]), f.Length > RequiredFields ? f[RequiredFields] : "");
        return true;
    }

    /// <summary>
    /// A field as a number: "0" without parsing, else the invariant form, else the device's own (older files were
    /// written with it). Infinity and not-a-number are refused: they would put the prop nowhere.
    /// </summary>
    public static bool TryNumber(string field, out float value)
    {
        if (field == "0")
        {
            value = 0f;
            return true;
        }

        const NumberStyles Style = NumberStyles.Float;
        bool read = float.TryParse(field, Style, CultureInfo.InvariantCulture, out value)
            || float.TryParse(field, Style, CultureInfo.CurrentCulture, out value);
        return read && float.IsFinite(value);
    }

    /// <summary>
    /// A number rounded to four decimals in general format. Written with the invariant "." so a file stays readable
    /// when the device's number format changes ("1,5" would be a different number, or none, elsewhere).
    /// </summary>
    public static string Number(float value)
    {
        double rounded = Math.Round((double)value, Decimals);
        // Negative zero would be written "-0".
        return (rounded == 0d ? 0d : rounded).ToString("G", CultureInfo.InvariantCulture);
    }

    /// <summary>The props text: every prop's eleven fields, each prop followed by "*".</summary>
    public static string Format(IEnumerable<PropRecord> props)
    {
        var text = new StringBuilder();
        foreach (var p in props)
        {
            text.Append(p.Index.ToString(CultureInfo.InvariantCulture));
            foreach (var v in new[] { p.Position.X, p.Position.Y, p.Position.Z, p.Euler.X, p.Euler.Y, p.Euler.Z, p.Scale.X, p.Scale.Y, p.Scale.Z })
            {
                text.Append(FieldSeparator).Append(Number(v));
            }
            text.Append(FieldSeparator).Append(p.Texture).Append(PropEnd);
        }
        return text.ToString();
    }

    /// <summary>
    /// The line with every record of car <paramref name="car"/> holding <paramref name="propsText"/>; the other
    /// records are kept as they are, each followed by "$". A car with no record yet gets one at the end.
    /// </summary>
    public static string Rewrite(string line, int car, string propsText)
    {
        var key = car.ToString(CultureInfo.InvariantCulture);
        var text = new StringBuilder();
        bool matched = false;
        foreach (var element in line.Length == 0 ? [] : line.Split(CarSeparator))
        {
            int mark = element.IndexOf(IndexMark);
            var head = mark < 0 ? element : element[..mark];
            if (head == key)
            {
                text.Append(key).Append(IndexMark).Append(propsText);
                matched = true;
            }
            else
            {
                text.Append(element);
            }
            text.Append(CarSeparator);
        }

        // Without this a car first saved after its empty record was lost would never be written.
        if (!matched)
        {
            text.Append(key).Append(IndexMark).Append(propsText).Append(CarSeparator);
        }
        return text.ToString();
    }

    /// <summary>The line with an empty record for <paramref name="car"/> appended (the line must end with "$" or be empty).</summary>
    public static string AppendEmpty(string line, int car) => line + car.ToString(CultureInfo.InvariantCulture) + IndexMark + CarSeparator;
}
