/*
 * Checks ray and point queries against colliders that stand still, move, change shape or are
 * switched off, and shapes read from a prefab. The scenes use simple boxes, circles and polygons,
 * so the expected distances follow from centre and half width. Many tests query straight after a
 * change without stepping the host, which requires the query itself to bring the colliders up to
 * date with their transforms and meshes. Where a Rigidbody is involved, a hit names the collider
 * that was struck, but its transform is that of the body's object.
 */
using System.Numerics;

namespace Velmora.Engine.Tests.Physics2D;

public class PhysicsQueryTests
{
    /// <summary>Three boxes on the x axis: near (Obstacle), middle trigger (Water), far (Default).</summary>
    static void Row()
    {
        // With a half width of 0.5 the faces seen from the origin are at 2.5, 5.5 and 8.5; seen
        // from x = 12 they are at 9.5, 6.5 and 3.5.
        Kit.Box("near", new Vector3(3, 0, 0), new Vector2(1, 1), layer: "Obstacle");
        Kit.Box("mid", new Vector3(6, 0, 0), new Vector2(1, 1), layer: "Water", trigger: true);
        Kit.Box("far", new Vector3(9, 0, 0), new Vector2(1, 1), layer: "Default");
    }

    /// <summary>
    /// The second and third rows differ only in the trigger setting: UseGlobal stops at the trigger
    /// "mid", while Ignore looks past it to "far". The two Obstacle rows put the length limit 0.1
    /// on either side of the face at 2.5.
    /// </summary>
    [Theory]
    [InlineData("", 100f, QueryTriggerInteraction.UseGlobal, "near", 2.5f)]
    [InlineData("Water,Default", 100f, QueryTriggerInteraction.UseGlobal, "mid", 5.5f)]
    [InlineData("Water,Default", 100f, QueryTriggerInteraction.Ignore, "far", 8.5f)]
    [InlineData("Default", 100f, QueryTriggerInteraction.UseGlobal, "far", 8.5f)]
    [InlineData("Obstacle", 2.4f, QueryTriggerInteraction.UseGlobal, null, 0f)]  // too short
    [InlineData("Obstacle", 2.6f, QueryTriggerInteraction.UseGlobal, "near", 2.5f)]
    [InlineData("UI", 100f, QueryTriggerInteraction.UseGlobal, null, 0f)]
    public void RayFindsNearestHitOnMaskedLayers(string layers, float maxDistance, QueryTriggerInteraction q, string? expected, float distance)
    {
        Kit.NewHost();
        Row();
        int mask = layers.Length == 0 ? Physics.DefaultRaycastLayers : LayerMask.GetMask(layers.Split(','));
        bool hit = Physics.Raycast(new Vector3(0, 0, 0), new Vector3(1, 0, 0), out var info, maxDistance, mask, q);
        Assert.Equal(expected is not null, hit);
        // After a miss there is no collider to read, so the checks below apply to hits only.
        if (expected is null) return;
        Assert.Equal(expected, info.collider.name);
        Assert.Equal(distance, info.distance, 3);
        Assert.Equal(distance, info.point.X, 3);
        // The normal points out of the face that was struck, back towards the start of the ray.
        Assert.Equal(new Vector3(-1, 0, 0), info.normal);
    }

    [Fact]
    public void RayFromTheOtherSideFindsTheNearerBoxFirst()
    {
        Kit.NewHost();
        Row();
        Assert.True(Physics.Raycast(new Vector3(12, 0, 0), new Vector3(-1, 0, 0), out var info, 100, Physics.AllLayers));
        Assert.Equal("far", info.collider.name);
        Assert.Equal(new Vector3(1, 0, 0), info.normal);
        var all = Physics.RaycastAll(new Vector3(12, 0, 0), new Vector3(-1, 0, 0), 100, Physics.AllLayers);
        // Compared in order: the hits must come sorted from the ray's start, which here is the
        // reverse of the order in which the boxes were made. The trigger is among them.
        Assert.Equal(new[] { "far", "mid", "near" }, all.Select(h => h.collider.name));
        Assert.True(all[0].distance < all[1].distance && all[1].distance < all[2].distance);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]       // zero direction
    [InlineData(0f, 0f, 1f)]       // straight along z: no length in the plane
    public void RayWithoutLengthInThePlaneHitsNothing(float dx, float dy, float dz)
    {
        Kit.NewHost();
        Kit.Box("b", Vector3.Zero, new Vector2(1, 1));
        // The physics plane is x and y, so (0, 0, 1) is as empty there as the zero vector. Such a
        // direction cannot be scaled to unit length in the plane, and the answer has to be a plain
        // miss.
        Assert.False(Physics.Raycast(new Vector3(-3, 0, 0), new Vector3(dx, dy, dz), out _, 100));
    }

