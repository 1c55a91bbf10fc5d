/*
 * Checks where RandomHandAim points and how the gestures of RandomHand look from outside, on a
 * canvas with a few buttons built in code. Each test makes a Screenful, adds its buttons and steps
 * the host once before any aiming starts. The movement test then reads the input driver after
 * every frame and sorts what it sees into taps, drags and pauses.
 */
using System.Numerics;

namespace Velmora.Game.Tests.players;

/// <summary>The random hand on a small screen made in code: where it aims and how it moves.</summary>
public class RandomHandTests
{
    sealed class Screenful : IDisposable
    {
        /// <summary>
        /// A field initializer runs before the constructor's body, so the host is already there
        /// when the canvas and the event system are made.
        /// </summary>
        public readonly Host Host = new(null, new HostOptions { Width = 1080, Height = 1920, LogToConsole = false, BuildFrame = null, BootScenes = GameScenes.Boot });
        public readonly Canvas Canvas;

        public Screenful()
        {
            var go = new GameObject("Canvas", true);
            Canvas = go.AddComponent<Canvas>();
            go.AddComponent<GraphicRaycaster>();
            new GameObject("EventSystem").AddComponent<EventSystem>();
        }

        public Button Button(string name, float x, float y, float w, float h)
        {
            var b = new GameObject(name, true);
            b.transform.SetParent(Canvas.transform, false);
            var rt = (RectTransform)b.transform;
            // With anchors and pivot at zero, x and y give the button's lower left corner and w
            // and h its size, so the rects in the tests can be read as plain screen pixels.
            rt.anchorMin = rt.anchorMax = rt.pivot = Vector2.Zero;
            rt.anchoredPosition = new Vector2(x, y);
            rt.sizeDelta = new Vector2(w, h);
            b.AddComponent<Image>();
            return b.AddComponent<Button>();
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void ItAimsOnlyAtLiveButtonsAndOnlyAtTheirPartOnScreen()
    {
        using var s = new Screenful();
        var live = s.Button("live", 100, 100, 200, 100);
        // Covers 1000 to 1200 by 1850 to 2050 on a screen of 1080 by 1920, so just a corner of 80
        // by 70 px can be aimed at.
        var edge = s.Button("edge", 1000, 1850, 200, 200);
        s.Button("locked", 400, 400, 200, 100).interactable = false;
        s.Button("hidden", 400, 700, 200, 100).gameObject.SetActive(false);
        s.Button("away", 3000, 3000, 200, 100);
        s.Host.Step();
        var liveRect = RectTransformUtility.PixelRect(live.rectTransform!);
        var edgeRect = RectTransformUtility.PixelRect(edge.rectTransform!);
        var aim = new RandomHandAim();
        var rng = new Random(4);
        int onLive = 0, onEdge = 0;
        for (int i = 0; i < 400; i++)
        {
            Assert.True(aim.TryButton(rng, out var p));
            if (liveRect.Contains(p)) onLive++;
            else if (edgeRect.Contains(p) && p.X < 1080 && p.Y < 1920) onEdge++;
            else Assert.Fail($"aimed at {p}, on no live button's part on screen");
        }
        // evenly between the two
        Assert.InRange(onLive, 150, 250);
        // An even choice gives about 200 of the 400 aims to each button, with a standard deviation
        // of 10, so the range leaves five of them either way.
        Assert.InRange(onEdge, 150, 250);
    }

    [Fact]
    public void WithNoButtonItAimsAtNothing()
    {
        using var s = new Screenful();
        s.Button("locked", 400, 400, 200, 100).interactable = false;
        s.Host.Step();
        Assert.False(new RandomHandAim().TryButton(new Random(1), out _));
    }

    [Fact]
    public void ItMovesAsAHandDoes()
    {
        using var s = new Screenful();
        s.Button("one", 300, 300, 300, 200);
        s.Host.Step();
        var tally = new RandomHandTally();
        RandomHand.Begin(9, tally);
        // Read after Begin, since the test follows the driver that the input holds from then on.
        var driver = s.Host.Runtime.Input.Driver!;
        const float dt = 1f / 60f;
        var press = new List<Vector2>();
        // The gap starts large so that the first press, which has no pause before it, passes the
        // check.
        int taps = 0, drags = 0, gap = 1000;
        for (int frame = 0; frame < 6000; frame++)
        {
            s.Host.Step(dt);
            if (driver.Down)
            {
                // Checked on the first frame of a press only. 0.08 s less one frame is about 0.063
                // s, so at least 4 frames up must lie between two presses.
                if (press.Count == 0) Assert.True(gap * dt >= 0.08f - dt, $"a pause of {gap} frames before frame {frame}");
                press.Add(driver.Position);
                gap = 0;
                continue;
            }
            gap++;
            if (press.Count == 0) continue;
            float seconds = press.Count * dt;
            // A press that holds one position in all its frames is a tap; any movement makes it a
            // drag.
            bool still = press.TrueForAll(p => p == press[0]);
            if (still)
            {
                // a tap: 60 to 200 ms, give or take the frame it is seen in
                Assert.InRange(seconds, 0.06f - dt, 0.2f + dt);
                taps++;
            }
            else
            {
                Assert.InRange(seconds, 0.3f - dt, 3f + dt);
                // 2000 px a second is about 33 px a frame, and with 10 px of slack a step may
                // reach some 43 px.
                for (int i = 1; i < press.Count; i++)
                    Assert.True(Vector2.Distance(press[i], press[i - 1]) <= 2000 * dt + 10, $"a jump of {Vector2.Distance(press[i], press[i - 1])} px in a frame");
                drags++;
            }
            press.Clear();
        }
        Assert.True(taps > 20 && drags > 10, $"{taps} taps, {drags} drags");
        // A press still held when the loop ends is in neither count here, but the tally already
        // has it as a gesture.
        Assert.Equal(taps + drags + (press.Count > 0 ? 1 : 0), tally.Gestures);
        Assert.Equal(6000, tally.Frames);
    }
}
