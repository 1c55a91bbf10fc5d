using Velmora.Engine;

namespace Velmora.Game;

/// <summary>A part that bobs up to a marker and back down once per touch.</summary>
public class Loxoo : Component, IWater
{
    public Transform? Loxo;
    public Transform? down;
    public Transform? up;
    private bool isMove;

    /// <summary>True while an up-and-down cycle runs.</summary>
    public bool IsMoving => isMove;

    public void Execute()
    {
        // The hand's ray may hit us on many frames in a row: one cycle at a time.
        if (isMove || !Loxo || !up || !down) return;
        isMove = true;
        Bob(Loxo, up.position);
    }

    // Its own method: the closure would otherwise be allocated on every call, the hits that return early too.
    void Bob(Transform part, System.Numerics.Vector3 top) => part.DOMove(top, 0.25f).OnComplete(() =>
    {
        if (!part || !down) { isMove = false; return; }
        part.DOMove(down.position, 0.25f).OnComplete(() => isMove = false);
    });
}
