using System.Numerics;

namespace Velmora.Engine.UI;

/// <summary>A text run laid out in its rectangle by the backend: size in canvas pixels, anchor, bold.</summary>
public sealed class Text : Graphic
{
    public string text = "";
    public Font? font;
    /// <summary>Canvas pixels; scaled with the canvas and the rectangle's own scale.</summary>
    public int fontSize = 40;
    public FontStyle fontStyle = FontStyle.Normal;
    public TextAnchor alignment = TextAnchor.MiddleCenter;

    /// <summary>Bold as one flag (the backend draws bold or regular).</summary>
    public bool bold
    {
        get => fontStyle is FontStyle.Bold or FontStyle.BoldAndItalic;
        set => fontStyle = value
            ? (fontStyle == FontStyle.Italic ? FontStyle.BoldAndItalic : FontStyle.Bold)
            : (fontStyle == FontStyle.BoldAndItalic ? FontStyle.Italic : FontStyle.Normal);
    }

    public override void EmitUi(DrawList list, Matrix3x2 canvasToPixels, float alpha)
    {
        if (string.IsNullOrEmpty(text) || fontSize <= 0) return;
        var col = DrawColor(alpha);
        if (col.a <= 0) return;
        var rt = rectTransform;
        var m = LocalToPixels(canvasToPixels);
        var px = UiLayout.Bounds(UiLayout.LastRect(rt), m);
        bool isBold = bold || (font?.bold ?? false);
        list.AddText(text, px, fontSize * ScaleOf(m), col, alignment, isBold, rt.gameObject.layer);
    }
}
