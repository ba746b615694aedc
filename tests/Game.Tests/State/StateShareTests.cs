/*
 * Pins the static fields of StateShare to one table: their order, types, mutability and start
 * values. The first test reflects over the public static fields, the second overwrites them and
 * lets ResetToStartValues bring them back, and the third loads the assembly a second time to read
 * what the initialisers alone produce. The fields belong to the whole process, so the class joins
 * the serial collection and cannot overlap other tests that write them.
 */
using System.Numerics;
using System.Reflection;
using DriveTown.Game.State;

namespace DriveTown.Game.Tests.State;

[Collection(StateShareCollection.Name)]
public sealed class StateShareTests
{
    /// <summary>
    /// Row order counts, because the first test compares whole sequences: a field added to
    /// StateShare needs a row at the same position. Start is boxed, so its type must match exactly;
    /// a float field needs 0f, since a boxed 0 does not equal a boxed 0f.
    /// </summary>
    private static readonly (string Name, Type Type, object? Start)[] Table =
    [
        ("CustomSiren", typeof(bool), false),
        ("siren", typeof(bool), false),
        ("bell", typeof(bool), false),
        ("taxilight", typeof(int), -2),
        ("taxilight1", typeof(bool), false),
        ("taxilight2", typeof(bool), false),
        ("sirenbt", typeof(bool), false),
        ("x", typeof(float), 0f),
        ("y", typeof(float), 0f),
        ("z", typeof(float), 0f),
        ("people", typeof(bool), false),
        ("Night", typeof(bool), false),
        ("on", typeof(int), 0),
        ("cam", typeof(int), 0),
        ("UserID", typeof(string), null),
        ("on1", typeof(int), 0),
        ("on2", typeof(int), 0),
        ("on3", typeof(int), 0),
        ("on4", typeof(int), 0),
        ("on5", typeof(int), 0),
        ("backing", typeof(int), 0),
        ("horn", typeof(int), 3),
        ("Custum", typeof(int), -1),
        ("Custum1", typeof(int), -1),
        ("multiycrash", typeof(bool), true),
        ("a", typeof(int), 0),
        ("cannon", typeof(int), 0),
        ("Gow", typeof(bool), false),
        ("Tow", typeof(bool), false),
        ("Row", typeof(bool), true),
        ("Now", typeof(bool), false),
        ("Sow", typeof(bool), true),
        ("online", typeof(bool), false),
        ("car", typeof(int), 0),
        ("city", typeof(int), 0),
        ("reset", typeof(int), 0),
        ("reset1", typeof(bool), false),
        ("indicate", typeof(int), 4),
        ("money", typeof(int), 0),
        ("spawnPos", typeof(Vector3), Vector3.Zero),
        ("iscus", typeof(bool), false),
        ("speeder", typeof(float), 0f),
        ("a40", typeof(bool), false),
        ("peopleon", typeof(bool), false),
        ("ToggleInt", typeof(bool), false),
    ];

    private static FieldInfo[] Fields() =>
        typeof(StateShare).GetFields(BindingFlags.Public | BindingFlags.Static);

    [Fact]
    public void Fields_are_the_table_in_declaration_order()
    {
        var fields = Fields();
        Assert.Equal(Table.Select(row => row.Name), fields.Select(f => f.Name));
        Assert.Equal(Table.Select(row => row.Type), fields.Select(f => f.FieldType));
        // A readonly field reports IsInitOnly and a const reports IsLiteral; neither could be
        // written by the reset test or by the game.
        Assert.All(fields, f => Assert.False(f.IsInitOnly || f.IsLiteral, f.Name));
    }

    [Fact]
    public void Reset_to_start_values_restores_every_field_of_the_table()
    {
        foreach (var f in Fields())
        {
            f.SetValue(null, Scrambled(f.FieldType));
        }

        StateShare.ResetToStartValues();

        foreach (var (name, _, start) in Table)
        {
            // The static Equals compares boxed values and also copes with null, which is the start
            // value of UserID.
            Assert.True(Equals(start, typeof(StateShare).GetField(name)!.GetValue(null)), $"{name} is not back at {start}");
        }
    }

    [Fact]
    public void Start_values_are_those_of_a_fresh_process()
    {
        // The static initialisers are the program-start values; compare them with a fresh copy of the type.
        var fresh = FreshStartValues();
        foreach (var (name, _, start) in Table)
        {
            Assert.True(Equals(start, fresh[name]), $"{name} starts as {fresh[name]}, expected {start}");
        }
    }

    private static Dictionary<string, object?> FreshStartValues()
    {
        // A type loaded in a second context has its own statics, so its initialisers run anew
        // whatever other tests have written. Framework assemblies still come from the default
        // context, so a Vector3 read here is the same type as the one in the table.
        var context = new System.Runtime.Loader.AssemblyLoadContext("fresh", isCollectible: true);
        try
        {
            var assembly = context.LoadFromAssemblyPath(typeof(StateShare).Assembly.Location);
            var type = assembly.GetType(typeof(StateShare).FullName!)!;
            // ToDictionary reads the values at once, before the finally block unloads the context.
            return type.GetFields(BindingFlags.Public | BindingFlags.Static).ToDictionary(f => f.Name, f => f.GetValue(null));
        }
        finally
        {
            context.Unload();
        }
    }

    /// <summary>
    /// Anything not listed falls through to Vector3. A field of a new type needs its own branch, or
    /// SetValue throws on the mismatch.
    /// </summary>
    private static object? Scrambled(Type type) => type == typeof(bool) ? (object)true
        : type == typeof(int) ? 77
        : type == typeof(float) ? 7.5f
        : type == typeof(string) ? "someone"
        : new Vector3(1, 2, 3);
}
