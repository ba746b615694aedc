namespace DriveTown.Engine.Scenes;

/// <summary>
/// A scene that can be loaded: its builder creates the objects; the optional preparation does
/// heavy work ahead (meshes, textures) in slices, each yielding its progress from 0 to 1.
/// </summary>
public sealed record SceneDefinition(string Name, int BuildIndex, Action<Scene> Build, Func<IEnumerable<float>>? Prepare);
