/*
 * Checks that ray queries give the same answers as a brute-force search over the colliders, and
 * that the hierarchy behind them is updated or rebuilt at the right moments. PlainHits is the
 * reference: it tests every collider and sorts the hits, PlainWalk picks the nearest of them, and
 * Same compares a reference hit with the engine's field by field. The seeded test applies them to
 * a random world that is altered between rounds. The other two use small fixed scenes, one for the
 * order of equally distant hits and one for the hierarchy's build count.
 */
using Cubla.Engine;

namespace Cubla.Engine.Tests.Physics;

using Physics = Cubla.Engine.Physics;

/// <summary>Casts through the world's box hierarchy against a plain walk over every collider, while the world changes.</summary>
[Collection("Engine")]
public class BroadPhaseTests
{
    /// <summary>
    /// Layer 0 fills three of the six slots, so about half the colliders land on it.
    /// </summary>
    static readonly int[] Layers = { 0, 0, 0, 2, 8, 9 };
    /// <summary>
    /// Mixes broad masks with narrow ones: only layer 8, then layers 9 and 0 together, then an
    /// empty mask with which every cast must miss.
    /// </summary>
    static readonly int[] Masks = { Physics.DefaultRaycastLayers, Physics.AllLayers, 1 << 8, (1 << 9) | 1, 0 };

    /// <summary>The nearest eligible hit by testing every collider in the world: smallest distance, then entry order.</summary>
    static bool PlainWalk(Vector3 o, Vector3 d, float max, int mask, bool triggers, out RaycastHit best)
    {
        best = default;
        bool found = false;
        foreach (var c in PlainHits(o, d, max, mask, triggers))
        {
            // A candidate wins if it is strictly nearer, or exactly as near with a lower
            // _worldOrder. Comparing floats for equality is meaningful here because colliders with
            // the same shape and pose produce identical distances.
            if (found && !(c.distance < best.distance || (c.distance == best.distance && c._collider!._worldOrder < best._collider!._worldOrder))) continue;
            best = c;
            found = true;
        }
        return found;
    }

    /// <summary>
    /// Reuses Eligible and each collider's own RaycastWorld, so the comparison covers which
    /// colliders a query reaches and in what order, not the shape maths itself.
    /// </summary>
    static List<RaycastHit> PlainHits(Vector3 o, Vector3 d, float max, int mask, bool triggers)
    {
        var hits = new List<RaycastHit>();
        // Written as a negated comparison so that a NaN distance is turned away along with
        // negative ones. A zero direction has to leave here too, since the next line divides by
        // its length.
        if (!(max >= 0f) || d == Vector3.zero) return hits;
        // Makes hit distances world units along the ray. Same allows no tolerance, so even a
        // rounding difference introduced here would fail the comparison.
        d /= d.magnitude;
        foreach (var c in PhysicsWorld.Colliders)
            if (Physics.Eligible(c, mask, triggers) && c.RaycastWorld(o, d, max, out var hit)) hits.Add(hit);
        // Entry order breaks ties, giving one definite sequence for RaycastAll and RaycastNonAlloc
        // to match.
        return hits.OrderBy(h => h.distance).ThenBy(h => h._collider!._worldOrder).ToList();
    }

    /// <summary>
    /// Both hits must have a collider, because the message reads their names on every call, passing
    /// or not. Call it only once both sides are known to have hit.
    /// </summary>
    static void Same(RaycastHit expected, RaycastHit actual, string what)
    {
        Assert.True(ReferenceEquals(expected.collider, actual.collider), $"{what}: hit {actual.collider.name}, a plain walk hits {expected.collider.name}");
        Assert.Equal(expected.distance, actual.distance);
        Assert.Equal(expected.point, actual.point);
        Assert.Equal(expected.normal, actual.normal);
        Assert.Equal(expected.triangleIndex, actual.triangleIndex);
        Assert.Equal(expected.barycentricCoordinate, actual.barycentricCoordinate);
    }

    /// <summary>
    /// Each component falls between -range and range. A call takes three draws from the generator,
    /// so adding or removing one shifts everything that follows for that seed.
    /// </summary>
    static Vector3 Rand(System.Random r, float range)
        => new(((float)r.NextDouble() * 2f - 1f) * range, ((float)r.NextDouble() * 2f - 1f) * range, ((float)r.NextDouble() * 2f - 1f) * range);

