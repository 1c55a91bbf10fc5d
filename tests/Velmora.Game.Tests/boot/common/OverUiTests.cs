using System.Numerics;
using Velmora.Engine;
using Velmora.Game;
using Velmora.TestKit;

namespace Velmora.Game.Tests.boot.common;

public class OverUiTests
{
    [Theory]
    [InlineData(540, 960, false)]   // centre of the button
    [InlineData(100, 1800, true)]   // empty play area
    public void GetOverUiIsTrueOnlyWhereNoUiElementIs(float x, float y, bool expected)
    {
        using var host = new Host(null, new HostOptions { DataDir = TestDirs.NewDataDir(), LogToConsole = false });
        host.Runtime.Scenes.Register("Ui", _ =>
        {
            new GameObject("EventSystem").AddComponent<EventSystem>();
            var canvas = new GameObject("Canvas", true);
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<GraphicRaycaster>();
            var btn = new GameObject("Btn", true);
            btn.transform.SetParent(canvas.transform, false);
            var rt = (RectTransform)btn.transform;
            rt.sizeDelta = new Vector2(300, 200);
            btn.AddComponent<Image>();
            btn.AddComponent<Button>();
        });
        host.Boot("Ui");
        host.PointerMove(new Vector2(x, y));
        host.Step();

        var lines = new List<string>();
        void Capture(LogLevel _, string line) => lines.Add(line);
        Velmora.Engine.Debug.LineWritten += Capture;
        bool free;
        try { free = Tools.GetOverUI(CommonTools.FindSceneRoot("Canvas")!); }
        finally { Velmora.Engine.Debug.LineWritten -= Capture; }

        Assert.Equal(expected, free);
        var line = Assert.Single(lines, l => l.StartsWith("results.Count=", StringComparison.Ordinal));
        int count = int.Parse(line["results.Count=".Length..]);
        if (expected) Assert.Equal(0, count); else Assert.True(count >= 1);
    }
}
