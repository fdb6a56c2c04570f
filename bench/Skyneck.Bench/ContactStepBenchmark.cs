using BenchmarkDotNet.Attributes;
using Skyneck.Runtime;

namespace Skyneck.Bench;

/// <summary>The contact step alone, for growing numbers of areas at the same density.</summary>
[MemoryDiagnoser]
public class ContactStepBenchmark
{
    private HeadlessHost _host = null!;

    [Params(300, 3_000, 30_000)]
    public int Areas { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchScenes.Track(Areas);
        _host.Run(3);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void ContactStep() => _host.Engine.Contacts.Step();

    // What reading every area's box through its object once costs: its cost per area grows with the count, as
    // the objects stop fitting in the caches. The step reads only the areas that moved (none here), so it can
    // stay below this.
    [Benchmark]
    public float ReadEveryBox()
    {
        float sum = 0;
        var roots = _host.Engine.Objects.Roots;
        for (int i = 0; i < roots.Count; i++)
            sum += roots[i].GetComponent<BoxArea>()!.WorldBounds.Min.X;
        return sum;
    }
}
