namespace Velmora.Game;

/// <summary>A part that bobs up to a marker and back down once per touch.</summary>
public class Loxoo : Component, IWater
{
    public Transform? Loxo;
    public Transform? down;
    public Transform? up;
    private bool isMove;
    private Transform? moving;
    private Action? atTop, atBottom;

    /// <summary>True while an up-and-down cycle runs.</summary>
    public bool IsMoving => isMove;

    public void Execute()
    {
        // The hand's ray may hit us on many frames in a row: one cycle at a time.
        if (isMove || !Loxo || !up || !down) return;
        isMove = true;
        moving = Loxo;
        // the completions are made once: the ray sets the part off again every half second it lies on it
        Loxo.DOMove(up.position, 0.25f).OnComplete(atTop ??= AtTop);
    }

    void AtTop()
    {
        if (!moving || !down) { isMove = false; return; }
        moving.DOMove(down.position, 0.25f).OnComplete(atBottom ??= AtBottom);
    }

    void AtBottom() => isMove = false;
}
