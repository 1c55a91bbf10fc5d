/*
 * Names a loss by the first test that matches: components on the touched object, then a skeleton,
 * then the level's smoke and lights, and last the lose type alone.
 */
namespace Velmora.Game;

/// <summary>Tells from the touched object which way of losing it is; the templates carry no extra data for it.</summary>
internal static class FailCause
{
    public static FailReason Of(Collider col, int loseType, Level? level)
    {
        var go = col.gameObject;
        if (go.GetComponent<Spout>() is not null) return FailReason.Spray;
        if (go.GetComponent<Fish>() is not null) return FailReason.Fish;
        if (go.GetComponent<ZombieHand>() is not null) return FailReason.Zombie;
        if (go.GetComponent<Bomb>() is not null) return FailReason.Balloon;
        // A TransComp that is not moving falls through to the tests below.
        if (go.GetComponent<TransComp>() is { IsMove: true }) return FailReason.Patrol;
        if (go.GetComponent<SkeletonAnimation>() is not null)
        {
            // a person on the floor's layer is a sleeper, whatever woke them
            if (go.layer == LayerMask.NameToLayer(Constant.WaterMask)) return FailReason.Sleeper;
            return loseType == 2 ? FailReason.Startled : FailReason.Touched;
        }
        if (level)
        {
            if (IsGaze(level!, col)) return FailReason.Gaze;
            if (IsBeam(level!, go)) return FailReason.Beam;
        }
        // Only 2 means Startled; the hand's lose types 1 and 3 both end as Touched.
        return loseType == 2 ? FailReason.Startled : FailReason.Touched;
    }

    static bool IsGaze(Level level, Collider col)
    {
        var smoke = level.Smoke;
        if (smoke && ReferenceEquals(smoke!.collider, col)) return true;
        // A collider other than that of level.Smoke still counts when its direct parent holds the
        // Smoke that owns it.
        var parent = col.transform.parent;
        return parent is not null && parent.gameObject.GetComponent<Smoke>() is { } s && ReferenceEquals(s.collider, col);
    }

    static bool IsBeam(Level level, GameObject go)
    {
        // Passing true takes in inactive lights, so a beam switched off by now is still
        // recognised.
        foreach (var light in level.gameObject.GetComponentsInChildren<Light>(true))
            if (ReferenceEquals(light.LightGo, go)) return true;
        return false;
    }
}