    /// <summary>
    /// Makes six triangles from twelve random points. Indices are drawn independently, so a
    /// triangle may repeat a vertex and have no area, which the casts must cope with.
    /// </summary>
    static Mesh Soup(System.Random r)
    {
        var v = new Vector3[12];
        for (int i = 0; i < v.Length; i++) v[i] = Rand(r, 1.5f);
        var t = new int[18];
        for (int i = 0; i < t.Length; i++) t[i] = r.Next(v.Length);
        var m = new Mesh();
        m.SetVertices(v);
        m.SetTriangles(t, 0);
        return m;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void CastsMatchAPlainWalkWhileCollidersMoveChangeAndComeAndGo(int seed)
    {
        using var host = new HeadlessHost();
        var r = new System.Random(seed);
        // The two boxes stay at indices 0 and 1 and the random meshes follow from 2; the reshaping
        // case below relies on this to leave the boxes alone.
        var meshes = new List<Mesh> { MeshColliderTests.Box(Vector3.one), MeshColliderTests.Box(new Vector3(0.5f, 2f, 0.25f)) };
        for (int i = 0; i < 4; i++) meshes.Add(Soup(r));
        var parents = new List<GameObject>();
        for (int i = 0; i < 4; i++)
        {
            var p = new GameObject("Parent" + i);
            p.transform.position = Rand(r, 10f);
            parents.Add(p);
        }
        var colliders = new List<Collider>();
        // Builds one random collider, drawing from the shared generator; the seed fixes the whole
        // sequence, so a failing round and ray can be replayed.
        Collider Make(int i)
        {
            var go = new GameObject("C" + i) { layer = Layers[r.Next(Layers.Length)] };
            if (r.Next(3) == 0) go.transform.SetParent(parents[r.Next(parents.Count)].transform, false);
            // Local values are set after parenting, so they are relative to the parent, whose
            // later moves carry the collider along.
            go.transform.localPosition = Rand(r, 20f);
            if (r.Next(2) == 0) go.transform.localRotation = Quaternion.Euler(Rand(r, 180f));
            if (r.Next(3) == 0) go.transform.localScale = new Vector3(0.5f + (float)r.NextDouble() * 2f, 1f, 0.5f + (float)r.NextDouble());
            Collider c;
            if (r.Next(2) == 0)
            {
                var box = go.AddComponent<BoxCollider>();
                box.center = Rand(r, 1f);
                box.size = Rand(r, 3f); // negative sizes too
                c = box;
            }
            else
            {
                var mc = go.AddComponent<MeshCollider>();
                mc.sharedMesh = meshes[r.Next(meshes.Count)];
                mc.convex = r.Next(4) == 0;
                c = mc;
            }
            c.isTrigger = r.Next(6) == 0;
            return c;
        }
        for (int i = 0; i < 150; i++) colliders.Add(Make(i));
        // exact ties: copies on the same pose, and two colliders entered in the opposite order of their copies
        for (int i = 0; i < 6; i++) colliders.Add(Object.Instantiate(colliders[i].gameObject, colliders[i].transform.position, colliders[i].transform.rotation).GetComponent<Collider>()!);

        // Smaller than many hit lists, so the non-allocating query often has to choose which hits
        // to keep.
        var buffer = new RaycastHit[3];
        for (int round = 0; round < 25; round++)
        {
            // Round 0 queries the world as first built; later rounds make up to twelve changes and
            // step the host before casting.
            if (round > 0)
            {
                for (int k = 0; k < 12; k++)
                {
                    var c = colliders[r.Next(colliders.Count)];
                    // Destroyed colliders stay in the list and convert to false, so they are
                    // skipped here and checked for again when aiming.
                    if (!c) continue;
                    switch (r.Next(12))
                    {
                        case 0: c.transform.position += Rand(r, 5f); break;
                        case 1: c.transform.rotation = Quaternion.Euler(Rand(r, 180f)); break;
                        case 2: c.enabled = !c.enabled; break;
                        case 3: c.gameObject.SetActive(!c.gameObject.activeSelf); break;
                        // Moves colliders whose own transforms are not touched, so the change has
                        // to arrive through the parent.
                        case 4: parents[r.Next(parents.Count)].transform.position = Rand(r, 10f); break;
                        case 5: parents[r.Next(parents.Count)].transform.rotation = Quaternion.Euler(Rand(r, 180f)); break;
                        // Attaches or detaches at random, and also varies whether the world pose
                        // is kept.
                        case 6: c.transform.SetParent(r.Next(2) == 0 ? null : parents[r.Next(parents.Count)].transform, r.Next(2) == 0); break;
                        case 7:
                            // A mesh collider sometimes loses its mesh altogether and may be given
                            // one again in a later round.
                            if (c is BoxCollider b) b.size = Rand(r, 4f);
                            else if (c is MeshCollider m) m.sharedMesh = r.Next(5) == 0 ? null : meshes[r.Next(meshes.Count)];
                            break;
                        case 8:
                            if (c is MeshCollider mm) mm.convex = !mm.convex;
                            else ((BoxCollider)c).center = Rand(r, 2f);
                            break;
                        case 9:
                            // reshape a shared mesh: every collider using it changes at once
                            var mesh = meshes[2 + r.Next(meshes.Count - 2)];
                            // The edit is handed back through SetVertices below. Repeated picks
                            // compound: an x of 1 becomes 1.5, then 2.15.
                            var v = mesh.vertices;
                            for (int j = 0; j < v.Length; j++) v[j] = v[j] * 1.3f + new Vector3(0.2f, 0f, 0f);
                            mesh.SetVertices(v);
                            break;
                        case 10: c.gameObject.layer = Layers[r.Next(Layers.Length)]; break;
                        case 11:
                            // Each destroyed collider is replaced, so the world does not thin out
                            // over the rounds. As k stays below 12, a stride of 20 per round keeps
                            // the names distinct.
                            if (r.Next(2) == 0) { Object.Destroy(c.gameObject); colliders.Add(Make(1000 + round * 20 + k)); }
                            else c.isTrigger = !c.isTrigger;
                            break;
                    }
                }
                host.Step(1f / 60f);
            }

            for (int ray = 0; ray < 40; ray++)
            {
                Vector3 o = Rand(r, 40f);
                var target = colliders[r.Next(colliders.Count)];
                // Aims within one unit per axis of a collider's position, as rays in random
                // directions would mostly miss; a destroyed target falls back to a random
                // direction.
                Vector3 d = target ? target.transform.position + Rand(r, 1f) - o : Rand(r, 1f);
                // Applies to rays 0, 13, 26 and 39. Zero x and y components are an edge case for
                // box tests that divide by the direction.
                if (ray % 13 == 0) d = new Vector3(0f, 0f, d.z); // axis-parallel rays
                // About a third of the rays are cut off somewhere below 60 units, so hits beyond
                // the limit must be dropped; the rest are unlimited.
                float max = r.Next(3) == 0 ? (float)r.NextDouble() * 60f : float.PositiveInfinity;
                int mask = Masks[r.Next(Masks.Length)];
                var q = (QueryTriggerInteraction)r.Next(3);
                Physics.queriesHitTriggers = r.Next(2) == 0;
                // Works out what the reference should do: Collide includes triggers, UseGlobal
                // follows the static flag just set, and the remaining value leaves them out.
                bool triggers = q == QueryTriggerInteraction.Collide || (q == QueryTriggerInteraction.UseGlobal && Physics.queriesHitTriggers);
                string what = $"round {round}, ray {ray}";

                bool expected = PlainWalk(o, d, max, mask, triggers, out var expectedHit);
                // Agreement on hit or miss comes first, since Same can only compare real hits.
                Assert.True(expected == Physics.Raycast(o, d, out var hit, max, mask, q), what);
                if (expected) Same(expectedHit, hit, what);

                var all = PlainHits(o, d, max, mask, triggers);
                var actualAll = Physics.RaycastAll(o, d, max, mask, q);
                Assert.True(all.Count == actualAll.Length, $"{what}: RaycastAll gives {actualAll.Length} hits, a plain walk {all.Count}");
                for (int i = 0; i < all.Count; i++) Same(all[i], actualAll[i], what + " (all)");

                int n = Physics.RaycastNonAlloc(o, d, buffer, max, mask, q);
                // With five reference hits and three slots, n is 3 and the loop below requires the
                // three nearest, in order.
                Assert.Equal(Math.Min(buffer.Length, all.Count), n);
                for (int i = 0; i < n; i++) Same(all[i], buffer[i], what + " (non-alloc)");
            }
        }
    }

    [Fact]
    public void OfCollidersHitAtTheSameDistanceTheOneEnabledFirstWins()
    {
        using var host = new HeadlessHost();
        var boxes = new List<BoxCollider>();
        for (int i = 0; i < 5; i++)
        {
            var go = new GameObject("Box" + i);
            go.transform.position = new Vector3(0f, 0f, 10f);
            // The five boxes share one pose and size, so any ray that hits them hits all at the
            // same distance.
            boxes.Add(go.AddComponent<BoxCollider>());
        }
        Assert.True(Physics.Raycast(new Vector3(0f, 0f, -5f), Vector3.forward, out var hit));
        Assert.Same(boxes[0], hit.collider);
        boxes[0].enabled = false;
        boxes[0].enabled = true; // now the last to have entered
        Assert.True(Physics.Raycast(new Vector3(0f, 0f, -5f), Vector3.forward, out hit));
        Assert.Same(boxes[1], hit.collider);
        var all = Physics.RaycastAll(new Vector3(0f, 0f, -5f), Vector3.forward);
        // The tied hits come back in order of entry, with the re-enabled box last.
        Assert.Equal(new[] { boxes[1], boxes[2], boxes[3], boxes[4], boxes[0] }, all.Select(h => h.collider).ToArray());
    }

    [Fact]
    public void MovesAndGeometryChangesReachTheHierarchyWithoutRebuildingIt()
    {
        using var host = new HeadlessHost();
        var mesh = MeshColliderTests.Box(Vector3.one);
        var parent = new GameObject("Parent");
        var chunks = new List<MeshCollider>();
        for (int x = 0; x < 8; x++)
            for (int y = 0; y < 8; y++)
            {
                var go = new GameObject($"Chunk{x}_{y}");
                go.transform.SetParent(parent.transform, false);
                go.transform.localPosition = new Vector3(x * 2f, y * 2f, 0f);
                var mc = go.AddComponent<MeshCollider>();
                // Chunk 3,3 gets a mesh of its own, so reshaping it later leaves the other 63 as
                // they were.
                mc.sharedMesh = x == 3 && y == 3 ? MeshColliderTests.Box(Vector3.one) : mesh;
                chunks.Add(mc);
            }
        var world = PhysicsWorld.BroadPhase;
        // Spacing is 2, so a ray at x = 6, y = 6 runs through the centre of chunk 3,3.
        Assert.True(Physics.Raycast(new Vector3(6f, 6f, -10f), Vector3.forward, out var hit));
        Assert.Equal("Chunk3_3", hit.collider.name);
        // Read after the first cast, so that a build made on demand by that query is already
        // counted.
        int builds = world.Builds;

        Assert.True(Physics.Raycast(new Vector3(6f, 6f, -10f), Vector3.forward, out _));
        Assert.Equal(builds, world.Builds);

        parent.transform.position = new Vector3(0f, 0f, 5f); // every chunk moves with its parent
        Assert.True(Physics.Raycast(new Vector3(6f, 6f, -10f), Vector3.forward, out hit));
        // From z = -10 to the front face at 4, one unit before the chunk's new centre at 5.
        Assert.Equal(14f, hit.distance, 4);

        // x is the outer loop, so chunk x,y sits at index x * 8 + y, here 27.
        var own = chunks[3 * 8 + 3].sharedMesh!;
        var v = own.vertices;
        for (int i = 0; i < v.Length; i++) v[i] += new Vector3(0f, 0f, -3f); // the chunk's shape reaches out towards the ray
        own.SetVertices(v);
        Assert.True(Physics.Raycast(new Vector3(6f, 6f, -10f), Vector3.forward, out hit));
        // The front face moved from 4 to 1, which shortens the distance from 14 to 11.
        Assert.Equal(11f, hit.distance, 4);
        // Neither moving the 64 chunks nor reshaping one added a build, yet both casts saw the
        // change.
        Assert.Equal(builds, world.Builds);

        chunks[0].enabled = false;
        // The neighbouring chunks begin at x = 1 and y = 1, so with chunk 0,0 disabled nothing is
        // left on this ray. The cast also comes before the count is read, giving the hierarchy a
        // query to rebuild for.
        Assert.False(Physics.Raycast(new Vector3(0f, 0f, -10f), Vector3.forward, out _));
        Assert.True(world.Builds > builds, "a collider leaving the world rebuilds the hierarchy");
    }
}
