using Wildmarket.Engine;

namespace Wildmarket.Game.Tests.Content;

/// <summary>
/// The faults one lint check found, each naming the file, the object and the field. A fault inside a
/// template shows again in every scene that places the template: the scene's copy is left out, so the
/// report names the file to fix once.
/// </summary>
public sealed class LintFaults
{
    private readonly List<(string File, string? Object, string Detail)> faults = new();

    public int Count => faults.Count;

    /// <summary>A fault of a component in a scene or template tree.</summary>
    public void Add(string file, Component component, string detail) => faults.Add((file, ObjectPath(component), detail));

    /// <summary>A fault of a whole file, or of several places (named in the detail).</summary>
    public void Add(string file, string detail) => faults.Add((file, null, detail));

    /// <summary>"scenes/main.scene.json, object 'Windows/NoticeWindow'".</summary>
    public static string Where(string file, Component component) => file + ", object '" + ObjectPath(component) + "'";

    /// <summary>Fails with every fault, one a line, when there are any; <paramref name="leftOut"/> names the files that did not load (their own lint cases fail).</summary>
    public void AssertNone(string what, IReadOnlyList<string> leftOut)
    {
        var lines = new List<string>();
        foreach ((string file, string? obj, string detail) in faults)
        {
            if (obj is not null && file.StartsWith("scenes/", StringComparison.Ordinal) && FromTemplate(obj, detail))
            {
                continue;
            }

            lines.Add(file + (obj is null ? string.Empty : ", object '" + obj + "'") + detail);
        }

        string notLoaded = leftOut.Count == 0 ? string.Empty : "\n(left out, as they did not load: " + string.Join("; ", leftOut) + ")";
        Assert.True(lines.Count == 0, lines.Count + " content fault(s) in " + what + ":\n" + string.Join("\n", lines) + notLoaded);
    }

    private static string ObjectPath(Component component)
    {
        var names = new List<string>();
        for (Transform? t = component.Transform; t is not null; t = t.Parent)
        {
            names.Add(t.SceneObject.Name);
        }

        names.Reverse();
        return string.Join("/", names);
    }

    /// <summary>Whether a template reports the same fault at the same place below its root (the scene renames the root it places).</summary>
    private bool FromTemplate(string sceneObject, string detail)
    {
        foreach ((string file, string? obj, string other) in faults)
        {
            if (obj is null || other != detail || !file.StartsWith("templates/", StringComparison.Ordinal))
            {
                continue;
            }

            int slash = obj.IndexOf('/', StringComparison.Ordinal);
            if (slash > 0 && sceneObject.EndsWith(obj[slash..], StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }
}
