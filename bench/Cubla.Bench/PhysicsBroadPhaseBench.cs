using BenchmarkDotNet.Attributes;
using Cubla.Engine;

namespace Cubla.Bench;

/// <summary>
/// Ray casts into 13 × 14 × 22 = 4,004 chunk-like mesh colliders (a culled ball of 8³ voxels scaled to a 16-unit
/// chunk) under one root, as a large model stands: through the world's box hierarchy, against a plain walk over
/// every collider's world box, and after the whole model turned.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBroadPhaseBench
{
    const int RAYS = 500;

    HeadlessHost _host = null!;
    GameObject _root = null!;
    readonly Ray[] _rays = new Ray[RAYS];
    float _angle;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        BenchMeshes.CulledChunk(8, out var vertices, out _, out _, out var triangles);
        var mesh = new Mesh();
        mesh.SetVertices(vertices);
        mesh.SetTriangles(triangles, 0);
        _root = new GameObject("Model");
        for (int x = 0; x < 13; x++)
            for (int y = 0; y < 14; y++)
                for (int z = 0; z < 22; z++)
                {
                    var go = new GameObject($"Chunk {x},{y},{z}");
                    go.transform.SetParent(_root.transform, false);
                    go.transform.localPosition = new Vector3(x * 16f, y * 16f, z * 16f);
                    go.transform.localScale = new Vector3(2f, 2f, 2f);
                    var mc = go.AddComponent<MeshCollider>();
                    mc.sharedMesh = mesh;
                    mc.BuildHierarchy();
                }
        var size = new Vector3(13f * 16f, 14f * 16f, 22f * 16f);
        var centre = size * 0.5f;
        var rng = new System.Random(11);
        for (int i = 0; i < RAYS; i++)
        {
            // from a camera-like ring around the model towards points inside it
            var from = centre + new Vector3((float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f).normalized * 600f;
            var to = Vector3.Scale(size, new Vector3((float)rng.NextDouble(), (float)rng.NextDouble(), (float)rng.NextDouble()));
            _rays[i] = new Ray(from, to - from);
        }
        Physics.Raycast(_rays[0], out _); // builds the world's hierarchy once
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>Every collider's world box tested in turn, nearest hit kept: how casts ran before the hierarchy.</summary>
    [Benchmark(Baseline = true, OperationsPerInvoke = RAYS)]
    public int PlainWalk()
    {
        int hits = 0;
        var colliders = PhysicsWorld.Colliders;
        for (int r = 0; r < RAYS; r++)
        {
            var ray = _rays[r];
            Vector3 d = ray.direction.normalized;
            bool found = false;
            float best = float.PositiveInfinity;
            for (int i = 0; i < colliders.Count; i++)
            {
                var c = colliders[i];
                if (!Physics.Eligible(c, Physics.DefaultRaycastLayers, false)) continue;
                if (c.RaycastWorld(ray.origin, d, best, out var hit) && (!found || hit.distance < best)) { best = hit.distance; found = true; }
            }
            if (found) hits++;
        }
        return hits;
    }

    [Benchmark(OperationsPerInvoke = RAYS)]
    public int Raycast()
    {
        int hits = 0;
        for (int i = 0; i < RAYS; i++)
            if (Physics.Raycast(_rays[i], out _)) hits++;
        return hits;
    }

    /// <summary>The model turned a little, then one ray: every chunk's box is refitted (or the hierarchy rebuilt).</summary>
    [Benchmark]
    public bool RaycastAfterTurn()
    {
        _angle += 0.5f;
        _root.transform.rotation = Quaternion.Euler(0f, _angle, 0f);
        return Physics.Raycast(_rays[0], out _);
    }

    /// <summary>A collider left and came back, then one ray: the hierarchy over 4,004 boxes is built again.</summary>
    [Benchmark]
    public bool RaycastAfterRebuild()
    {
        PhysicsWorld.BroadPhase.MembersChanged();
        return Physics.Raycast(_rays[0], out _);
    }
}
