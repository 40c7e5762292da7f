using System.Reflection;

namespace Tavuko.Bench;

/// <summary>A benchmark: runs, prints what it likes, and ends with one line "NAME: key=value …".</summary>
public interface IBenchmark
{
    string Name { get; }
    string Describe { get; }
    int Run(string[] args);
}

public static class Program
{
    public static int Main(string[] args)
    {
        var all = typeof(Program).Assembly.GetTypes()
            .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface)
            .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
            .OrderBy(b => b.Name)
            .ToList();
        if (args.Length == 0 || args[0] is "-h" or "--help")
        {
            Console.WriteLine("usage: dotnet run -c Release --project bench/Tavuko.Bench -- NAME [args]");
            foreach (var b in all) Console.WriteLine($"  {b.Name,-12} {b.Describe}");
            return args.Length == 0 ? 2 : 0;
        }
        var bench = all.FirstOrDefault(b => b.Name == args[0]);
        if (bench == null)
        {
            Console.Error.WriteLine($"unknown benchmark '{args[0]}' (known: {string.Join(", ", all.Select(b => b.Name))})");
            return 2;
        }
#if DEBUG
        Console.Error.WriteLine("warning: a Debug build; run with -c Release for figures worth reporting");
#endif
        return bench.Run(args[1..]);
    }
}

/// <summary>Helpers the benchmarks share.</summary>
public static class Measure
{
    public static double Percentile(List<double> values, double p)
    {
        if (values.Count == 0) return 0;
        var a = values.ToArray();
        Array.Sort(a);
        return a[Math.Clamp((int)Math.Ceiling(p / 100 * a.Length) - 1, 0, a.Length - 1)];
    }

    /// <summary>Runs <paramref name="count"/> frames of 1/60 s, timing each and counting what it allocates.</summary>
    public static (List<double> Ms, List<double> AllocBytes) Frames(Tavuko.Platform.Core.Engine engine, int count)
    {
        var ms = new List<double>(count);
        var alloc = new List<double>(count);
        for (int i = 0; i < count; i++)
        {
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            engine.Frame(1 / 60f);
            long t1 = System.Diagnostics.Stopwatch.GetTimestamp();
            alloc.Add(GC.GetAllocatedBytesForCurrentThread() - a0);
            ms.Add((t1 - t0) * 1000.0 / System.Diagnostics.Stopwatch.Frequency);
        }
        return (ms, alloc);
    }

    public static string Line(string name, params (string Key, object Value)[] pairs)
        => name + ": " + string.Join(" ", pairs.Select(p => $"{p.Key}={Format(p.Value)}"));

    static string Format(object v) => v switch
    {
        double d => d.ToString("0.####", System.Globalization.CultureInfo.InvariantCulture),
        float f => f.ToString("0.####", System.Globalization.CultureInfo.InvariantCulture),
        _ => Convert.ToString(v, System.Globalization.CultureInfo.InvariantCulture) ?? "",
    };
}
