/*
 * Loads UI prefabs from JSON text and checks that widgets, values and bound handlers come out as
 * written. The constructor makes a temporary asset folder with one picture and its border file,
 * each test points Resources.Root at it, and Dispose puts the old root back and deletes the
 * folder. One test follows a good canvas from parsing through a tap to the draw list; the other
 * feeds in broken components and reads the error message. UiPrefabProbe sits on the root and
 * records which handlers ran.
 */
using System.Numerics;
using static Velmora.Engine.Tests.UI.UiKit;

namespace Velmora.Engine.Tests.UI;

/// <summary>Stands in for a window: its public methods are what file-bound buttons call.</summary>
public class UiPrefabProbe : Component
{
    /// <summary>
    /// Handlers append in the order they run, so one comparison checks both which were called and
    /// in what order.
    /// </summary>
    public readonly List<string> calls = new();
    public void ClickBtnPlay() => calls.Add("play");
    /// <summary>
    /// Takes the number from the prefab's "arg", so 7 there is recorded as "pick 7".
    /// </summary>
    public void Pick(int level) => calls.Add("pick " + level);
    public void ScrollRectBeginDrag() => calls.Add("scroll");
}

public class UiPrefabTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each case gets its own folder under a
    /// fresh Guid and runs cannot collide.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "velmora-ui-" + Guid.NewGuid().ToString("N"));
    readonly string? oldRoot;

    public UiPrefabTests()
    {
        // Reading the root can throw when there is no asset folder to be found. The null then
        // tells Dispose that there is nothing to put back.
        try { oldRoot = Resources.Root; } catch (DirectoryNotFoundException) { oldRoot = null; }
        Directory.CreateDirectory(Path.Combine(dir, "ui"));
        File.WriteAllBytes(Path.Combine(dir, "ui", "panel.png"), Png(64, 48));
        // Lies beside panel.png under the same base name, and is where the border of the loaded
        // sprite comes from.
        File.WriteAllText(Path.Combine(dir, "ui", "panel.sprite.json"), "{\"border\":[12,10,12,10]}");
    }

    public void Dispose()
    {
        // The root is static and outlives the test, so leaving it on the folder deleted below
        // would break whatever loads next.
        if (oldRoot is not null) Resources.Root = oldRoot;
        // A file still in use may keep the folder from going; a leftover in the temp directory is
        // no reason to fail a test.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    static byte[] Png(int w, int h) => Velmora.TestKit.TinyPng.Encode(w, h);

    /// <summary>
    /// Handler targets and the scroll content are paths from the prefab's root: "." on BtnPlay
    /// means the root, where the probe is, and not the button's own object. Paths and numbers here
    /// are repeated in the test, so change both together.
    /// </summary>
    const string CanvasPrefab = """
    {
      "name": "Canvas", "ui": true,
      "components": [
        { "type": "Canvas", "sortingOrder": 2, "screenMatchMode": "Expand" },
        { "type": "GraphicRaycaster" },
        { "type": "UiPrefabProbe" }
      ],
      "children": [
        { "name": "Panel", "rect": { "anchorMin": [0, 0], "anchorMax": [1, 1], "size": [-100, -100] },
          "components": [ { "type": "Image", "sprite": "ui/panel", "imageType": "Sliced", "color": "#FF8800" } ],
          "children": [
            { "name": "BtnPlay", "rect": { "anchorMin": [0.5, 0], "anchorMax": [0.5, 0], "pos": [0, 300], "size": [400, 160] },
              "components": [
                { "type": "Image", "color": "#33AA55FF", "fillAmount": 0.5, "fillMethod": "Horizontal" },
                { "type": "Button", "pressedScale": 0.9,
                  "onClick": [ { "target": ".", "method": "ClickBtnPlay" }, { "target": ".", "method": "Pick", "arg": 7 } ] }
              ],
              "children": [
                { "name": "Label", "rect": { "anchorMin": [0, 0], "anchorMax": [1, 1], "size": [0, 0] },
                  "components": [ { "type": "Text", "text": "PLAY", "fontSize": 64, "color": "#FFFFFFCC",
                                    "alignment": "MiddleCenter", "fontStyle": "Bold", "raycastTarget": false } ] }
              ] },
            { "name": "List", "rect": { "anchorMin": [0, 1], "anchorMax": [1, 1], "pivot": [0.5, 1], "size": [0, 800] },
              "components": [
                { "type": "Image", "color": "#00000000" },
                { "type": "RectMask2D" },
                { "type": "ScrollRect", "content": "Panel/List/Content", "horizontal": false, "movementType": "Clamped",
                  "decelerationRate": 0.2, "onBeginDrag": [ { "target": ".", "method": "ScrollRectBeginDrag" } ] }
              ],
              "children": [
                { "name": "Content", "rect": { "anchorMin": [0, 1], "anchorMax": [1, 1], "pivot": [0.5, 1], "size": [0, 0] },
                  "components": [
                    { "type": "GridLayoutGroup", "cellSize": [200, 200], "spacing": [10, 10],
                      "padding": { "left": 5, "right": 5, "top": 5, "bottom": 5 },
                      "constraint": "FixedColumnCount", "constraintCount": 4, "startCorner": "UpperLeft" },
                    { "type": "ContentSizeFitter", "verticalFit": "PreferredSize" }
                  ] }
              ] }
          ] }
      ]
    }
    """;

    [Fact]
    public void ACanvasPrefabLoadsItsWidgetsAndBindsItsButtonsByMethodName()
    {
        using var h = NewHost();
        // Has to come before Instantiate, since "ui/panel" is looked up under this root.
        Resources.Root = dir;
        var prefab = Prefab.Parse("canvas.json", "ui/canvas", CanvasPrefab);
        var root = prefab.Instantiate(null);
        NewEventSystem();
        var canvas = root.GetComponent<Canvas>()!;
        Assert.Equal(2, canvas.sortingOrder);
        var panel = root.transform.Find("Panel")!.gameObject.GetComponent<Image>()!;
        Assert.Equal(ImageType.Sliced, panel.type);
        Assert.Equal(new Vector4(12, 10, 12, 10), panel.sprite!.border);
        Assert.Equal(64, panel.sprite.texture.width);
        Assert.True(Color.TryParseHex("#FF8800", out var orange));
        Assert.Equal(orange, panel.color);

        var play = root.transform.Find("Panel/BtnPlay")!.gameObject;
        var playImage = play.GetComponent<Image>()!;
        Assert.Equal(0.5f, playImage.fillAmount);
        Assert.Equal(FillMethod.Horizontal, playImage.fillMethod);
        var button = play.GetComponent<Button>()!;
        Assert.Equal(0.9f, button.pressedScale);
        Assert.Equal(2, button.onClick.GetPersistentEventCount());
        Assert.Equal("ClickBtnPlay", button.onClick.GetPersistentMethodName(0));
        var label = root.transform.Find("Panel/BtnPlay/Label")!.gameObject.GetComponent<Text>()!;
        Assert.Equal("PLAY", label.text);
        Assert.True(label.bold);
        Assert.Equal(TextAnchor.MiddleCenter, label.alignment);
        // The last two digits of #FFFFFFCC are the alpha: 204 / 255 = 0.8.
        AssertNear(0.8f, label.color.a, 0.01f);

        var scroll = root.transform.Find("Panel/List")!.gameObject.GetComponent<ScrollRect>()!;
        // Compares identity: the path in the prefab must lead to the very transform in this
        // instance.
        Assert.Same(root.transform.Find("Panel/List/Content"), scroll.content);
        Assert.Equal(ScrollRect.MovementType.Clamped, scroll.movementType);
        var grid = scroll.content!.gameObject.GetComponent<GridLayoutGroup>()!;
        Assert.Equal(5, grid.padding.top);
        Assert.Equal(GridLayoutGroup.Constraint.FixedColumnCount, grid.constraint);

        h.Step();
        // The button's centre: panel inset 50 from the canvas edges, button 300 above the panel's bottom.
        h.Tap(new Vector2(540, 50 + 300));
        var probe = root.GetComponent<UiPrefabProbe>()!;
        // Both handlers of the one click ran, in the order the prefab lists them.
        Assert.Equal(new[] { "play", "pick 7" }, probe.calls);

        var list = Emit(h);
        Assert.Contains(list.Commands, c => c.kind == DrawKind.Text && c.text == "PLAY" && c.bold);
        // Looks for the sprite's own texture object, so some other picture of the same size would
        // not pass.
        Assert.Contains(list.Commands, c => c.kind == DrawKind.Triangles && ReferenceEquals(c.texture, panel.sprite.texture));
    }

    [Theory]
    [InlineData("\"Image\", \"fillMethod\": \"Diagonal\"", "Diagonal")]
    [InlineData("\"Image\", \"colour\": \"#FFFFFF\"", "colour")]
    [InlineData("\"Image\", \"sprite\": \"ui/missing\"", "ui/missing")]
    [InlineData("\"Button\", \"onClick\": [ { \"target\": \".\", \"method\": \"NoSuchClick\" } ]", "NoSuchClick")]
    [InlineData("\"Imagee\"", "Imagee")]
    public void BrokenWidgetDataNamesTheProblem(string component, string named)
    {
        using var h = NewHost();
        Resources.Root = dir;
        // The fragment lands right after "type":, so it starts with the type's name and may go on
        // with more properties. The probe comes first so that a handler aimed at "." has an object
        // with real methods to search, and NoSuchClick fails on its name alone.
        string text = "{ \"name\": \"Root\", \"ui\": true, \"components\": [ { \"type\": \"UiPrefabProbe\" }, { \"type\": " + component + " } ] }";
        // Parsing and instantiating share the lambda, so a case passes whichever of the two finds
        // the fault.
        var e = Assert.Throws<AssetException>(() => Prefab.Parse("bad.json", "ui/bad", text).Instantiate(null));
        // The message has to name both the file and the offending word, so that whoever edits the
        // prefab can find the spot.
        Assert.Contains("bad.json", e.Message);
        Assert.Contains(named, e.Message);
    }
}
