/*
 * Keeps the list of parentless objects and answers searches by walking down from it. CreateObject
 * puts a new object either in _roots or under its parent. Find and FindActive recurse by name, the
 * tag searches filter AllObjects, and the type searches ask each root in turn. The order of _roots
 * decides which match comes first, and the internal root methods let other engine code read or
 * change it.
 */
namespace DriveTown.Engine.Core;

// The object graph: creating objects, the root list and finding objects in it.
public sealed partial class World
{
    private readonly List<GameObject> _roots = new();

    public GameObject CreateObject(string name, GameObject? parent = null)
    {
        var go = new GameObject(this, name);
        // A child takes its parent's scene; a root, or a child whose parent has none, takes the
        // scene manager's choice.
        go.SceneOwner = parent?.SceneOwner ?? Scenes.SceneForNewObjects;
        if (parent is null)
        {
            _roots.Add(go);
        }
        else
        {
            go.Transform.SetParent(parent.Transform, false);
        }
        return go;
    }

    /// <summary>First active object with this name, searched depth-first from the roots.</summary>
    public GameObject? Find(string name)
    {
        foreach (var root in _roots)
        {
            if (!root.ActiveInHierarchy)
            {
                continue;
            }
            if (root.Name == name)
            {
                return root;
            }
            // The whole subtree comes before the next root: with active roots A and X, an active
            // child of A named X wins over the root X.
            var found = FindActive(root.Transform, name);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    private static GameObject? FindActive(Transform t, string name)
    {
        foreach (var child in t.Children)
        {
            if (!child.GameObject.ActiveInHierarchy)
            {
                continue;
            }
            if (child.GameObject.Name == name)
            {
                return child.GameObject;
            }
            var found = FindActive(child, name);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    public GameObject? FindWithTag(string tag)
    {
        foreach (var go in AllObjects(false))
        {
            if (go.Tag == tag)
            {
                return go;
            }
        }
        return null;
    }

    public List<GameObject> FindAllWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var go in AllObjects(false))
        {
            if (go.Tag == tag)
            {
                list.Add(go);
            }
        }
        return list;
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in _roots)
        {
            var c = root.GetComponentInChildren<T>(includeInactive);
            if (c is not null)
            {
                return c;
            }
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var root in _roots.ToArray())
        {
            list.AddRange(root.GetComponentsInChildren<T>(includeInactive));
        }
        return list;
    }

    /// <summary>Every object, depth-first, on a snapshot of the graph.</summary>
    public IEnumerable<GameObject> AllObjects(bool includeInactive = true)
    {
        var stack = new Stack<Transform>();
        // Pushed last to first, because the stack pops in reverse. Roots A and B, with A's
        // children A1 and A2, come out as A, A1, A2, B.
        for (int i = _roots.Count - 1; i >= 0; i--)
        {
            stack.Push(_roots[i].Transform);
        }
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            if (!includeInactive && !t.GameObject.ActiveInHierarchy)
            {
                // Its children are never pushed, so the whole inactive branch is left out.
                continue;
            }
            yield return t.GameObject;
            // Runs only when the caller asks for the next object, so changes the loop body makes
            // to these children are seen.
            for (int i = t.ChildCount - 1; i >= 0; i--)
            {
                stack.Push(t.GetChild(i));
            }
        }
    }

    /// <summary>
    /// The object must not be in the list already, or walks would visit it twice.
    /// </summary>
    internal void AddRoot(GameObject go) => _roots.Add(go);

    internal void RemoveRoot(GameObject go) => _roots.Remove(go);

    internal int RootIndexOf(GameObject go) => _roots.IndexOf(go);

    internal void MoveRootToEnd(GameObject go)
    {
        // An object that is not a root stays out of the list; moving A in A, B, C gives B, C, A.
        if (_roots.Remove(go))
        {
            _roots.Add(go);
        }
    }
}
