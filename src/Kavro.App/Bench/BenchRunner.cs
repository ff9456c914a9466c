namespace Kavro.App.Bench;

/// <summary>One figure a benchmark printed.</summary>
public readonly record struct BenchResult(string Name, double Value, string Unit)
{
    public override string ToString() => $"bench {Name}: {Value.ToString(Value == Math.Floor(Value) && Math.Abs(Value) < 1e12 ? "0" : "0.###", System.Globalization.CultureInfo.InvariantCulture)} {Unit}";
}

/// <summary>The benchmarks the app can run with --bench [NAME]; each prints lines "bench name: value unit".</summary>
public static class BenchRunner
{
    private static readonly List<(string name, Func<AppOptions, IEnumerable<BenchResult>> run)> benches = new()
    {
        ("engine", _ => EngineBench.Run()),
        ("render", o => RenderBench.Run(o)),
        ("physics", _ => PhysicsBench.Run()),
        ("ads", _ => AdsBench.Run()),
        ("ui", _ => UiBench.Run()),
        ("planning", _ => PlanningBench.Run()),
        ("garage", o => GarageBench.Run(o)),
        ("play", _ => PlayBench.Run()),
    };

    public static int Run(AppOptions options)
    {
        string which = options.BenchName ?? "all";
        bool any = false;
        foreach (var (name, run) in benches)
        {
            if (which != "all" && which != name && !which.StartsWith(name + ".", StringComparison.Ordinal)) continue;
            any = true;
            foreach (BenchResult r in run(options))
            {
                if (which.Contains('.') && r.Name != which) continue;
                Console.WriteLine(r.ToString());
            }
        }
        if (!any)
        {
            Console.Error.WriteLine($"No benchmark named '{which}'. Known: all, {string.Join(", ", benches.ConvertAll(b => b.name))}");
            return 2;
        }
        return 0;
    }
}
