namespace Velmora.Game;

/// <summary>The two-sprite flip shared by the fish and the zombie hand.</summary>
internal static class SpriteFlipper
{
    /// <summary>Adds the frame time; once the interval is reached shows the next sprite and starts counting from 0 again.</summary>
    public static void Tick(ref float time, ref bool isStart, float interval, SpriteRenderer? sr, Sprite? start, Sprite? end)
    {
        time += Velmora.Engine.Core.Time.deltaTime;
        if (time < interval) return;
        bool showEnd = isStart;
        isStart = !isStart;
        if (sr) sr.sprite = showEnd ? end : start;
        // The overshoot is dropped on purpose: each switch waits a whole interval of frames.
        time = 0f;
    }
}
