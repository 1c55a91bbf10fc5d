using System.Globalization;
using System.Numerics;

namespace Velmora.Game.Tests.ui;

/// <summary>
/// What must hold on the screen at every window size: the whole play field in view, every shown
/// button inside the window and above the banner's area, the in-level bars off the play field,
/// and a banner strip only while the network has an ad for it. Read from the frame as it stands
/// (after a step), in y-up screen pixels.
/// </summary>
static class LayoutRule
{
    const float Slack = 0.5f;
    public const string StripCanvas = Velmora.Sdk.Ads.AdNetwork.NetworkDisplayName + " (banners)";

    public static readonly (int w, int h)[] Sizes =
    {
        (540, 960), (360, 640), (360, 960), (720, 1280), (600, 800), (900, 600), (1920, 1080), (2560, 1440),
    };

    static string F(float v) => v.ToString("0.#", CultureInfo.InvariantCulture);
    static string R(Rect r) => $"({F(r.xMin)},{F(r.yMin)})-({F(r.xMax)},{F(r.yMax)})";

    /// <summary>The network's banner strips on screen now.</summary>
    public static List<Rect> Strips(Runtime runtime)
    {
        var list = new List<Rect>();
        foreach (var root in runtime.Scenes.Persistent.Roots)
        {
            if (root.name != StripCanvas || !root.activeInHierarchy) continue;
            for (int i = 0; i < root.transform.childCount; i++)
                if (root.transform.GetChild(i) is RectTransform rt && rt.gameObject.activeInHierarchy)
                    list.Add(RectTransformUtility.PixelRect(rt));
        }
        return list;
    }

    /// <summary>
    /// Every way the screen breaks the rule, one line each (empty when it holds). With
    /// <paramref name="bannerLoaded"/> a strip must be drawn at the bottom within the banner's
    /// area; without, none may be drawn.
    /// </summary>
    public static List<string> Faults(Runtime runtime, bool bannerLoaded, bool inLevel)
    {
        Canvas.ForceUpdateCanvases();
        int w = Screen.width, h = Screen.height;
        var faults = new List<string>();
        string at = $"{w}x{h}";
        var window = new Rect(0, 0, w, h);
        float area = Banner.AreaHeight(w, h);

        var strips = Strips(runtime);
        if (bannerLoaded && strips.Count == 0) faults.Add($"{at}: no banner strip although the banner has an ad");
        if (!bannerLoaded && strips.Count > 0) faults.Add($"{at}: a banner strip {R(strips[0])} is drawn with no ad loaded");
        foreach (var s in strips)
            if (s.yMin > Slack || s.yMax > area + Slack || s.xMin > Slack || s.xMax < w - Slack)
                faults.Add($"{at}: the strip {R(s)} is not a bottom band within the banner's area (height {F(area)})");

        var cam = Camera.main!;
        var field = ScreenFit.Field;
        foreach (var corner in new[] { new Vector2(field.xMin, field.yMin), new Vector2(field.xMax, field.yMin), new Vector2(field.xMin, field.yMax), new Vector2(field.xMax, field.yMax) })
        {
            var p = cam.WorldToScreenPoint(new Vector3(corner, 0));
            if (p.X < -Slack || p.X > w + Slack || p.Y < -Slack || p.Y > h + Slack)
                faults.Add($"{at}: the field's corner ({F(corner.X)},{F(corner.Y)}) is at ({F(p.X)},{F(p.Y)}), out of the window");
            else if (p.Y < area - Slack)
                faults.Add($"{at}: the field's corner ({F(corner.X)},{F(corner.Y)}) lies under the banner (pixel y {F(p.Y)}, banner {F(area)})");
        }
        var fieldPx = ToScreen(cam, field);

        var canvas = GameRoot.Instance.TFCanvas!;
        foreach (var b in canvas.GetComponentsInChildren<Button>())
        {
            if (!b.gameObject.activeInHierarchy) continue;
            var rt = (RectTransform)b.transform;
            var r = RectTransformUtility.PixelRect(rt);
            // a button in a scroll view shows only inside its viewport: what is shown of it counts
            if (ViewportOf(rt) is { } view)
            {
                r = UiLayout.Intersect(r, RectTransformUtility.PixelRect(view));
                if (r.width <= 0 || r.height <= 0) continue;
            }
            // a tap-anywhere catcher over the whole window (the tip card) is judged by the card it shows
            if (r.xMin <= Slack && r.yMin <= Slack && r.xMax >= w - Slack && r.yMax >= h - Slack)
            {
                if (rt.Find("Card") is not RectTransform card || !card.gameObject.activeInHierarchy) continue;
                rt = card;
                r = RectTransformUtility.PixelRect(card);
            }
            string name = Path(rt, canvas);
            if (r.xMin < -Slack || r.yMin < -Slack || r.xMax > w + Slack || r.yMax > h + Slack)
                faults.Add($"{at}: {name} {R(r)} is not inside the window");
            if (r.yMin < area - Slack)
                faults.Add($"{at}: {name} {R(r)} lies in the banner's area (height {F(area)})");
        }
        foreach (var view in canvas.GetComponentsInChildren<RectMask2D>())
        {
            if (!view.gameObject.activeInHierarchy) continue;
            var r = RectTransformUtility.PixelRect((RectTransform)view.transform);
            if (r.xMin < -Slack || r.xMax > w + Slack || r.yMax > h + Slack || r.yMin < area - Slack)
                faults.Add($"{at}: the scroll view {Path(view.transform, canvas)} {R(r)} is not inside the window above the banner");
        }
        if (inLevel)
        {
            // the bars: their buttons and the level number stay off the field
            var bars = canvas.Find("LevelWind")!;
            foreach (var part in new[] { "TopBar", "BtnBack", "BtnShop", "BtnHint", "BtnSkip" })
            {
                var t = bars.Find(part);
                if (t is null || !t.gameObject.activeInHierarchy) continue;
                var r = RectTransformUtility.PixelRect((RectTransform)t);
                if (UiLayout.Overlaps(r, fieldPx))
                    faults.Add($"{at}: LevelWind/{part} {R(r)} lies on the play field {R(fieldPx)}");
            }
        }
        return faults;
    }

    static Rect ToScreen(Camera cam, Rect world)
    {
        var a = cam.WorldToScreenPoint(new Vector3(world.xMin, world.yMin, 0));
        var b = cam.WorldToScreenPoint(new Vector3(world.xMax, world.yMax, 0));
        return new Rect(a.X, a.Y, b.X - a.X, b.Y - a.Y);
    }

    static RectTransform? ViewportOf(Transform t)
    {
        for (var p = t.parent; p is not null; p = p.parent)
            if (p.gameObject.GetComponent<RectMask2D>() is not null) return (RectTransform)p;
        return null;
    }

    static string Path(Transform t, Transform top)
    {
        var parts = new List<string>();
        for (var p = t; p is not null && p != top; p = p.parent) parts.Add(p.name);
        parts.Reverse();
        return string.Join("/", parts);
    }
}
