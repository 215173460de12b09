/*
 * Times single ray casts against one moved and rotated mesh collider, and separately the building
 * of a triangle hierarchy from the same mesh. Setup prepares every ray in advance, so the cast
 * loop measures no random numbers or ray construction.
 */
using BenchmarkDotNet.Attributes;
using Cubla.Engine;

namespace Cubla.Bench;

/// <summary>Ray casts against one mesh collider of about 100,000 triangles (a bumpy sphere), through Physics.Raycast.</summary>
[MemoryDiagnoser]
public class PhysicsRaycastBench
{
    const int RAYS = 1000;

    HeadlessHost _host = null!;
    Mesh _mesh = null!;
    readonly Ray[] _rays = new Ray[RAYS];

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _mesh = BenchMeshes.Sphere(250, 200, 5f);
        var go = new GameObject("Target");
        go.transform.position = new Vector3(1f, 2f, 3f);
        go.transform.rotation = Quaternion.Euler(10f, 30f, 0f);
        go.AddComponent<MeshCollider>().sharedMesh = _mesh;
        // The fixed seed gives every run the same rays, which keeps results comparable.
        var rng = new System.Random(7);
        for (int i = 0; i < RAYS; i++)
        {
            // Normalising puts each origin exactly 20 units from the collider's centre, while the
            // aim point below falls between -3 and 3 on each axis.
            var from = new Vector3((float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f).normalized * 20f;
            var to = new Vector3((float)rng.NextDouble() * 6f - 3f, (float)rng.NextDouble() * 6f - 3f, (float)rng.NextDouble() * 6f - 3f);
            // Only the origin needs the object's position: the direction is a difference of two
            // local points, so the shift cancels out.
            _rays[i] = new Ray(from + go.transform.position, to - from);
        }
        Physics.Raycast(_rays[0], out _); // builds the hierarchy once
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(OperationsPerInvoke = RAYS)]
    public int Raycast()
    {
        int hits = 0;
        for (int i = 0; i < RAYS; i++)
            if (Physics.Raycast(_rays[i], out _)) hits++;
        return hits;
    }

    /// <summary>Building the hierarchy of the same mesh, as after a full geometry change.</summary>
    [Benchmark]
    public int BuildHierarchy() => TriangleBvh.Build(_mesh.VertexSpan, _mesh.IndexSpan).TriangleCount;
}
