/*
 * Checks that a mesh's bounds are worked out anew whenever its vertex array is assigned, and only
 * then.
 */
using System.Numerics;

namespace Velmora.Engine.Tests.Assets;

public class MeshTests
{
    [Fact]
    public void BoundsFollowTheVerticesAfterEveryChange()
    {
        var mesh = new Mesh();
        Assert.Equal(default, mesh.bounds);
        mesh.vertices = new[] { new Vector3(0, 0, 0), new Vector3(2, 1, 0), new Vector3(-1, 3, 5) };
        // x runs from -1 to 2 and y from 0 to 3, giving 3 by 3; the z of 5 plays no part.
        Assert.Equal(new Rect(-1, 0, 3, 3), mesh.bounds);
        Assert.Equal(new Rect(-1, 0, 3, 3), mesh.bounds); // asked again, unchanged
        var moved = mesh.vertices;
        moved[0] = new Vector3(-4, -2, 0);
        Assert.Equal(new Rect(-1, 0, 3, 3), mesh.bounds); // the copy handed out is not the mesh
        mesh.vertices = moved;
        Assert.Equal(new Rect(-4, -2, 6, 5), mesh.bounds);
        mesh.vertices = Array.Empty<Vector3>();
        Assert.Equal(default, mesh.bounds);
    }
}
