using Wildmarket.Engine.Content;

namespace Wildmarket.Game.Tests.Support;

/// <summary>A throw-away content folder of a few files (path under content/ → text), installed as the loader's source until disposed.</summary>
public sealed class FixtureContent : IDisposable
{
    public FixtureContent(params (string Path, string Text)[] files)
    {
        Root = Path.Combine(Path.GetTempPath(), "wm-fixture-" + Guid.NewGuid().ToString("N"));
        foreach ((string path, string text) in files)
        {
            string full = Path.Combine(Root, path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(full, text);
        }

        ContentLoader.Install(Root);
    }

    public string Root { get; }

    public void Dispose()
    {
        ContentLoader.Install();
        Directory.Delete(Root, recursive: true);
    }
}
