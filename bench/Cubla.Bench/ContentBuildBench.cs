using BenchmarkDotNet.Attributes;
using Cubla.ModelKit.Content;

namespace Cubla.Bench;

/// <summary>
/// The content build on the shipped sources: every generated file made in memory (what <c>modelkit build</c> does
/// before it compares with the disk).
/// </summary>
[MemoryDiagnoser]
public class ContentBuildBench
{
    /// <summary>Every model scene, record and picture, the number atlas and the interface sprites.</summary>
    [Benchmark(Description = "whole content build")]
    public int WholeContent() => ContentBuilder.Generate(Repository.Content).Count;
}
