/*
 * Checks that a mask built from layer names contains just the layers of those names: an unknown
 * name leaves the known ones intact, and numbers outside 0 to 31 count as not contained.
 */
using Velmora.Engine;

namespace Velmora.Engine.Tests;

public class LayerTests
{
    [Theory]
    [InlineData(new[] { "Obstacle", "Hand" }, 8, true)]
    [InlineData(new[] { "Obstacle", "Hand" }, 12, true)]
    [InlineData(new[] { "Obstacle", "Hand" }, 0, false)]
    [InlineData(new[] { "Obstacle", "NoSuchLayer" }, 8, true)]
    [InlineData(new[] { "Obstacle" }, 40, false)] // 40 would wrap onto 8
    [InlineData(new[] { "Default" }, -32, false)] // -32 would wrap onto 0
    public void MasksHoldTheirNamedLayersOnly(string[] names, int layer, bool inside)
    {
        LayerMask mask = LayerMask.GetMask(names);
        Assert.Equal(inside, mask.Contains(layer));
    }
}
