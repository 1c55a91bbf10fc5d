// SKPath's drawing calls are marked obsolete in favour of SKPathBuilder; they still draw the same.
#pragma warning disable CS0618
using SkiaSharp;

namespace Velmora.Forge.Skeletons;

/// <summary>The parts of the fail window's figure: a worried little person with raised arms ("oops").</summary>
public static class FigureArt
{
    /// <summary>
    /// Each fill is paired with a darker shade, and SkelInk.Shape takes the two together.
    /// </summary>
    private static readonly SKColor Skin = new(0xFF, 0xD7, 0xB5);
    private static readonly SKColor SkinShade = new(0xF0, 0xB5, 0x8E);
    private static readonly SKColor Hair = new(0x6B, 0x43, 0x30);
    private static readonly SKColor Shirt = new(0x4F, 0xA3, 0xE0);
    private static readonly SKColor ShirtShade = new(0x38, 0x84, 0xC0);

    /// <summary>
    /// Coordinates in these methods are canvas pixels with y running down. The circle of radius 66
    /// plus half of the 6 pixel outline reaches 69 from its centre, from 7 to 145 across, which
    /// leaves a margin inside the 152 canvas.
    /// </summary>
    public static Part Head()
    {
        using var pc = new PartCanvas(152, 152);
        var c = pc.Canvas;
        using var head = new SKPath();
        head.AddCircle(76, 78, 66);
        SkelInk.Shape(c, head, Skin, SkinShade, 6f, 8f);

        // hair: the top of the head with a row of tufts, kept inside the head
        using (var cap = new SKPath())
        {
            cap.AddRect(new SKRect(0, 0, 152, 44));
            // Tufts are centred at x = 30, 53, 76, 99 and 122 on the lower edge of the rectangle
            // and hang down to y = 57.
            for (int i = 0; i < 5; i++) cap.AddCircle(30 + i * 23, 44, 13);
            using var hair = new SKPath();
            // Cutting the cap with the head circle gives the hair the curve of the skull; without
            // it the rectangle's corners would stick out.
            cap.Op(head, SKPathOp.Intersect, hair);
            using var f = SkelInk.Fill(Hair);
            c.DrawPath(hair, f);
            using var o = SkelInk.Stroke(SkelInk.Outline, 4f);
            c.DrawPath(hair, o);
        }
        // The hair has covered the inner half of the outline that Shape drew, so the outline is
        // stroked once more on top.
        using (var outline = SkelInk.Stroke(SkelInk.Outline, 6f)) c.DrawPath(head, outline);

        using (var cheek = SkelInk.Fill(SkelInk.Alpha(new SKColor(0xFF, 0x8A, 0x8A), 0.45)))
        {
            c.DrawCircle(38, 104, 10, cheek);
            c.DrawCircle(114, 104, 10, cheek);
        }
        using (var white = SkelInk.Fill(SKColors.White))
        using (var pupil = SkelInk.Fill(SkelInk.Outline))
        using (var line = SkelInk.Stroke(SkelInk.Outline, 4f))
        {
            // The eyes lie 23 pixels either side of the face's middle at x = 76. The pupils sit at
            // y = 76, above the eye centre at 82, so the figure looks up.
            foreach (float x in new[] { 53f, 99f })
            {
                var eye = new SKRect(x - 13, 66, x + 13, 98);
                c.DrawOval(eye, white);
                c.DrawOval(eye, line);
                c.DrawCircle(x, 76, 6.5f, pupil);
            }
            // worried brows: the inner ends lifted
            c.DrawLine(40, 60, 62, 52, line);
            // Mirror image of the other brow about x = 76: 40 becomes 112 and 62 becomes 90. Move
            // both together.
            c.DrawLine(112, 60, 90, 52, line);
        }
        using (var mouth = SkelInk.Fill(new SKColor(0x8A, 0x33, 0x33)))
        using (var line = SkelInk.Stroke(SkelInk.Outline, 4f))
        {
            var m = new SKRect(66, 106, 86, 130);
            c.DrawOval(m, mouth);
            c.DrawOval(m, line);
        }
        // The pivot is the centre of the head circle, so a rotation turns the head in place.
        return pc.ToPart("head", 76, 78);
    }

    public static Part Body()
    {
        using var pc = new PartCanvas(144, 136);
        var c = pc.Canvas;
        using var body = new SKPath();
        // The rectangle's centre is (72, 68), which is also the pivot given to ToPart; change one
        // and the other has to follow.
        body.AddRoundRect(new SKRect(10, 8, 134, 128), 44, 36);
        SkelInk.Shape(c, body, Shirt, ShirtShade, 6f, 9f);
        using (var collar = SkelInk.Stroke(SkelInk.Outline, 4f))
        using (var path = new SKPath())
        {
            path.MoveTo(54, 12);
            path.LineTo(72, 34);
            path.LineTo(90, 12);
            c.DrawPath(path, collar);
        }
        using (var button = SkelInk.Fill(SKColors.White))
        {
            c.DrawCircle(72, 62, 5, button);
            c.DrawCircle(72, 86, 5, button);
        }
        return pc.ToPart("body", 72, 68);
    }

    /// <summary>A raised arm with its hand at the top; the pivot is the shoulder at the bottom.</summary>
    public static Part Arm()
    {
        using var pc = new PartCanvas(52, 112);
        var c = pc.Canvas;
        using var sleeve = new SKPath();
        sleeve.AddRoundRect(new SKRect(12, 22, 40, 106), 14, 14);
        SkelInk.Shape(c, sleeve, Shirt, ShirtShade, 5f, 5f);
        using var hand = new SKPath();
        // The hand spans y = 5 to 35 and is drawn after the sleeve, so it hides the sleeve's upper
        // end at y = 22.
        hand.AddCircle(26, 20, 15);
        SkelInk.Shape(c, hand, Skin, SkinShade, 5f, 4f);
        // The shoulder pivot lies 8 pixels above the sleeve's lower edge at 106, so the rounded
        // end stays over the joint as the arm swings.
        return pc.ToPart("arm", 26, 98);
    }

    public static Part Drop()
    {
        using var pc = new PartCanvas(40, 56);
        var c = pc.Canvas;
        using var drop = new SKPath();
        // Starts at the tip and runs down the right side, round the bottom and back up the left.
        // The control points mirror about x = 20 (35 against 5, 28 against 12), so edit them in
        // pairs.
        drop.MoveTo(20, 5);
        drop.CubicTo(30, 20, 35, 30, 35, 37);
        drop.CubicTo(35, 46, 28, 51, 20, 51);
        drop.CubicTo(12, 51, 5, 46, 5, 37);
        drop.CubicTo(5, 30, 10, 20, 20, 5);
        drop.Close();
        SkelInk.Shape(c, drop, new SKColor(0x8C, 0xD3, 0xF5), new SKColor(0x5B, 0xB4, 0xE6), 4f, 4f);
        using (var gleam = SkelInk.Fill(SkelInk.Alpha(SKColors.White, 0.9))) c.DrawCircle(15, 36, 4, gleam);
        return pc.ToPart("drop", 20, 30);
    }
}
