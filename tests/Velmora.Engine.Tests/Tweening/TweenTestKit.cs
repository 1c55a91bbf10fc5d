using System.Numerics;

namespace Velmora.Engine.Tests.Tweening;

/// <summary>A fresh host per test and a fixed, binary-exact frame time so that times land on frames.</summary>
internal static class TweenTestKit
{
    public const float Dt = 0.125f;

    public static Host NewHost() => new();

    /// <summary>Steps whole frames of <see cref="Dt"/> until <paramref name="seconds"/> have passed.</summary>
    public static void Run(Host h, float seconds)
    {
        int frames = (int)MathF.Round(seconds / Dt);
        for (int i = 0; i < frames; i++) h.Step(Dt);
    }

    public static Transform Obj(string name = "o", Vector3 pos = default)
    {
        var go = new GameObject(name);
        go.transform.position = pos;
        return go.transform;
    }

    public static void Near(float expected, float actual, float tol = 1e-4f) =>
        Assert.True(MathF.Abs(expected - actual) <= tol, $"expected {expected}, got {actual}");

    public static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tol, $"expected {expected}, got {actual}");
}
