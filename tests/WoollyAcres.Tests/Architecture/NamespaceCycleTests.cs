using WoollyAcres.Core;

namespace WoollyAcres.Tests.Architecture;

public sealed class NamespaceCycleTests(Xunit.Abstractions.ITestOutputHelper output)
{
    [Fact]
    public void Print()
    {
        var graph = NamespaceGraph.Of(typeof(DataManager).Assembly, "WoollyAcres");
        foreach (var (k, v) in graph.OrderBy(k => k.Key)) output.WriteLine($"{k} -> {string.Join(", ", v.Order())}");
        foreach (var c in NamespaceGraph.Cycles(graph)) output.WriteLine("CYCLE: " + string.Join(" ", c));
        foreach (var pair in (Environment.GetEnvironmentVariable("WHY") ?? "").Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = pair.Split('>');
            foreach (var line in NamespaceGraph.Why(typeof(DataManager).Assembly, "WoollyAcres." + parts[0], "WoollyAcres." + parts[1])) output.WriteLine($"WHY {pair}: {line}");
        }
    }
}
