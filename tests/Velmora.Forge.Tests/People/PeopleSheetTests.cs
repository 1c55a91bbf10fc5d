/*
 * Draws a sheet with a column per character and a row per pose and mood, and on the way compares
 * each mood's held pose with the rest pose. The comparison uses separate small snapshots, not the
 * sheet, so the sheet's scale has no effect on the verdict. PeoplePoser writes, loads and draws
 * the actors; Snapshot and Differing turn two skeletons into a count of changed pixels.
 */
using SkiaSharp;
using Velmora.Forge.People;

namespace Velmora.Forge.Tests.People;

/// <summary>Every character in every pose and mood, drawn as the engine poses them.</summary>
public class PeopleSheetTests
{
    // PEOPLE_SHEET_PPU draws the kept sheet larger, to look at the faces
    private static readonly float Ppu = float.TryParse(Environment.GetEnvironmentVariable("PEOPLE_SHEET_PPU"),
        System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float v) ? v : 60;

    /// <summary>
    /// Each mood's last frame (the pose the level holds) must look different from the waiting
    /// pose. Set PEOPLE_SHEET to a file name to keep the sheet and look at it.
    /// </summary>
    [Fact]
    public void Every_mood_ends_on_a_pose_of_its_own_for_every_character_and_pose()
    {
        using var poser = new PeoplePoser();
        var chars = Enum.GetValues<Character>();
        var moods = Enum.GetValues<Mood>();
        var poses = Enum.GetValues<Velmora.Forge.People.Pose>();
        // Tile sizes in units, indexed by the pose's enum value, so a new pose needs an entry in
        // cellH. Every column takes the widest width, cellW[2], which keeps the characters aligned
        // from pose to pose.
        float[] cellW = { 2.0f, 2.0f, 3.2f }, cellH = { 3.3f, 2.7f, 1.7f };
        int width = (int)(chars.Length * cellW[2] * Ppu);
        int height = (int)(poses.Sum(p => cellH[(int)p]) * moods.Length * Ppu);
        using var sheet = new SKBitmap(width, height);
        using var c = new SKCanvas(sheet);
        c.Clear(new SKColor(0xFF, 0xF3, 0xE0));
        float y = 0;
        var failures = new List<string>();
        foreach (var pose in poses)
        {
            float cw = cellW[2] * Ppu, ch = cellH[(int)pose] * Ppu;
            for (int ci = 0; ci < chars.Length; ci++)
            {
                string path = $"ResSkeletons/Levels/sheet_{chars[ci]}_{pose}";
                var data = poser.Load(poser.Write(path, chars[ci], pose));
                // No animation is named, so this is the setup pose that the mood frames are
                // compared with.
                using var rest = Snapshot(poser, PeoplePoser.Pose(data, null, 0));
                for (int mi = 0; mi < moods.Length; mi++)
                {
                    // Relies on AllMoods having the same order as moods.
                    var (name, _) = PeoplePoser.AllMoods[mi];
                    var anim = data.FindAnimation(name)!;
                    // the waiting animation starts on the rest pose; the others are judged by the pose they hold
                    float t = moods[mi] == Mood.Idle ? 0 : anim.duration;
                    var sk = PeoplePoser.Pose(data, name, t);
                    float cx = ci * cw, cy = y + mi * ch;
                    using (var tile = new SKPaint { Color = (ci + mi) % 2 == 0 ? new SKColor(0xFA, 0xE8, 0xCD) : new SKColor(0xEC, 0xF3, 0xFA) })
                        c.DrawRect(cx, cy, cw, ch, tile);
                    // The origin stands in the middle of the tile, 0.12 units above its lower
                    // edge.
                    poser.Draw(c, sk, cx + cw / 2, cy + ch - 0.12f * Ppu, Ppu);
                    // The waiting mood is drawn at time 0, on the rest pose itself, so comparing
                    // it would always count as a failure.
                    if (moods[mi] == Mood.Idle) continue;
                    using var end = Snapshot(poser, sk);
                    // 400 pixels are one percent of the 200 by 200 snapshot; fewer changed pixels
                    // count as the same pose.
                    if (Differing(rest, end) < 400) failures.Add($"{chars[ci]} {pose} {moods[mi]}");
                }
            }
            // Moves down past the whole block of moods for this pose, as tall as one tile times
            // the number of moods.
            y += ch * moods.Length;
        }
        // Saved before the assertion, so a failing run still leaves its sheet to look at.
        string? keep = Environment.GetEnvironmentVariable("PEOPLE_SHEET");
        if (!string.IsNullOrEmpty(keep))
        {
            using var img = SKImage.FromBitmap(sheet);
            using var png = img.Encode(SKEncodedImageFormat.Png, 100);
            File.WriteAllBytes(keep, png.ToArray());
        }
        Assert.Empty(failures);
    }

    private static SKBitmap Snapshot(PeoplePoser poser, Skeleton sk)
    {
        var bmp = new SKBitmap(new SKImageInfo(200, 200, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var c = new SKCanvas(bmp);
        c.Clear(SKColors.Transparent);
        // Fixed at 60 pixels per unit and not Ppu, because the limit of 400 pixels only has a
        // meaning at one scale.
        poser.Draw(c, sk, 100, 170, 60);
        return bmp;
    }

    private static int Differing(SKBitmap a, SKBitmap b)
    {
        int n = 0;
        for (int y = 0; y < a.Height; y++)
            for (int x = 0; x < a.Width; x++)
            {
                SKColor p = a.GetPixel(x, y), q = b.GetPixel(x, y);
                // Adds up the differences of the four channels, so 20 in each of red, green and
                // blue makes 60 and is still ignored, while 61 counts. This passes over faint
                // changes at the edges.
                if (Math.Abs(p.Red - q.Red) + Math.Abs(p.Green - q.Green) + Math.Abs(p.Blue - q.Blue) + Math.Abs(p.Alpha - q.Alpha) > 60) n++;
            }
        return n;
    }
}
