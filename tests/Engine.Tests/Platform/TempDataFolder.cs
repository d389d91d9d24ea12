/*
 * Gives each test a folder of its own that exists from construction until Dispose; the GUID in its
 * name keeps tests running side by side out of each other's files.
 */
namespace Wildmarket.Engine.Tests.Platform;

/// <summary>A data folder in the temp directory, removed afterwards.</summary>
internal sealed class TempDataFolder : IDisposable
{
    public TempDataFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "wildmarket-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string relative) => System.IO.Path.Combine(Path, relative);

    public void Dispose()
    {
        try
        {
            // An IOException, for instance from a file still open, leaves the folder behind
            // instead of failing the test.
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
