using System.Numerics;

namespace Velmora.Engine.UI;

/// <summary>A sprite (or a plain colour without one) in a UI rectangle: simple, nine-sliced or filled.</summary>
public sealed class Image : Graphic
{
    public Sprite? sprite;
    public ImageType type = ImageType.Simple;
    /// <summary>The key files use for <see cref="type"/>: in a file, "type" names the component.</summary>
    public ImageType imageType { get => type; set => type = value; }
    public bool preserveAspect;
    public FillMethod fillMethod = FillMethod.Radial360;
    public int fillOrigin;
    public bool fillClockwise = true;
    public bool fillCenter = true;
    float _fillAmount = 1f;

    /// <summary>0..1, how much of a filled image shows.</summary>
    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Mathf.Clamp01(value);
    }

    /// <summary>The same as <see cref="sprite"/>: nothing here swaps a sprite in for a while, so there is no separate override.</summary>
    public Sprite? overrideSprite { get => sprite; set => sprite = value; }

    /// <summary>Sizes the rectangle to the sprite's own pixels (in canvas units).</summary>
    public void SetNativeSize()
    {
        if (sprite is null) return;
        float k = ReferencePixelsPerUnit / sprite.pixelsPerUnit;
        var rt = rectTransform;
        rt.anchorMax = rt.anchorMin;
        rt.sizeDelta = new Vector2(sprite.rect.width * k, sprite.rect.height * k);
    }

    float ReferencePixelsPerUnit => canvas?.referencePixelsPerUnit ?? 100f;

    public override void EmitUi(DrawList list, Matrix3x2 canvasToPixels, float alpha)
    {
        var col = DrawColor(alpha);
        if (col.a <= 0) return;
        var rt = rectTransform;
        var m = LocalToPixels(canvasToPixels);
        var r = UiLayout.LastRect(rt);
        if (r.width <= 0 || r.height <= 0) return;
        var g = new ImageGeometry(list, sprite, m, col, rt.gameObject.layer);
        switch (type)
        {
            case ImageType.Filled:
                if (_fillAmount <= 0) return;
                r = PreserveAspect(r, rt);
                if (fillMethod == FillMethod.Horizontal || fillMethod == FillMethod.Vertical) g.LinearFill(r, fillMethod == FillMethod.Horizontal, fillOrigin, _fillAmount);
                else g.RadialFill(r, fillMethod, fillOrigin, _fillAmount, fillClockwise);
                break;
            case ImageType.Sliced:
            case ImageType.Tiled:
                if (sprite is not null && sprite.border != Vector4.Zero)
                {
                    var b = sprite.border;
                    var sz = sprite.rect.size;
                    var frac = new Vector4(b.X / sz.X, b.Y / sz.Y, b.Z / sz.X, b.W / sz.Y);
                    g.Sliced(r, b * (RuntimeRefPpu() / sprite.pixelsPerUnit), frac, fillCenter);
                    break;
                }
                g.Quad(r, new Rect(0, 0, 1, 1));
                break;
            default:
                g.Quad(PreserveAspect(r, rt), new Rect(0, 0, 1, 1));
                break;
        }
    }

    // The UI pass sets the canvas it is drawing, so that slicing needs no walk up per frame.
    float RuntimeRefPpu() => Runtime.Current.Ui.scratch.currentRefPpu;

    Rect PreserveAspect(Rect r, RectTransform rt)
    {
        if (!preserveAspect || sprite is null || sprite.rect.height <= 0 || r.height <= 0) return r;
        float spriteAspect = sprite.rect.width / sprite.rect.height;
        float rectAspect = r.width / r.height;
        if (spriteAspect > rectAspect)
        {
            float h = r.width / spriteAspect;
            return new Rect(r.x, r.y + (r.height - h) * rt.pivot.Y, r.width, h);
        }
        float w = r.height * spriteAspect;
        return new Rect(r.x + (r.width - w) * rt.pivot.X, r.y, w, r.height);
    }
}

