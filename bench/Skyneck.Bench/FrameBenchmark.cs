using BenchmarkDotNet.Attributes;
using Skyneck.Runtime;

namespace Skyneck.Bench;

/// <summary>One headless frame with 1,000 stepping objects, 300 of them with box areas.</summary>
[MemoryDiagnoser]
public class FrameBenchmark
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchScenes.Frame(objects: 1000, areas: 300);
        _host.Run(120);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame() => _host.Step(1f / 60f);
}
