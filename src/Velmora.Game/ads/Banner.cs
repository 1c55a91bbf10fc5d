using System.Numerics;

namespace Velmora.Game;

/// <summary>
/// Sizes its UI rectangle to the bottom banner ad's area: a 320 x 50 banner stretched to the
/// screen width, plus 25 pixels, and 640 pixels wider than the screen. Meant for a canvas in
/// screen pixels (constant pixel size).
/// </summary>
public class Banner : Component
{
    public RectTransform? banner;

    public override void Start()
    {
        DontDestroyOnLoad(gameObject);
        banner = (RectTransform)transform;
        adjustBannerSize();
    }

    public void adjustBannerSize()
    {
        int w = Screen.width;
        // float division, cut toward zero: 1080 gives 168.75, so 193
        int h = (int)(w / 6.4f) + 25;
        banner!.sizeDelta = new Vector2(w + 640, h);
    }
}
