using System.Numerics;

namespace Velmora.Game;

// What the hand meets: targets (triggers tagged "Finish"), people and props, by body and by rope.
public partial class Hand
{
    public override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(FinishTag) || IsHeld(other.transform)) return;
        var lv = level;
        if (lv) lv.Rope?.SetColor(LevelSys.Instance.RopeFinishColor);
        triggerObj = other.transform;
        isFinish = true;
        if (lv) lv.Hint?.Hide();
    }

    public override void OnTriggerExit(Collider other)
    {
        // A target on its way in or in the hand leaves the hand's trigger by moving with it.
        if (!other.CompareTag(FinishTag) || IsHeld(other.transform)) return;
        var lv = level;
        if (lv) lv.Rope?.SetColor(lv.RopeColor);
        triggerObj = null;
        isFinish = false;
    }

    private bool IsHeld(Transform t)
    {
        if (ReferenceEquals(t, flyingObj)) return true;
        for (int i = 0; i < pickupObjs.Count; i++)
            if (ReferenceEquals(pickupObjs[i], t)) return true;
        return false;
    }

    public override void OnCollisionEnter(Collision collision)
    {
        if (isCollisionWater) return;
        var point = collision.contactCount > 0 ? collision.GetContact(0).point : transform.position;
        Touch(collision.collider, point, byRope: false);
    }

    private void RaycastWater()
    {
        if (isCollisionWater) return;
        var rope = level ? level.Rope : null;
        if (rope is null || !rope.isActiveAndEnabled || rope.lineRenderer is not { positionCount: >= 2 }) return;
        var two = rope.GetLastTwoPoint();
        var from = two[0];
        var dir = two[1] - from;
        float len = dir.Length();
        if (len <= 0f) return;
        if (Physics.Raycast(from, dir, out var hit, len, waterMask)) Touch(hit.collider, hit.point, byRope: true);
    }

    /// <summary>Sets off the props on the touched object; a person ends the level with its lose type.</summary>
    private void Touch(Collider col, Vector3 point, bool byRope)
    {
        var go = col.gameObject;
        go.GetComponents(waters);
        for (int i = 0; i < waters.Count; i++) waters[i].Execute();
        waters.Clear();
        if (!col.CompareTag("Player") && !col.CompareTag("Player2") && !col.CompareTag("Player3")) return;
        touchedBy = col;
        touchedByRope = byRope;
        if (col.CompareTag("Player")) TouchPerson(point, 1);
        if (col.CompareTag("Player2")) TouchPerson(point, 2);
        if (col.CompareTag("Player3")) TouchPerson(point, 3);
    }

    /// <summary>The person or hazard whose touch is ending the level, and whether the rope touched it; null before.</summary>
    internal Collider? TouchedBy => touchedBy;
    internal bool TouchedByRope => touchedByRope;
    internal bool IsCollisionWater => isCollisionWater;

    private void TouchPerson(Vector3 point, int loseType)
    {
        isCollisionWater = true;
        Fail(point, loseType);
        AudioSvc.Instance.PlayUiAudio(PathDefine.WaterMusic);
    }
}