    [Fact]
    public void RayPointKeepsTheRaysDepth()
    {
        Kit.NewHost();
        Kit.Box("b", new Vector3(2, 0, 0), new Vector2(2, 2));
        // The ray runs at 45 degrees in x and z and meets the face at x = 1, by which point z is
        // also 1. The distance is measured along the full ray, the square root of 2, and not the 1
        // it covers in the plane.
        Assert.True(Physics.Raycast(new Vector3(0, 0, 0), new Vector3(2, 0, 2), out var info, 10));
        Assert.Equal(1f, info.point.X, 3);
        Assert.Equal(1f, info.point.Z, 3);
        Assert.Equal(MathF.Sqrt(2), info.distance, 3);
    }

    [Fact]
    public void HitObjectIsTheRigidBodysObjectElseTheCollidersOwn()
    {
        Kit.NewHost();
        var body = new GameObject("body");
        body.transform.position = new Vector3(4, 0, 0);
        body.AddComponent<Rigidbody>().isKinematic = true;
        var part = new GameObject("part");
        part.transform.SetParent(body.transform, false);
        // The default box is 1 wide, so around x = 4 its near face is at 3.5.
        part.AddComponent<BoxCollider>();
        Kit.Box("loose", new Vector3(8, 3, 0), new Vector2(1, 1));

        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var a, 20));
        Assert.Equal("part", a.collider.name);
        // The collider is the child's, but the transform is that of the object with the Rigidbody.
        // The loose box below has no body, so its own transform is returned and rigidbody is null.
        Assert.Equal("body", a.transform.name);
        Assert.Equal(3.5f, a.distance, 3);
        Assert.True(Physics.Raycast(new Vector3(0, 3, 0), Vector3.UnitX, out var b, 20));
        Assert.Equal("loose", b.transform.name);
        Assert.Null(b.rigidbody);
    }

    [Fact]
    public void StaticColliderFollowsItsTransformAndScale()
    {
        var h = Kit.NewHost();
        var holder = new GameObject("holder");
        var box = Kit.Box("box", new Vector3(3, 0, 0), new Vector2(1, 1));
        // Passing true keeps the world position, so the box stays at (3, 0) and only the holder's
        // later move shifts it.
        box.transform.SetParent(holder.transform, true);
        holder.transform.position = new Vector3(0, 5, 0); // the parent moves: the box goes to (3, 5)
        // No step has run since the holder moved, so the query has to notice a change made to a
        // parent and not to the box itself.
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitX, out _, 20));
        Assert.True(Physics.Raycast(new Vector3(0, 5, 0), Vector3.UnitX, out var hit, 20));
        Assert.Equal(2.5f, hit.distance, 3);
        box.transform.localScale = new Vector3(3, 1, 1);
        h.Step(0.02f);
        Assert.True(Physics.Raycast(new Vector3(0, 5, 0), Vector3.UnitX, out hit, 20));
        // Three times as wide gives a half width of 1.5, so the near face is at 3 - 1.5.
        Assert.Equal(1.5f, hit.distance, 3);
        holder.transform.rotationZ = 90; // the box swings to (0, 8), its long side along y
        Assert.True(Physics.Raycast(new Vector3(-5, 8, 0), Vector3.UnitX, out hit, 20));
        Assert.Equal("box", hit.collider.name);
        // After the quarter turn the box is 1 wide in x and 3 long in y. Its faces are at x =
        // -0.5, which is 4.5 from -5, and at y = 8 - 1.5 = 6.5 for the ray going up.
        Assert.Equal(4.5f, hit.distance, 2);
        Assert.True(Physics.Raycast(new Vector3(0, 0, 0), Vector3.UnitY, out hit, 20));
        Assert.Equal(6.5f, hit.distance, 2);
    }

    [Fact]
    public void BoundsFollowAMovingBody()
    {
        var h = Kit.NewHost();
        var (go, _, _) = Kit.Mover(Vector3.Zero, 0.5f, new Vector3(3, 2, 0));
        var c = go.GetComponent<SphereCollider>()!;
        // 80 steps are 1.6 seconds, enough for the mover to settle at (3, 2); a radius of 0.5 then
        // gives the four edges.
        h.Steps(80, 0.02f);
        var b = c.bounds;
        Assert.Equal(2.5f, b.xMin, 2);
        Assert.Equal(3.5f, b.xMax, 2);
        Assert.Equal(1.5f, b.yMin, 2);
        Assert.Equal(2.5f, b.yMax, 2);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ReparentedAndTeleportedCollidersAreHitWhereTheyNowAre(bool rigid)
    {
        Kit.NewHost();
        var box = Kit.Box("box", new Vector3(3, 0, 0), new Vector2(1, 1));
        // The same moves are made with and without a Rigidbody, since a collider on a body and a
        // static one both have to follow the transform. No step runs in this test.
        if (rigid) box.AddComponent<Rigidbody>();
        var holder = new GameObject("holder");
        holder.transform.position = new Vector3(0, 4, 0);
        box.transform.SetParent(holder.transform, false); // local (3, 0) under (0, 4)
        Assert.True(Physics.Raycast(new Vector3(0, 4, 0), Vector3.UnitX, out var hit, 20));
        Assert.Equal(2.5f, hit.distance, 3);
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitX, out _, 20));
        // Sets the world position although the box has a parent, so the holder's offset of 4 must
        // not be added again. The right face ends up at x = -2.5.
        box.transform.position = new Vector3(-3, -2, 0);
        Assert.True(Physics.Raycast(new Vector3(0, -2, 0), -Vector3.UnitX, out hit, 20));
        Assert.Equal(2.5f, hit.distance, 3);
    }

    [Fact]
    public void DisabledColliderIsNotHitAndComesBack()
    {
        Kit.NewHost();
        var box = Kit.Box("box", new Vector3(3, 0, 0), new Vector2(1, 1));
        var c = box.GetComponent<BoxCollider>()!;
        c.enabled = false;
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitX, out _, 20));
        c.enabled = true;
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitX, out _, 20));
        // Here the collider stays enabled and only its object is inactive, which must hide it just
        // the same.
        box.SetActive(false);
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitX, out _, 20));
    }

    [Theory]
    [InlineData(5)]
    [InlineData(8)]
    [InlineData(12)]
    [InlineData(20)]
    public void ConvexPolygonsAreSplitIntoPiecesOfAtMostEightCorners(int corners)
    {
        Kit.NewHost();
        var go = new GameObject("round");
        var poly = go.AddComponent<PolygonCollider>();
        poly.points = Enumerable.Range(0, corners)
            .Select(i => new Vector2(2 * MathF.Cos(i * 2 * MathF.PI / corners), 2 * MathF.Sin(i * 2 * MathF.PI / corners))).ToArray();
        // A convex piece with 8 corners covers 6 triangles, and a polygon with n corners has n - 2
        // of them. Adding 5 before the division rounds up: 12 corners give 15 / 6 = 2 pieces and
        // 20 give 23 / 6 = 3.
        Assert.Equal(corners <= 8 ? 1 : (corners - 2 + 5) / 6, poly.fixtures.Count);
        foreach (var f in poly.fixtures)
            Assert.InRange(((nkast.Aether.Physics2D.Collision.Shapes.PolygonShape)f.Shape).Vertices.Count, 3, 8);
        // Every direction from the centre leaves through the outline at about radius 2.
        for (int k = 0; k < 16; k++)
        {
            // The 0.1 turns the rays away from the corners; without it every second ray would aim
            // exactly at a corner of the 8-sided shape.
            float a = k * MathF.PI / 8 + 0.1f;
            var dir = new Vector3(MathF.Cos(a), MathF.Sin(a), 0);
            Assert.True(Physics.Raycast(dir * 5, -dir, out var hit, 10), $"missed at angle {a}");
            // The outline lies between radius 2 at the corners and 2 * cos(pi / corners) at the
            // middle of a side. From a start at 5 the distance is thus 3 to 3.38 for 5 corners,
            // plus a small tolerance.
            Assert.InRange(hit.distance, 2.9f, 3.01f + 2 * (1 - MathF.Cos(MathF.PI / corners)));
        }
        // However many pieces there are, the query must return the one collider that owns them.
        Assert.Same(poly, Physics.OverlapPoint(new Vector3(0.5f, -0.5f, 0)));
        Assert.Null(Physics.OverlapPoint(new Vector3(2.1f, 0, 0)));
    }

    [Fact]
    public void MeshColliderTakesTheMeshFiltersMesh()
    {
        Kit.NewHost();
        var go = new GameObject("tri");
        go.transform.position = new Vector3(5, 0, 0);
        var mesh = new Mesh { vertices = new[] { new Vector3(-1, -1, 0), new Vector3(1, -1, 0), new Vector3(0, 2, 0) } };
        mesh.triangles = new[] { 0, 1, 2 };
        // The mesh is set before the collider is added, so the collider finds it there and has its
        // fixture at once.
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        var mc = go.AddComponent<MeshCollider>();
        Assert.Single(mc.fixtures);
        Assert.True(Physics.Raycast(new Vector3(5, 5, 0), -Vector3.UnitY, out var hit, 10));
        // The tip is at y = 2 and the ray starts at y = 5.
        Assert.Equal(3f, hit.distance, 3);
        var outline = new List<Vector3>();
        mc.GetWorldOutline(outline);
        Assert.Contains(new Vector3(5, 2, 0), outline);
    }

    [Theory]
    [InlineData(false)] // the mesh alone changes
    [InlineData(true)]  // and its object moves in the same frame
    public void StaticMeshColliderTakesItsMeshEditedInPlace(bool alsoMove)
    {
        Kit.NewHost();
        var go = new GameObject("tri");
        go.transform.position = new Vector3(5, 0, 0);
        var mesh = new Mesh { vertices = new[] { new Vector3(-1, -1, 0), new Vector3(1, -1, 0), new Vector3(0, 2, 0) } };
        mesh.triangles = new[] { 0, 1, 2 };
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshCollider>();
        Assert.True(Physics.Raycast(new Vector3(5, 5, 0), -Vector3.UnitY, out var hit, 10));
        Assert.Equal(3f, hit.distance, 3);

        // The same Mesh object gets new vertices and nobody tells the collider, so the next query
        // must notice the edit. The tip rises from 2 to 4, and the distance drops from 3 to 1.
        mesh.vertices = new[] { new Vector3(-1, -1, 0), new Vector3(1, -1, 0), new Vector3(0, 4, 0) };
        float x = alsoMove ? 6 : 5;
        // Handling the move alone would leave the old tip in place and give 3 again; both changes
        // have to reach the one query below.
        if (alsoMove) go.transform.position = new Vector3(x, 0, 0);
        Assert.True(Physics.Raycast(new Vector3(x, 5, 0), -Vector3.UnitY, out hit, 10));
        Assert.Equal(1f, hit.distance, 3);
        // A ray that ends 0.1 above the new tip must miss, so the shape does not reach higher than
        // the mesh.
        Assert.False(Physics.Raycast(new Vector3(x, 5, 0), -Vector3.UnitY, out _, 0.9f));
    }
}

