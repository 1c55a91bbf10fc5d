namespace Velmora.Raylib.Tests;

/// <summary>How a run of sprites and texts is regrouped by texture: fewer draw calls, the same picture.</summary>
public class DrawOrderTests
{
    static readonly object Bg = "bg", Font = "font", Icon = "icon", Other = "other";

    static int[] Plan(DrawOrder d, params (object key, Rect box)[] pieces)
    {
        var order = new int[pieces.Length];
        d.Plan(pieces.Select(p => p.key).ToArray(), pieces.Select(p => p.box).ToArray(), order);
        return order;
    }

    public static TheoryData<string, (object, Rect)[], int[], int> Cases => new()
    {
        {
            // three buttons side by side, each its background, its number over it and a mark
            // over both: one group per texture, each button's pieces still in their order
            "row of buttons",
            [(Bg, new Rect(0, 0, 100, 100)), (Font, new Rect(20, 20, 60, 60)), (Icon, new Rect(70, 70, 30, 30)),
             (Bg, new Rect(120, 0, 100, 100)), (Font, new Rect(140, 20, 60, 60)), (Icon, new Rect(190, 70, 30, 30)),
             (Bg, new Rect(240, 0, 100, 100)), (Font, new Rect(260, 20, 60, 60)), (Icon, new Rect(310, 70, 30, 30))],
            [0, 3, 6, 1, 4, 7, 2, 5, 8], 3
        },
        {
            // the second sprite of the texture lies under the other one: it may not jump it
            "overlap keeps the order",
            [(Bg, new Rect(0, 0, 100, 100)), (Other, new Rect(50, 50, 100, 100)), (Bg, new Rect(120, 120, 20, 20))],
            [0, 1, 2], 3
        },
        {
            // a shared edge is a shared pixel row
            "touching counts as overlapping",
            [(Bg, new Rect(0, 0, 100, 100)), (Other, new Rect(100, 0, 50, 50)), (Bg, new Rect(150, 0, 10, 10))],
            [0, 1, 2], 3
        },
        {
            // clear of the piece between, it joins its group; the later piece of that other texture stays after what it covers
            "joins past what it misses",
            [(Bg, new Rect(0, 0, 10, 10)), (Other, new Rect(50, 50, 10, 10)), (Bg, new Rect(20, 0, 10, 10)), (Other, new Rect(20, 0, 10, 10))],
            [0, 2, 1, 3], 2
        },
        {
            "copies over one another stay in order",
            [(Font, new Rect(1, 1, 10, 10)), (Font, new Rect(-1, 1, 10, 10)), (Font, new Rect(0, 0, 10, 10))],
            [0, 1, 2], 1
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void RegroupsWithoutChangingWhatOverlaps(string name, (object, Rect)[] pieces, int[] expected, int groups)
    {
        var d = new DrawOrder();
        Assert.True(expected.SequenceEqual(Plan(d, pieces)), $"{name}: {string.Join(",", Plan(d, pieces))}");
        Assert.Equal(groups, d.Groups);
    }

    [Fact]
    public void AnyTwoOverlappingPiecesKeepTheirOrderInARandomScene()
    {
        var rng = new Random(5);
        var keys = new[] { Bg, Font, Icon, Other };
        for (int scene = 0; scene < 200; scene++)
        {
            var pieces = Enumerable.Range(0, 40).Select(_ =>
                (keys[rng.Next(keys.Length)], new Rect(rng.Next(0, 500), rng.Next(0, 500), rng.Next(1, 80), rng.Next(1, 80)))).ToArray();
            var order = Plan(new DrawOrder(), pieces);
            Assert.Equal(Enumerable.Range(0, pieces.Length), order.Order());
            var at = new int[order.Length];
            for (int k = 0; k < order.Length; k++) at[order[k]] = k;
            for (int i = 0; i < pieces.Length; i++)
                for (int j = i + 1; j < pieces.Length; j++)
                {
                    Rect a = pieces[i].Item2, b = pieces[j].Item2;
                    bool overlap = a.x <= b.xMax && b.x <= a.xMax && a.y <= b.yMax && b.y <= a.yMax;
                    if (overlap) Assert.True(at[i] < at[j], $"scene {scene}: pieces {i} and {j} overlap and swapped");
                }
        }
    }

    [Fact]
    public void ASteadyFrameAllocatesNothing()
    {
        var d = new DrawOrder();
        var keys = new object[300];
        var boxes = new Rect[300];
        for (int i = 0; i < keys.Length; i++)
        {
            keys[i] = (i % 3) switch { 0 => Bg, 1 => Font, _ => Icon };
            boxes[i] = new Rect(i / 3 * 110, 0, 100, 100);
        }
        var order = new int[keys.Length];
        d.Plan(keys, boxes, order);
        long before = GC.GetAllocatedBytesForCurrentThread();
        d.Plan(keys, boxes, order);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(3, d.Groups);
    }
}
