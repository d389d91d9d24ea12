namespace Wildmarket.Engine;

/// <summary>A loaded scene: its root objects in order, plus the data its file carried (ECS system list).</summary>
public sealed class Scene
{
    internal Scene(string name, string path)
    {
        Name = name;
        Path = path;
    }

    public string Name { get; }

    /// <summary>The file the scene came from, or empty for a scene made in code.</summary>
    public string Path { get; }

    public bool IsLoaded { get; internal set; }

    /// <summary>Objects of an activated scene receive their callbacks; a scene being built is not activated yet.</summary>
    public bool IsActivated { get; internal set; }

    /// <summary>ECS systems the scene asks for, in order (names as written in the scene file).</summary>
    public IReadOnlyList<string> Systems { get; internal set; } = Array.Empty<string>();

    public int RootCount => Roots.Count;

    internal List<SceneObject> Roots { get; } = new();

    public SceneObject GetRoot(int index) => Roots[index];

    public SceneObject[] GetRootObjects() => Roots.ToArray();

    public override string ToString() => Name;
}