/// <summary>Builds an image's triangles: local points through one matrix to pixels, texture coordinates from the sprite.</summary>
internal readonly ref struct ImageGeometry
{
    readonly DrawList list;
    readonly Texture? texture;
    readonly Matrix3x2 m;
    readonly Color color;
    readonly int layer;
    // Sprite rectangle in texture uv (u right, v up), for mapping 0..1 fractions of the sprite.
    readonly Vector2 uv0, uvSize;

    public ImageGeometry(DrawList list, Sprite? sprite, Matrix3x2 m, Color color, int layer)
    {
        this.list = list;
        this.m = m;
        this.color = color;
        this.layer = layer;
        texture = sprite?.texture;
        if (sprite is not null && sprite.texture.width > 0 && sprite.texture.height > 0)
        {
            float tw = sprite.texture.width, th = sprite.texture.height;
            uv0 = new Vector2(sprite.rect.x / tw, sprite.rect.y / th);
            uvSize = new Vector2(sprite.rect.width / tw, sprite.rect.height / th);
        }
        else
        {
            uv0 = Vector2.Zero;
            uvSize = Vector2.One;
        }
    }

    DrawVertex V(Vector2 local, Vector2 frac)
    {
        var uv = uv0 + frac * uvSize;
        return new DrawVertex(Vector2.Transform(local, m), new Vector2(uv.X, 1 - uv.Y), color);
    }

    /// <summary>A local rectangle showing the fraction rectangle <paramref name="f"/> of the sprite.</summary>
    public void Quad(Rect r, Rect f)
    {
        var v = list.AddTriangles(6, texture, null, layer);
        var bl = V(new Vector2(r.xMin, r.yMin), new Vector2(f.xMin, f.yMin));
        var br = V(new Vector2(r.xMax, r.yMin), new Vector2(f.xMax, f.yMin));
        var tr = V(new Vector2(r.xMax, r.yMax), new Vector2(f.xMax, f.yMax));
        var tl = V(new Vector2(r.xMin, r.yMax), new Vector2(f.xMin, f.yMax));
        v[0] = tl; v[1] = bl; v[2] = br;
        v[3] = tl; v[4] = br; v[5] = tr;
    }

    public void LinearFill(Rect r, bool horizontal, int origin, float amount)
    {
        var f = new Rect(0, 0, 1, 1);
        if (horizontal)
        {
            float w = r.width * amount;
            if (origin == FillOrigin.Right) { r = new Rect(r.xMax - w, r.y, w, r.height); f = new Rect(1 - amount, 0, amount, 1); }
            else { r = new Rect(r.x, r.y, w, r.height); f = new Rect(0, 0, amount, 1); }
        }
        else
        {
            float h = r.height * amount;
            if (origin == FillOrigin.Top) { r = new Rect(r.x, r.yMax - h, r.width, h); f = new Rect(0, 1 - amount, 1, amount); }
            else { r = new Rect(r.x, r.y, r.width, h); f = new Rect(0, 0, 1, amount); }
        }
        Quad(r, f);
    }

    /// <summary>
    /// A pie of the rectangle as a triangle fan. Angles are measured in the rectangle's unit
    /// square (0..1 on both axes), so a 360 fill at a quarter always ends at a corner line.
    /// Radial 360 turns about the centre from the middle of an edge (origin 0 bottom, 1 right,
    /// 2 top, 3 left); radial 180 about the middle of an edge (0 bottom, 1 left, 2 top, 3 right);
    /// radial 90 about a corner (0 bottom-left, 1 top-left, 2 top-right, 3 bottom-right).
    /// </summary>
    public void RadialFill(Rect r, FillMethod method, int origin, float amount, bool clockwise)
    {
        if (amount >= 1f) { Quad(r, new Rect(0, 0, 1, 1)); return; }
        Vector2 c;
        float start, range;
        int o = origin & 3;
        switch (method)
        {
            case FillMethod.Radial90:
            {
                c = o switch { 1 => new(0, 1), 2 => new(1, 1), 3 => new(1, 0), _ => new(0, 0) };
                float inward = o switch { 1 => -45f, 2 => -135f, 3 => 135f, _ => 45f };
                range = 90f;
                start = clockwise ? inward + 45f : inward - 45f;
                break;
            }
            case FillMethod.Radial180:
            {
                c = o switch { 1 => new(0, 0.5f), 2 => new(0.5f, 1), 3 => new(1, 0.5f), _ => new(0.5f, 0) };
                float inward = o switch { 1 => 0f, 2 => -90f, 3 => 180f, _ => 90f };
                range = 180f;
                start = clockwise ? inward + 90f : inward - 90f;
                break;
            }
            default:
                c = new Vector2(0.5f, 0.5f);
                start = o switch { 1 => 0f, 2 => 90f, 3 => 180f, _ => 270f };
                range = 360f;
                break;
        }
        float sweep = amount * range;
        float dir = clockwise ? -1f : 1f;
        // Boundary points: the start ray, the box corners the sweep passes (in sweep order), the end ray.
        Span<Vector2> pts = stackalloc Vector2[8];
        Span<float> at = stackalloc float[4];
        int n = 0;
        pts[n++] = OnBox(c, start);
        int corners = 0;
        Span<Vector2> box = stackalloc Vector2[] { new(0, 0), new(1, 0), new(1, 1), new(0, 1) };
        for (int k = 0; k < 4; k++)
        {
            var d = box[k] - c;
            if (d.LengthSquared() < 1e-12f) continue;
            float ang = MathF.Atan2(d.Y, d.X) * (180f / MathF.PI);
            float delta = ((ang - start) * dir % 360f + 360f) % 360f;
            if (delta <= 1e-4f || delta >= sweep - 1e-4f) continue;
            int i = corners++;
            while (i > 0 && at[i - 1] > delta) { at[i] = at[i - 1]; pts[n + i] = pts[n + i - 1]; i--; }
            at[i] = delta;
            pts[n + i] = box[k];
        }
        n += corners;
        pts[n++] = OnBox(c, start + dir * sweep);
        var v = list.AddTriangles((n - 1) * 3, texture, null, layer);
        var centre = Map(r, c);
        for (int i = 0; i < n - 1; i++)
        {
            v[i * 3] = centre;
            v[i * 3 + 1] = Map(r, pts[i]);
            v[i * 3 + 2] = Map(r, pts[i + 1]);
        }
    }

    /// <summary>Where the ray from <paramref name="c"/> at <paramref name="deg"/> leaves the unit square.</summary>
    static Vector2 OnBox(Vector2 c, float deg)
    {
        float rad = deg * (MathF.PI / 180f);
        float dx = MathF.Cos(rad), dy = MathF.Sin(rad);
        float t = float.MaxValue;
        if (MathF.Abs(dx) > 1e-6f) { float tx = ((dx > 0 ? 1 : 0) - c.X) / dx; if (tx > 1e-6f) t = MathF.Min(t, tx); }
        if (MathF.Abs(dy) > 1e-6f) { float ty = ((dy > 0 ? 1 : 0) - c.Y) / dy; if (ty > 1e-6f) t = MathF.Min(t, ty); }
        if (t == float.MaxValue) return c;
        return new Vector2(Math.Clamp(c.X + dx * t, 0, 1), Math.Clamp(c.Y + dy * t, 0, 1));
    }

    /// <summary>A point of the unit square onto the rectangle, with its texture coordinate.</summary>
    DrawVertex Map(Rect r, Vector2 frac) => V(new Vector2(r.x + frac.X * r.width, r.y + frac.Y * r.height), frac);

    /// <summary>
    /// Nine slices. <paramref name="border"/> (left, bottom, right, top) is in local units and
    /// shrinks to fit a small rectangle; <paramref name="frac"/> is the same border as fractions
    /// of the sprite.
    /// </summary>
    public void Sliced(Rect r, Vector4 border, Vector4 frac, bool fillCenter)
    {
        float bl = border.X, bb = border.Y, br = border.Z, bt = border.W;
        if (bl + br > r.width && bl + br > 0) { float k = r.width / (bl + br); bl *= k; br *= k; }
        if (bb + bt > r.height && bb + bt > 0) { float k = r.height / (bb + bt); bb *= k; bt *= k; }
        Span<float> xs = stackalloc float[] { r.xMin, r.xMin + bl, r.xMax - br, r.xMax };
        Span<float> ys = stackalloc float[] { r.yMin, r.yMin + bb, r.yMax - bt, r.yMax };
        Span<float> us = stackalloc float[] { 0, frac.X, 1 - frac.Z, 1 };
        Span<float> vs = stackalloc float[] { 0, frac.Y, 1 - frac.W, 1 };
        for (int yi = 0; yi < 3; yi++)
            for (int xi = 0; xi < 3; xi++)
            {
                if (xi == 1 && yi == 1 && !fillCenter) continue;
                if (xs[xi + 1] <= xs[xi] || ys[yi + 1] <= ys[yi]) continue;
                Quad(new Rect(xs[xi], ys[yi], xs[xi + 1] - xs[xi], ys[yi + 1] - ys[yi]),
                    new Rect(us[xi], vs[yi], us[xi + 1] - us[xi], vs[yi + 1] - vs[yi]));
            }
    }
}