/// <summary>
/// Loads a body with three child colliders from prefab text and probes each shape with a ray, so a
/// field that is read wrongly shows up as a wrong distance, name or layer.
/// </summary>
public class PhysicsPrefabTests
{
    /// <summary>
    /// Child positions are relative to the root at (10, 0), so the lid is at y = 2 and the wedge at
    /// y = -3; the zone has no transform entry and stays at the root. Changing a number here
    /// changes the distances expected below.
    /// </summary>
    const string Json = """
    {
      "name": "Prop", "transform": { "pos": [10, 0, 0] },
      "components": [ { "type": "Rigidbody", "isKinematic": true, "constraints": "FreezeRotation" } ],
      "children": [
        { "name": "Lid", "layer": "Obstacle", "transform": { "pos": [0, 2, 0] },
          "components": [ { "type": "BoxCollider", "center": [0.5, 0, 0], "size": [2, 1, 1] } ] },
        { "name": "Zone", "layer": "Water",
          "components": [ { "type": "CircleCollider", "radius": 0.75, "isTrigger": true } ] },
        { "name": "Wedge", "transform": { "pos": [0, -3, 0] },
          "components": [ { "type": "PolygonCollider", "points": [[-1, 0], [1, 0], [0, 1]] } ] }
      ]
    }
    """;

