namespace Wildmarket.Bench;

/// <summary>Marks a static method <c>void M(BenchRunner runner)</c> as a benchmark group; the name filters it on the command line.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class BenchmarkAttribute : Attribute
{
    public BenchmarkAttribute(string name) => Name = name;

    public string Name { get; }
}
