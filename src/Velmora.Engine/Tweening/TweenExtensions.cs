using System.Numerics;

namespace Velmora.Engine.Tweening;

/// <summary>Tweens started from the objects they change: <c>transform.DOMove(end, 1f)</c>.</summary>
public static class TweenExtensions
{
    static Tweener New(Tweener.Kind kind, Transform tf, float duration)
    {
        var t = Tweens.Runner.NewTweener(kind, duration);
        t.tf = tf;
        t.target = tf;
        return t;
    }

    static Tweener Vec(Tweener.Kind kind, Transform tf, Vector3 end, float duration, int axes)
    {
        var t = New(kind, tf, duration);
        t.endV = end;
        t.axes = axes;
        return t;
    }

    // ---- moves ----------------------------------------------------------------------------

    public static Tweener DOMove(this Transform tf, Vector3 end, float duration, bool snapping = false) => Vec(Tweener.Kind.Move, tf, end, duration, 7);
    public static Tweener DOMoveX(this Transform tf, float x, float duration) => Vec(Tweener.Kind.Move, tf, new Vector3(x, 0, 0), duration, 1);
    public static Tweener DOMoveY(this Transform tf, float y, float duration) => Vec(Tweener.Kind.Move, tf, new Vector3(0, y, 0), duration, 2);
    public static Tweener DOMoveZ(this Transform tf, float z, float duration) => Vec(Tweener.Kind.Move, tf, new Vector3(0, 0, z), duration, 4);
    public static Tweener DOLocalMove(this Transform tf, Vector3 end, float duration, bool snapping = false) => Vec(Tweener.Kind.LocalMove, tf, end, duration, 7);
    public static Tweener DOLocalMoveX(this Transform tf, float x, float duration) => Vec(Tweener.Kind.LocalMove, tf, new Vector3(x, 0, 0), duration, 1);
    public static Tweener DOLocalMoveY(this Transform tf, float y, float duration) => Vec(Tweener.Kind.LocalMove, tf, new Vector3(0, y, 0), duration, 2);
    public static Tweener DOLocalMoveZ(this Transform tf, float z, float duration) => Vec(Tweener.Kind.LocalMove, tf, new Vector3(0, 0, z), duration, 4);

    /// <summary>
    /// Moves along a path from the current position through <paramref name="waypoints"/> at constant
    /// speed. <paramref name="resolution"/> is the number of samples per leg of a curved path.
    /// </summary>
    public static Tweener DOPath(this Transform tf, Vector3[] waypoints, float duration,
        PathType pathType = PathType.Linear, PathMode pathMode = PathMode.Full3D, int resolution = 10)
    {
        ArgumentNullException.ThrowIfNull(waypoints);
        var t = New(Tweener.Kind.Path, tf, duration);
        if (t.waypoints.Length < waypoints.Length) t.waypoints = new Vector3[waypoints.Length];
        Array.Copy(waypoints, t.waypoints, waypoints.Length);
        t.waypointCount = waypoints.Length;
        t.pathType = pathType;
        t.pathMode = pathMode;
        t.resolution = Math.Max(1, resolution);
        return t;
    }

    // ---- rotations and scales -------------------------------------------------------------

    /// <summary>Rotates the world Euler angles to <paramref name="end"/> (degrees) in the given mode.</summary>
    public static Tweener DORotate(this Transform tf, Vector3 end, float duration, RotateMode mode = RotateMode.Fast)
    {
        var t = Vec(Tweener.Kind.Rotate, tf, end, duration, 7);
        t.rotateMode = mode;
        return t;
    }

    public static Tweener DOLocalRotate(this Transform tf, Vector3 end, float duration, RotateMode mode = RotateMode.Fast)
    {
        var t = Vec(Tweener.Kind.LocalRotate, tf, end, duration, 7);
        t.rotateMode = mode;
        return t;
    }

    /// <summary>Uniform scale: the local scale goes to <paramref name="end"/> on all three axes.</summary>
    public static Tweener DOScale(this Transform tf, float end, float duration) => Vec(Tweener.Kind.Scale, tf, new Vector3(end), duration, 7);
    public static Tweener DOScale(this Transform tf, Vector3 end, float duration) => Vec(Tweener.Kind.Scale, tf, end, duration, 7);
    public static Tweener DOScaleX(this Transform tf, float x, float duration) => Vec(Tweener.Kind.Scale, tf, new Vector3(x, 0, 0), duration, 1);
    public static Tweener DOScaleY(this Transform tf, float y, float duration) => Vec(Tweener.Kind.Scale, tf, new Vector3(0, y, 0), duration, 2);

    // ---- colours ----------------------------------------------------------------------------

    /// <summary>Fades the alpha of the renderer's colour to <paramref name="end"/>.</summary>
    public static Tweener DOFade(this SpriteRenderer sr, float end, float duration)
    {
        var t = Tweens.Runner.NewTweener(Tweener.Kind.Fade, duration);
        t.sprite = sr;
        t.target = sr;
        t.endF = end;
        return t;
    }

    // ---- stopping ---------------------------------------------------------------------------

    /// <summary>Stops the tweens of this object (by default where they stand). Returns how many.</summary>
    public static int DOKill(this Component c, bool complete = false) => Tweens.Kill(c, complete);
}