    [Fact]
    public void CollidersReadTheirShapesFromFiles()
    {
        Kit.NewHost();
        var prop = EngineObject.Instantiate(Prefab.Parse("prop.json", "Test/prop", Json));
        var rb = prop.GetComponent<Rigidbody>()!;
        Assert.True(rb.isKinematic);
        Assert.Equal(RigidbodyConstraints.FreezeRotation, rb.constraints);

        Assert.True(Physics.Raycast(new Vector3(0, 2, 0), Vector3.UnitX, out var lid, 20, LayerMask.GetMask("Obstacle")));
        Assert.Equal("Lid", lid.collider.name);
        Assert.Equal(9.5f, lid.distance, 3); // centre 10.5, half width 1
        // The collider is the lid's, but the kinematic body sits on the root, and the hit reports
        // the root's transform.
        Assert.Equal("Prop", lid.transform.name);

        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var zone, 20, LayerMask.GetMask("Water")));
        Assert.True(zone.collider.isTrigger);
        // The circle is centred at x = 10 with radius 0.75, so the ray enters it at 9.25.
        Assert.Equal(9.25f, zone.distance, 3);
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitX, out _, 20, LayerMask.GetMask("Water"), QueryTriggerInteraction.Ignore));

        Assert.True(Physics.Raycast(new Vector3(10, -5, 0), Vector3.UnitY, out var wedge, 20));
        Assert.Equal("Wedge", wedge.collider.name);
        // The ray starts at y = -5 and goes up to the wedge's flat base at y = -3.
        Assert.Equal(2f, wedge.distance, 3);
    }
}
