using DriveTown.Engine.Core;
namespace DriveTown.Engine.Scenes;

/// <summary>A loaded scene: a name, a build index and the root objects it owns.</summary>
public sealed class Scene
{
    internal Scene(World world, string name, int buildIndex)
    {
        World = world;
        Name = name;
        BuildIndex = buildIndex;
    }

    public World World { get; }

    public string Name { get; }

    public int BuildIndex { get; }

    public bool IsLoaded { get; internal set; }

    /// <summary>Creates an object owned by this scene.</summary>
    public GameObject CreateObject(string name, GameObject? parent = null)
    {
        var go = World.CreateObject(name, parent);
        if (parent is null)
        {
            go.SceneOwner = this;
        }
        return go;
    }

    public List<GameObject> GetRootObjects()
    {
        var list = new List<GameObject>();
        foreach (var root in World.RootObjects)
        {
            if (root.SceneOwner == this && !root.IsDestroyed)
            {
                list.Add(root);
            }
        }
        return list;
    }

    public override string ToString() => Name;
}
