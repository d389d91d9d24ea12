/*
 * Finds the static methods that carry a BenchmarkAttribute by reflection and invokes them in
 * ordinal name order with one shared runner, resetting the engine before each and after the last
 * so that none inherits another's scene.
 */
using System.Globalization;
using System.Reflection;
using Wildmarket.Bench;
using Wildmarket.Engine;

CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
Log.WriteToConsole = false;
var runner = new BenchRunner(args);
foreach (MethodInfo method in typeof(BenchRunner).Assembly.GetTypes()
    .SelectMany(t => t.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
    .Where(m => m.GetCustomAttribute<BenchmarkAttribute>() is not null)
    .OrderBy(m => m.GetCustomAttribute<BenchmarkAttribute>()!.Name, StringComparer.Ordinal))
{
    EngineHost.Reset();
    method.Invoke(null, new object[] { runner });
}

EngineHost.Reset();
