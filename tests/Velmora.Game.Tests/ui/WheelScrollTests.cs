using System.Numerics;

namespace Velmora.Game.Tests.ui;

/// <summary>The mouse wheel over the level grid and the shop, in the real main scene.</summary>
public class WheelScrollTests
{
    [Theory]
    // a notch: a row of the grid (cell 200 + gap 30), half a row of the shop's tall cards (380 + 30)
    [InlineData(WindType.LevelSelectWind, 230f)]
    [InlineData(WindType.ShopWind, 205f)]
    public void ANotchMovesAStepAndTheWheelStopsAtTheLastRow(WindType window, float step)
    {
        using var w = new WindowsWorld(1);
        w.Only(window);
        w.Host.Step(WindowsWorld.Frame);
        var name = window.ToString();
        var content = (RectTransform)w.Find(name + "/Panel/Scroll/Content").transform;
        var view = (RectTransform)w.Find(name + "/Panel/Scroll").transform;
        var scroll = view.GetComponent<ScrollRect>()!;
        // from the top: the grid opens on the current level's row, which for a new player is the first
        Assert.Equal(0, content.anchoredPosition.Y);
        w.Host.PointerMove(WindowsWorld.Centre(view.gameObject));
        w.Host.Step(WindowsWorld.Frame);

        w.Host.Wheel(-1);
        w.Run(1);
        Assert.Equal(step, content.anchoredPosition.Y, 0.01f);

        w.Host.Wheel(-1000);
        w.Run(1);
        Canvas.ForceUpdateCanvases();
        float end = content.rect.height - view.rect.height;
        Assert.True(end > step, $"{name} has nothing to scroll: content {content.rect.height}, view {view.rect.height}");
        Assert.Equal(end, content.anchoredPosition.Y, 0.01f);
        Assert.False(scroll.isWheeling);

        w.Host.Wheel(1000);
        w.Run(1);
        Assert.Equal(0, content.anchoredPosition.Y, 0.01f);
        // the wheel is no press: nothing under the pointer started or changed
        Assert.Equal(new[] { name }, w.Shown());
    }
}
