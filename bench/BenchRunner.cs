/*
 * Runs benchmark delegates chosen by name and prints the median time and allocation. Measure suits
 * work that can repeat on one scene: one setup, one warm-up batch, then Runs timed batches.
 * MeasureOnce suits work that uses up its scene, so it calls setup and teardown around every pass.
 * Allocation comes from the current thread's counter, so bytes allocated on other threads are not
 * included.
 */
using System.Diagnostics;
using System.Globalization;

namespace Wildmarket.Bench;

/// <summary>Measures per-frame time and allocation: warm-up, then the median of several runs.</summary>
public sealed class BenchRunner
{
    private readonly HashSet<string> wanted;

    public BenchRunner(IEnumerable<string> names) => wanted = new HashSet<string>(names, StringComparer.OrdinalIgnoreCase);

    public int Runs { get; set; } = 7;

    /// <summary>
    /// An empty set selects every benchmark. Asking for "x-alloc" selects x as well, since both
    /// figures come from the same runs.
    /// </summary>
    public bool Wants(string name) => wanted.Count == 0 || wanted.Contains(name) || wanted.Contains(name + "-alloc");

    /// <summary>
    /// Runs <paramref name="setup"/> once, then <paramref name="frame"/> for warm-up and measured runs of
    /// <paramref name="frames"/> calls each; prints "NAME: X ms/frame" and "NAME-alloc: Y B/frame".
    /// </summary>
    public void Measure(string name, Action setup, Action frame, int frames = 200, Action? teardown = null)
    {
        if (!Wants(name))
        {
            return;
        }

        setup();
        for (int i = 0; i < frames; i++)
        {
            frame();
        }

        var times = new List<double>();
        var allocs = new List<double>();
        for (int run = 0; run < Runs; run++)
        {
            // The allocation readings enclose the time readings, so the cost of taking them stays
            // outside the timed span.
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            for (int i = 0; i < frames; i++)
            {
                frame();
            }

            long end = Stopwatch.GetTimestamp();
            long after = GC.GetAllocatedBytesForCurrentThread();
            times.Add((end - start) * 1000.0 / Stopwatch.Frequency / frames);
            allocs.Add((after - before) / (double)frames);
        }

        teardown?.Invoke();
        Print(name, Median(times), "ms/frame");
        Print(name + "-alloc", Median(allocs), "B/frame");
    }

    /// <summary>Measures one action (not per frame): prints "NAME: X ms" and "NAME-alloc: Y B".</summary>
    public void MeasureOnce(string name, Action setup, Action work, Action? teardown = null)
    {
        if (!Wants(name))
        {
            return;
        }

        var times = new List<double>();
        var allocs = new List<double>();
        // With 7 runs this makes 9 passes; the first two only warm the code up and are not
        // recorded.
        for (int run = 0; run < Runs + 2; run++)
        {
            setup();
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            work();
            long end = Stopwatch.GetTimestamp();
            long after = GC.GetAllocatedBytesForCurrentThread();
            teardown?.Invoke();
            if (run >= 2)
            {
                times.Add((end - start) * 1000.0 / Stopwatch.Frequency);
                allocs.Add(after - before);
            }
        }

        Print(name, Median(times), "ms");
        Print(name + "-alloc", Median(allocs), "B");
    }

    public static void Print(string name, double value, string unit) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name}: {value:0.###} {unit}"));

    /// <summary>
    /// Sorts the caller's list in place and takes the middle value: index 3 of 7. An even count
    /// gives the upper of the two middle values. The list must not be empty, so Runs has to be at
    /// least 1.
    /// </summary>
    private static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }
}
