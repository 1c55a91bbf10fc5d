using System.Numerics;

namespace Velmora.Game;

/// <summary>
/// Sizes its UI rectangle to the bottom banner ad's area: a 320 x 50 banner stretched to the
/// screen width, plus 25 pixels, and 640 pixels wider than the screen. On a screen wider than
/// 9:16 the banner is sized from the width of a 9:16 screen of that height, as the network's
/// strip is, so it takes no bigger share of the height than on a phone. Sized again when the
/// screen changes. Meant for a canvas in screen pixels (constant pixel size).
/// </summary>
public class Banner : Component
{
    public RectTransform? banner;
    private int sizedWidth, sizedHeight;

    public override void Start()
    {
        DontDestroyOnLoad(gameObject);
        banner = (RectTransform)transform;
        adjustBannerSize();
    }

    public override void Update()
    {
        if (banner is not null && (Screen.width != sizedWidth || Screen.height != sizedHeight)) adjustBannerSize();
    }

    public void adjustBannerSize()
    {
        sizedWidth = Screen.width;
        sizedHeight = Screen.height;
        banner!.sizeDelta = new Vector2(sizedWidth + 640, AreaHeight(sizedWidth, sizedHeight));
    }

    /// <summary>The area's height on a screen of <paramref name="w"/> x <paramref name="h"/> pixels.</summary>
    public static int AreaHeight(int w, int h) =>
        // float division, cut toward zero: 1080 gives 168.75, so 193
        (int)(ScreenFit.BannerBasis(w, h) / 6.4f) + 25;
}
