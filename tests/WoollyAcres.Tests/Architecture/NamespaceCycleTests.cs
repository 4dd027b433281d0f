/*
 * Guards the layering of the game's namespaces by turning the assembly that holds DataManager into
 * a graph of uses and asserting on its edges. That graph is built once and only read by the tests.
 * The last two tests check the tools themselves: the reader against the sample namespaces, and the
 * cycle search against small graphs written as text.
 */
using WoollyAcres.Core;

namespace WoollyAcres.Tests.Architecture;

public sealed class NamespaceCycleTests
{
    private static readonly Dictionary<string, HashSet<string>> Game = NamespaceGraph.Of(typeof(DataManager).Assembly, "WoollyAcres");

    // The engine layer's namespaces from the bottom up: each may use only those before it.
    private static readonly string[] PLATFORM_ORDER = ["Engine", "Audio", "Devices", "Tween", "Assets", "World", "UI"];

    [Fact]
    public void No_two_namespaces_use_each_other_even_by_a_detour()
    {
        var cycles = NamespaceGraph.Cycles(Game).Select(c => string.Join(" <-> ", c)).ToList();
        Assert.True(cycles.Count == 0, string.Join("\n", cycles));
    }

    [Fact]
    public void The_engine_layers_use_only_the_layers_below_them()
    {
        var order = PLATFORM_ORDER.Select(n => "WoollyAcres.Platform." + n).ToList();
        // PLATFORM_ORDER must name exactly the Platform namespaces found, so a new one fails here
        // until it is given a place.
        Assert.Equal(order.Order(), Game.Keys.Where(k => k.StartsWith("WoollyAcres.Platform.", StringComparison.Ordinal)).Order());
        // A higher index is a higher layer: Engine (0) using Audio (1) is reported, Audio using
        // Engine is not.
        var upward = Game.Where(e => order.Contains(e.Key))
            .SelectMany(e => e.Value.Where(to => order.Contains(to) && order.IndexOf(to) > order.IndexOf(e.Key))
                .Select(to => $"{e.Key} -> {to}: {string.Join(", ", NamespaceGraph.Why(typeof(DataManager).Assembly, e.Key, to))}")).ToList();
        Assert.True(upward.Count == 0, string.Join("\n", upward));
    }

    [Fact]
    public void The_engine_layer_uses_nothing_of_the_game()
    {
        var upward = Game.Where(e => e.Key.StartsWith("WoollyAcres.Platform.", StringComparison.Ordinal))
            .SelectMany(e => e.Value.Where(to => !to.StartsWith("WoollyAcres.Platform.", StringComparison.Ordinal)).Select(to => $"{e.Key} -> {to}"));
        Assert.Empty(upward);
    }

    [Fact]
    public void The_reader_sees_uses_in_signatures_and_in_method_bodies_alone()
    {
        var graph = NamespaceGraph.Of(typeof(NamespaceCycleTests).Assembly, "WoollyAcres.Tests.Architecture.Sample");
        Assert.Equal(["WoollyAcres.Tests.Architecture.Sample.Bodies", "WoollyAcres.Tests.Architecture.Sample.Signatures"],
            graph["WoollyAcres.Tests.Architecture.Sample.Uses"].Order());
        Assert.Empty(graph["WoollyAcres.Tests.Architecture.Sample.Bodies"]);
        // A reader that found no uses would leave the layering tests nothing to report, so one
        // real edge is required here.
        Assert.Contains("WoollyAcres.Core", Game["WoollyAcres.UI"]);
        Assert.DoesNotContain("WoollyAcres.UI", Game["WoollyAcres.Core"]);
    }

    [Theory]
    [InlineData("a>b b>a c>a", "a b")]
    [InlineData("a>b b>c c>a d>d", "a b c")]
    [InlineData("a>b b>c", "")]
    [InlineData("a>b b>a c>d d>c", "a b|c d")]
    public void Cycles_are_the_groups_that_reach_each_other(string edges, string expected)
    {
        var graph = new Dictionary<string, HashSet<string>>();
        foreach (var e in edges.Split(' '))
        {
            var (from, to) = (e.Split('>')[0], e.Split('>')[1]);
            // The target becomes a key even without edges of its own, as c does in "b>c", matching
            // the graphs that Of builds.
            graph.TryAdd(to, []);
            (graph.TryGetValue(from, out var set) ? set : graph[from] = []).Add(to);
        }
        var found = NamespaceGraph.Cycles(graph).Select(c => string.Join(" ", c)).Order();
        Assert.Equal(expected, string.Join("|", found));
    }
}
