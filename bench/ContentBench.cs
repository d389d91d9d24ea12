/*
 * Times the loading of a generated JSON scene through the content loader. LoadScene writes a
 * template and a scene to a temporary folder, points the loader at it in the setup, times only the
 * scene load, and deletes the folder even if the measurement throws. BenchCrate is the component
 * that the JSON names, so its field names must match the keys that Write puts out.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Wildmarket.Engine;
using Wildmarket.Engine.Content;

namespace Wildmarket.Bench;

internal static class ContentBench
{
    private const int Objects = 2000;

    /// <summary>Reads, checks and builds a scene of 2000 objects placed from a template, each with references.</summary>
    [Benchmark("content-scene-2000")]
    public static void LoadScene(BenchRunner runner)
    {
        // The process id keeps two benchmark processes running at once from sharing, and deleting,
        // the same folder.
        string root = Path.Combine(Path.GetTempPath(), "wildmarket-content-bench-" + Environment.ProcessId);
        Write(root);
        try
        {
            runner.MeasureOnce(
                "content-scene-2000",
                () =>
                {
                    EngineHost.Reset();
                    ContentLoader.Install(root);
                },
                () => SceneManager.LoadScene("bench"));
        }
        finally
        {
            EngineHost.Reset();
            Directory.Delete(root, recursive: true);
        }
    }

    private static void Write(string root)
    {
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        Directory.CreateDirectory(Path.Combine(root, "templates"));
        File.WriteAllText(
            Path.Combine(root, "templates", "crate.json"),
            """
            { "objects": [ { "id": "root", "name": "Crate", "components": [ { "type": "BenchCrate", "fields": { "weight": 1, "lid": "@lid", "tint": "#8B5A2B" } } ],
              "children": [ { "id": "lid", "name": "Lid", "position": [0, 1, 0] } ] } ] }
            """);
        var sb = new StringBuilder("{ \"objects\": [\n");
        for (int i = 0; i < Objects; i++)
        {
            // Fifty crates to a row: crate 123 stands at x 23, z 2. The invariant culture keeps
            // the number format independent of the machine's settings.
            sb.Append(CultureInfo.InvariantCulture, $"{{ \"id\": \"c{i}\", \"name\": \"Crate {i}\", \"template\": \"crate\", \"position\": [{i % 50}, 0, {i / 50}],");
            // The references form a ring: crate 0 points to crate 1 and crate 1999 back to crate
            // 0. All but the last name an object further down the file, so the loader cannot
            // resolve them in one forward pass.
            sb.Append(CultureInfo.InvariantCulture, $" \"components\": [ {{ \"type\": \"BenchCrate\", \"fields\": {{ \"weight\": {i}, \"next\": \"@c{(i + 1) % Objects}:BenchCrate\" }} }} ] }}");
            sb.Append(i + 1 < Objects ? ",\n" : "\n");
        }

        sb.Append("] }\n");
        File.WriteAllText(Path.Combine(root, "scenes", "bench.scene.json"), sb.ToString());
    }

    // Filled by the content loader through reflection.
#pragma warning disable CS0649
    internal sealed class BenchCrate : Component
    {
        public float weight;
        public Color tint;
        public Vector3 offset;
        public SceneObject? lid;
        public BenchCrate? next;
    }
#pragma warning restore CS0649
}
