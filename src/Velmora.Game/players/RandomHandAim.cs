using System.Numerics;

namespace Velmora.Game;

/// <summary>Where a random hand points: into the rect of an active, interactable button on screen, or anywhere.</summary>
internal sealed class RandomHandAim
{
    // kept between gestures: looking for buttons allocates nothing once these have grown
    readonly List<Selectable> found = new();
    readonly List<Rect> rects = new();

    public Vector2 Anywhere(Random rng, Vector2 screen) =>
        new((float)rng.NextDouble() * (screen.X - 1), (float)rng.NextDouble() * (screen.Y - 1));

    /// <summary>A point in <paramref name="r"/>, kept <paramref name="margin"/> pixels in from its edges where it is big enough.</summary>
    public Vector2 Inside(Random rng, Rect r, float margin)
    {
        float mx = MathF.Min(margin, r.width / 4), my = MathF.Min(margin, r.height / 4);
        return new Vector2(r.x + mx + (float)rng.NextDouble() * (r.width - 2 * mx),
            r.y + my + (float)rng.NextDouble() * (r.height - 2 * my));
    }

    /// <summary>A point on a button that would take a press now, picked evenly among those on screen.</summary>
    public bool TryButton(Random rng, out Vector2 pixels)
    {
        pixels = default;
        rects.Clear();
        var runtime = Runtime.Current;
        Collect(runtime.Scenes.Active);
        Collect(runtime.Scenes.Persistent);
        if (rects.Count == 0) return false;
        var r = rects[rng.Next(rects.Count)];
        // away from the edge of its rect, as a finger aims for the middle
        pixels = Inside(rng, r, MathF.Min(r.width, r.height) * 0.15f);
        return true;
    }

    void Collect(Scene scene)
    {
        var roots = scene.Roots;
        float w = Screen.width, h = Screen.height;
        for (int i = 0; i < roots.Count; i++)
        {
            roots[i].GetComponentsInChildren(false, found);
            for (int j = 0; j < found.Count; j++)
            {
                var b = found[j];
                if (!b.IsInteractable() || b.rectTransform is not { } rt) continue;
                var r = RectTransformUtility.PixelRect(rt);
                if (r.width < 1 || r.height < 1) continue;
                // only the part on screen
                float x0 = MathF.Max(0, r.x), y0 = MathF.Max(0, r.y);
                float x1 = MathF.Min(w, r.xMax), y1 = MathF.Min(h, r.yMax);
                if (x1 - x0 < 1 || y1 - y0 < 1) continue;
                rects.Add(new Rect(x0, y0, x1 - x0, y1 - y0));
            }
        }
        found.Clear();
    }
}
