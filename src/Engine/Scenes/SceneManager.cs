/*
 * Queues load and unload requests and carries them out in EndOfFrame in a fixed order: unloads,
 * then plain loads, then async loads. Both kinds of load end in Activate, which clears the old
 * scenes unless the load is additive, runs the builder and raises SceneLoaded. Scenes to load are
 * resolved against Catalog when asked for, so an unknown one is logged and not queued, whereas
 * names to unload are looked up only in EndOfFrame.
 */
using DriveTown.Engine.Core;
namespace DriveTown.Engine.Scenes;

/// <summary>
/// Loads scenes from the catalogue. Loads take effect at the end of the frame: a single load
/// destroys every object of the loaded scenes (objects kept with DontDestroyOnLoad stay), an
/// additive load keeps them.
/// </summary>
public sealed class SceneManager
{
    private readonly World _world;
    private readonly List<Scene> _loaded = new();
    private readonly List<(SceneDefinition Definition, bool Additive)> _requests = new();
    private readonly List<SceneLoad> _async = new();
    private readonly List<string> _unloads = new();
    /// <summary>
    /// Fallback that keeps ActiveScene non-null when no loaded scene remains. It is not listed in
    /// _loaded, and its index -1 matches no catalogue entry.
    /// </summary>
    private readonly Scene _startScene;
    private Scene? _building;

    internal SceneManager(World world)
    {
        _world = world;
        _startScene = new Scene(world, "(start)", -1) { IsLoaded = true };
        ActiveScene = _startScene;
    }

    public SceneCatalog Catalog { get; } = new();

    public Scene ActiveScene { get; private set; }

    public IReadOnlyList<Scene> LoadedScenes => _loaded;

    /// <summary>Raised after a scene's builder has run.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>
    /// The scene being built comes first because an additive load leaves ActiveScene on another
    /// scene.
    /// </summary>
    internal Scene SceneForNewObjects => _building ?? ActiveScene;

    public Scene? GetSceneByName(string name) => _loaded.FirstOrDefault(s => s.Name == name);

    public bool IsLoaded(string name) => GetSceneByName(name) is not null;

    /// <summary>True while a load or unload has been asked for and not yet carried out (async loads until they activate).</summary>
    public bool IsLoadPending => _requests.Count > 0 || _async.Count > 0 || _unloads.Count > 0;

    public void LoadScene(string name, bool additive = false)
    {
        if (Resolve(name) is { } def)
        {
            _requests.Add((def, additive));
        }
    }

    public void LoadScene(int buildIndex, bool additive = false)
    {
        if (Resolve(buildIndex) is { } def)
        {
            _requests.Add((def, additive));
        }
    }

    public SceneLoad? LoadSceneAsync(string name, bool additive = false) => StartAsync(Resolve(name), additive);

    public SceneLoad? LoadSceneAsync(int buildIndex, bool additive = false) => StartAsync(Resolve(buildIndex), additive);

    public void UnloadScene(string name) => _unloads.Add(name);

    private SceneLoad? StartAsync(SceneDefinition? def, bool additive)
    {
        if (def is null)
        {
            return null;
        }
        var op = new SceneLoad(def, additive);
        _async.Add(op);
        return op;
    }

    private SceneDefinition? Resolve(string name)
    {
        if (Catalog.TryGet(name, out var def))
        {
            return def;
        }
        _world.Log.Error($"Scene '{name}' is not in the scene catalogue.");
        return null;
    }

    private SceneDefinition? Resolve(int index)
    {
        if (Catalog.TryGet(index, out var def))
        {
            return def;
        }
        _world.Log.Error($"No scene has build index {index}.");
        return null;
    }

    internal void EndOfFrame()
    {
        foreach (var name in _unloads)
        {
            // Each request unloads the first loaded scene of that name, since additive loads can
            // repeat one; a name that is not loaded is skipped silently.
            var scene = GetSceneByName(name);
            if (scene is not null)
            {
                DestroySceneObjects(scene);
                _loaded.Remove(scene);
                scene.IsLoaded = false;
                if (ActiveScene == scene)
                {
                    // The latest scene still loaded takes over: with A active and B, then C added,
                    // unloading A makes C active.
                    ActiveScene = _loaded.LastOrDefault() ?? _startScene;
                }
            }
        }
        _unloads.Clear();

        if (_requests.Count > 0)
        {
            // Copied and cleared first because a builder or SceneLoaded handler may call
            // LoadScene; such a request then waits for the next EndOfFrame.
            var requests = _requests.ToArray();
            _requests.Clear();
            foreach (var (def, additive) in requests)
            {
                Activate(def, additive);
            }
        }

        if (_async.Count > 0)
        {
            // Each load gets one slice per call. A preparation with two slices advances on two
            // calls, then is found exhausted and can activate on the third; without preparation
            // the first call can activate.
            foreach (var op in _async.ToArray())
            {
                op.Advance();
                if (op.Prepared && op.AllowSceneActivation)
                {
                    _async.Remove(op);
                    Activate(op.Definition, op.Additive);
                    op.Finish();
                }
            }
        }
    }

    private void Activate(SceneDefinition def, bool additive)
    {
        if (!additive)
        {
            // The start scene is appended because its objects must go too, yet it stays marked as
            // loaded.
            foreach (var scene in _loaded.Append(_startScene).ToArray())
            {
                DestroySceneObjects(scene);
                scene.IsLoaded = scene == _startScene;
            }
            _loaded.Clear();
        }
        var loaded = new Scene(_world, def.Name, def.BuildIndex) { IsLoaded = true };
        _loaded.Add(loaded);
        if (!additive)
        {
            ActiveScene = loaded;
        }
        _building = loaded;
        // A builder that throws is only logged: the scene stays loaded with whatever was created,
        // and SceneLoaded and an async load's Finish still follow.
        try
        {
            def.Build(loaded);
        }
        catch (Exception ex)
        {
            _world.Log.Error($"Building scene '{def.Name}' failed: {ex}");
        }
        finally
        {
            _building = null;
        }
        SceneLoaded?.Invoke(loaded);
    }

    private void DestroySceneObjects(Scene scene)
    {
        foreach (var root in _world.RootObjects.ToArray())
        {
            if (root.SceneOwner == scene)
            {
                _world.DestroyNow(root);
            }
        }
    }
}
