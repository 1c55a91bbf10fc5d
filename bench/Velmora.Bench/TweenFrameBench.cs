using System.Numerics;
using Velmora.Game;

namespace Velmora.Bench;

/// <summary>One frame advancing 500 endless tweens (moves, scales, fades, paths, turns); a steady frame must not allocate.</summary>
public sealed class TweenFrameBench : IBenchmark
{
    Host? host;

    public string Name => "tween_frame";
    public int OpsPerSample => 50;

    public void Setup()
    {
        host = new Host(options: new HostOptions { LogToConsole = false, BootScenes = GameScenes.Boot });
        for (int i = 0; i < 500; i++)
        {
            var go = new GameObject("t" + i);
            var tf = go.transform;
            tf.position = new Vector3(i % 10, i / 10, 0);
            switch (i % 5)
            {
                case 0: tf.DOMove(tf.position + new Vector3(1, 2, 0), 1 + i % 7 * 0.1f).SetLoops(-1, LoopType.Yoyo); break;
                case 1: tf.DOScale(2, 0.7f).SetLoops(-1, LoopType.Restart).SetEase(Ease.InOutSine); break;
                case 2:
                    var sr = go.AddComponent<SpriteRenderer>();
                    sr.DOFade(0, 0.9f).SetLoops(-1, LoopType.Yoyo);
                    break;
                case 3: tf.DOPath(new[] { tf.position + Vector3.UnitX, tf.position + Vector3.UnitY }, 1.3f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.Linear); break;
                default:
                    tf.DORotate(new Vector3(0, 0, 360), 2f, RotateMode.FastBeyond360).SetLoops(-1, LoopType.Incremental).SetEase(Ease.Linear);
                    break;
            }
        }
        // Warm the frame once so that every list has its size.
        host.Runtime.Frame(1f / 60f);
    }

    public void Run() => host!.Runtime.Frame(1f / 60f);

    public IEnumerable<IBenchmark> References => [new EmptyFrame(0)];

    public void Teardown() => host?.Dispose();

    /// <summary>The same frame with no tweens, for reading the figure as a ratio.</summary>
    sealed class EmptyFrame : IBenchmark
    {
        Host? host;
        // A constructor with an argument keeps the harness from running it as a benchmark of its own.
        public EmptyFrame(int _) { }
        public string Name => "tween_frame_empty";
        public int OpsPerSample => 50;
        public void Setup() => host = new Host(options: new HostOptions { LogToConsole = false, BootScenes = GameScenes.Boot });
        public void Run() => host!.Runtime.Frame(1f / 60f);
        public void Teardown() => host?.Dispose();
    }
}
