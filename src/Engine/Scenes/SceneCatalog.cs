/*
 * Keeps scene definitions in a list whose position doubles as the build index, so a lookup by
 * index is a bounds check while a lookup by name is a linear, case-sensitive scan.
 */
namespace DriveTown.Engine.Scenes;

/// <summary>Maps build names and build indices (registration order) to scene builders.</summary>
public sealed class SceneCatalog
{
    private readonly List<SceneDefinition> _scenes = new();

    public int Count => _scenes.Count;

    public IEnumerable<string> Names => _scenes.Select(s => s.Name);

    public SceneDefinition Register(string name, Action<Scene> build, Func<IEnumerable<float>>? prepare = null)
    {
        if (TryGet(name, out _))
        {
            throw new InvalidOperationException($"Scene '{name}' is registered twice.");
        }
        // The count before the add becomes the index, so the third scene registered gets 2.
        // Entries are only ever appended, which keeps BuildIndex equal to the list position that
        // TryGet(int) reads.
        var def = new SceneDefinition(name, _scenes.Count, build, prepare);
        _scenes.Add(def);
        return def;
    }

    public bool TryGet(string name, out SceneDefinition definition)
    {
        foreach (var s in _scenes)
        {
            if (s.Name == name)
            {
                definition = s;
                return true;
            }
        }
        definition = null!;
        return false;
    }

    public bool TryGet(int buildIndex, out SceneDefinition definition)
    {
        if (buildIndex >= 0 && buildIndex < _scenes.Count)
        {
            definition = _scenes[buildIndex];
            return true;
        }
        definition = null!;
        return false;
    }
}
