using System.Numerics;

namespace Velmora.Engine.UI;

/// <summary>
/// Base of what a canvas draws and hits: a colour, whether the pointer's UI ray cast stops on
/// it, and the layout results of its rectangle.
/// </summary>
public abstract class Graphic : Component, IUiDrawable
{
    public Color color = Color.white;
    public bool raycastTarget = true;

    /// <summary>The tint of a control's state (pressed, disabled), kept apart from <see cref="color"/> so that fades and state never fight.</summary>
    internal Color stateTint = Color.white;

    /// <summary>Draw order inside its canvas, set by the UI pass (-1 before the first pass).</summary>
    public int depth { get; internal set; } = -1;

    public RectTransform rectTransform => transform as RectTransform
        ?? throw new InvalidOperationException($"{GetType().Name} on '{name}' needs a UI object (RectTransform)");

    /// <summary>The nearest canvas up the hierarchy, or null.</summary>
    public Canvas? canvas
    {
        get
        {
            for (var t = transform; t is not null; t = t.parent)
            {
                var c = t.gameObject.GetComponent<Canvas>();
                if (c is not null) return c;
            }
            return null;
        }
    }

    public abstract void EmitUi(DrawList list, Matrix3x2 canvasToPixels, float alpha);

    /// <summary>Whether a point in canvas units lies on this graphic (its rectangle, rotation and scale included).</summary>
    /// <remarks>Reads the last layout, with the inverse matrix it kept: the ray caster brings the canvas up to date first.</remarks>
    public virtual bool Raycast(Vector2 canvasPoint)
    {
        var rt = rectTransform;
        if (!rt.TryFromCanvas(out var inv)) return false;
        var p = Vector2.Transform(canvasPoint, inv);
        var r = UiLayout.LastRect(rt);
        return p.X >= r.xMin && p.X <= r.xMax && p.Y >= r.yMin && p.Y <= r.yMax;
    }

    static readonly Dictionary<Type, bool> ownHitShapes = new();

    /// <summary>Whether graphics of this type override <see cref="Raycast"/>, so that they may be hit outside their rectangle.</summary>
    internal static bool HitsOutsideRect(Type t)
    {
        lock (ownHitShapes)
        {
            if (ownHitShapes.TryGetValue(t, out bool own)) return own;
            var m = t.GetMethod(nameof(Raycast), [typeof(Vector2)]);
            own = m is not null && m.DeclaringType != typeof(Graphic);
            ownHitShapes[t] = own;
            return own;
        }
    }

    // Set by the UI pass while it draws a shadow copy of this graphic.
    internal bool effectPass;
    internal Color effectColor;
    internal Vector2 effectOffset;

    /// <summary>Colour as drawn: own colour, state tint and the inherited alpha (or a shadow's colour).</summary>
    protected Color DrawColor(float alpha)
    {
        if (effectPass)
        {
            var e = effectColor;
            e.a *= alpha;
            return e;
        }
        var c = color * stateTint;
        c.a *= alpha;
        return c;
    }

    /// <summary>Local space to draw-list pixels, through a shadow's offset when drawing one.</summary>
    protected Matrix3x2 LocalToPixels(Matrix3x2 canvasToPixels)
    {
        var m = rectTransform.ToCanvas;
        if (effectPass) { m.M31 += effectOffset.X; m.M32 += effectOffset.Y; }
        return m * canvasToPixels;
    }

    /// <summary>Uniform pixel scale of a local-to-pixels matrix (for text sizes and outline widths).</summary>
    internal static float ScaleOf(Matrix3x2 m) => MathF.Sqrt(MathF.Abs(m.M11 * m.M22 - m.M12 * m.M21));
}
