/*
 * Boots the RopeDemo scene through a Host and drags its hand with a WristDriver, checking that the
 * line gains one point at a box corner and loses it on the way back. A second test checks that the
 * build list leaves this scene out.
 */
using System.Numerics;
using Velmora.Engine;

namespace Velmora.Game.Tests;

public class RopeDemoSceneTests
{
    [Fact]
    public void DraggingTheWristAcrossABoxCornerBendsTheRopeAndBackReleasesIt()
    {
        var host = new Host();
        SpOutlineSvc.ResetInstance();
        host.Boot("RopeDemo");
        host.Step(0.02f);
        Assert.NotNull(Camera.main);
        var hand = GameObject.Find("Hand")!;
        var wrap = GameObject.Find("Rope")!.GetComponent<RopeWrap>()!;
        var line = wrap.lineRenderer!;
        var box1 = GameObject.Find("Obstacles/Box1")!;
        var mesh = box1.transform.Find("Body")!.GetComponent<MeshFilter>()!.sharedMesh!;
        Assert.Equal(4, mesh.vertexCount); // read from Meshes/box.mesh.json
        Assert.Equal(6, mesh.triangles.Length);
        var driver = hand.AddComponent<WristDriver>();
        driver.pointer = hand.transform.position;

        void DragTo(float x, float y, int steps)
        {
            // The pointer covers at most 0.05 per physics step and the body trails it, so the step
            // count must outlast the drag. From x 3 to 1.2 takes 36 steps; the rest of the 80 let
            // the hand settle.
            driver.goal = new Vector3(x, y, 0);
            host.Steps(steps, 0.02f);
        }

        DragTo(3, 1, 180);
        Assert.Equal(2, line.positionCount);
        Assert.True(Vector3.Distance(hand.transform.position, new Vector3(3, 1, 0)) < 0.05f, hand.transform.position.ToString());

        DragTo(1.2f, 1, 80);
        Assert.Equal(3, line.positionCount);
        // Box1's lower right corner (1, -2.5), pushed out from its centre (0, -2) by half the rope's width.
        var corner = new Vector3(1, -2.5f, 0);
        // Corner minus centre is (1, -0.5), about (0.894, -0.447) at unit length, so the bend lies
        // right of and below the corner.
        var expected = corner + Vector3.Normalize(corner - new Vector3(0, -2, 0)) * line.startWidth * 0.5f;
        Assert.True(Vector3.Distance(expected, line.GetPosition(1)) < 1e-4f, line.GetPosition(1).ToString());
        Assert.Equal(1, wrap.objHitCountMap[box1]);
        Assert.True(Vector3.Distance(line.GetPosition(2), hand.transform.Find("Cotay")!.position) < 1e-5f);

        DragTo(3, 1, 80);
        Assert.Equal(2, line.positionCount);
        Assert.Empty(wrap.objHitCountMap);
    }

    [Fact]
    public void TheDemoIsNotPartOfTheBuildList()
    {
        var host = new Host();
        Assert.Equal(-1, host.Runtime.Scenes.IndexOf("RopeDemo"));
    }
}
