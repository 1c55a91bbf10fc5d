using System.Numerics;

namespace Velmora.Sdk.Ads;

/// <summary>Small builders for the network's own UI objects: nothing of it takes the game's UI ray casts.</summary>
internal static class AdUi
{
    public static readonly Color Ink = Rgb("#2C2A33"), SoftInk = Rgb("#65616F"), Shade = new(0.06f, 0.05f, 0.08f, 0.62f);
    public static readonly Color Earned = Rgb("#3FA34D");

    public static Color Rgb(string hex) => Color.TryParseHex(hex, out var c) ? c : Color.gray;

    /// <summary>A root canvas of our own in the persistent scene, above everything of the game.</summary>
    public static Canvas NewCanvas(string name, int sortingOrder, ScreenMatchMode mode)
    {
        var go = new GameObject(name, true);
        EngineObject.DontDestroyOnLoad(go);
        var c = go.AddComponent<Canvas>();
        c.sortingOrder = sortingOrder;
        c.screenMatchMode = mode;
        return c;
    }

    public static RectTransform Node(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 pos, Vector2 size)
    {
        var go = new GameObject(name, true);
        go.transform.SetParent(parent, false);
        var rt = (RectTransform)go.transform;
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.pivot = pivot;
        rt.anchoredPosition = pos;
        rt.sizeDelta = size;
        return rt;
    }

    /// <summary>A rectangle of <paramref name="size"/> at <paramref name="pos"/> from the point <paramref name="anchor"/> of its parent.</summary>
    public static RectTransform At(string name, Transform parent, Vector2 anchor, Vector2 pivot, Vector2 pos, Vector2 size) =>
        Node(name, parent, anchor, anchor, pivot, pos, size);

    public static RectTransform Fill(string name, Transform parent) => Node(name, parent, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);

    public static Image Paint(RectTransform rt, Sprite? sprite, Color color)
    {
        var img = rt.gameObject.AddComponent<Image>();
        img.sprite = sprite;
        img.color = color;
        img.raycastTarget = false;
        if (sprite is not null && sprite.border != Vector4.Zero) img.type = ImageType.Sliced;
        return img;
    }

    public static Text Write(RectTransform rt, string text, int size, Color color, bool bold, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var t = rt.gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.color = color;
        t.bold = bold;
        t.alignment = align;
        t.raycastTarget = false;
        return t;
    }

    public static bool Hit(RectTransform rt, Vector2 screenPoint) =>
        rt.gameObject.activeInHierarchy && RectTransformUtility.RectangleContainsScreenPoint(rt, screenPoint);
}

/// <summary>What a press on a full-screen ad landed on.</summary>
internal enum AdTarget { None, Close, Card }

/// <summary>
/// A full-screen ad on screen: a dimmed screen with the product's card, the "Ad" marker, and the
/// close button with its countdown (interstitial, app-open) or the reward countdown (rewarded).
/// Built when the ad shows, destroyed when it closes.
/// </summary>
internal sealed class FullScreenView
{
    public const int SortingOrder = 30000;
    static readonly Vector2 CardSize = new(880, 1240);
    const float Band = 320;

    readonly GameObject root;
    readonly RectTransform card, close, countdown;
    readonly Text countdownText;
    readonly RectTransform? rewardBadge;
    readonly Image? rewardBadgeImage;
    readonly Text? rewardText;
    readonly Image? progress;
    readonly bool rewarded;
    int shownState = int.MinValue;

    public FullScreenView(AdArt art, AdProduct product, bool rewarded)
    {
        this.rewarded = rewarded;
        var canvas = AdUi.NewCanvas(AdNetwork.NetworkDisplayName + " (full screen)", SortingOrder, ScreenMatchMode.Expand);
        root = canvas.gameObject;
        var t = canvas.transform;
        AdUi.Paint(AdUi.Fill("Dim", t), null, new Color(0.03f, 0.03f, 0.05f, 0.86f));

        card = AdUi.At("Card", t, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, -30), CardSize);
        var cardArt = art.SpriteAt(product.CardPath);
        if (cardArt is not null) AdUi.Paint(card, cardArt, Color.white);
        else
        {
            // no card art yet: a white panel with the product's colour where the picture goes
            AdUi.Paint(card, art.CardFallback, Color.white);
            var pic = AdUi.Node("Picture", card, Vector2.Zero, Vector2.One, new Vector2(0.5f, 1), new Vector2(0, -36), new Vector2(-72, -Band - 36));
            AdUi.Paint(pic, null, product.Accent);
            AdUi.Write(AdUi.Fill("Initial", pic), product.Name[..1].ToUpperInvariant(), 360, Color.white, true);
        }
        var bottom = new Vector2(0.5f, 0);
        AdUi.Write(AdUi.At("Name", card, bottom, new Vector2(0.5f), new Vector2(0, 255), new Vector2(800, 80)), product.Name, 60, AdUi.Ink, true);
        AdUi.Write(AdUi.At("Tagline", card, bottom, new Vector2(0.5f), new Vector2(0, 188), new Vector2(800, 56)), product.Tagline, 36, AdUi.SoftInk, false);
        var cta = AdUi.At("Cta", card, bottom, new Vector2(0.5f), new Vector2(0, 92), new Vector2(440, 100));
        AdUi.Paint(cta, art.Pill, product.Accent);
        AdUi.Write(AdUi.Fill("Text", cta), product.Cta, 44, Color.white, true);

        var marker = AdUi.At("AdMarker", card, new Vector2(0, 1), new Vector2(0, 1), new Vector2(28, -28), new Vector2(96, 54));
        AdUi.Paint(marker, art.Pill, AdUi.Shade);
        AdUi.Write(AdUi.Fill("Text", marker), "Ad", 30, Color.white, true);

        if (rewarded)
        {
            rewardBadge = AdUi.At("Reward", card, Vector2.One, Vector2.One, new Vector2(-28, -28), new Vector2(340, 70));
            rewardBadgeImage = AdUi.Paint(rewardBadge, art.Pill, AdUi.Shade);
            rewardText = AdUi.Write(AdUi.Fill("Text", rewardBadge), "", 34, Color.white, true);
            var track = AdUi.At("Progress", card, bottom, new Vector2(0.5f, 0), new Vector2(0, 30), new Vector2(760, 12));
            AdUi.Paint(track, null, new Color(0, 0, 0, 0.12f));
            progress = AdUi.Paint(AdUi.Fill("Fill", track), null, product.Accent);
            progress.type = ImageType.Filled;
            progress.fillMethod = FillMethod.Horizontal;
            progress.fillAmount = 0;
        }

        var corner = new Vector2(1, 1);
        close = AdUi.At("Close", t, corner, corner, new Vector2(-36, -36), new Vector2(96, 96));
        if (art.Close is { } closeArt) AdUi.Paint(close, closeArt, Color.white);
        else
        {
            AdUi.Paint(close, art.Pill, new Color(0.2f, 0.2f, 0.24f, 0.9f));
            if (art.CloseIcon is { } icon) AdUi.Paint(AdUi.At("Icon", close, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(64, 64)), icon, Color.white);
            else AdUi.Write(AdUi.Fill("X", close), "X", 48, Color.white, true);
        }
        countdown = AdUi.At("Countdown", t, corner, corner, new Vector2(-36, -36), new Vector2(96, 96));
        AdUi.Paint(countdown, art.Pill, AdUi.Shade);
        countdownText = AdUi.Write(AdUi.Fill("Text", countdown), "", 44, Color.white, true);
        countdown.gameObject.SetActive(false);
        if (!rewarded) close.gameObject.SetActive(false);
    }

    public RectTransform CardRect => card;
    public RectTransform CloseRect => close;
    public GameObject Root => root;
    public bool CloseVisible => close.gameObject.activeSelf;
    public string CountdownText => countdown.gameObject.activeSelf ? countdownText.text : "";
    public string RewardText => rewardText?.text ?? "";

    /// <summary>Shows the state of <paramref name="secondsLeft"/> (to the close button, or to the reward).</summary>
    public void Refresh(float secondsLeft, float duration, bool closable, bool earned)
    {
        int whole = Math.Max(1, (int)MathF.Ceiling(MathF.Max(0, secondsLeft) - 1e-4f));
        // the texts change once a second; they are only made anew then
        int state = earned ? -1 : whole;
        if (rewarded)
        {
            if (state != shownState)
            {
                rewardText!.text = earned ? "Reward earned!" : "Reward in " + whole.ToString(System.Globalization.CultureInfo.InvariantCulture);
                rewardBadgeImage!.color = earned ? AdUi.Earned : AdUi.Shade;
            }
            progress!.fillAmount = duration <= 0 ? 1 : 1 - MathF.Max(0, secondsLeft) / duration;
        }
        else
        {
            close.gameObject.SetActive(closable);
            countdown.gameObject.SetActive(!closable);
            if (!closable && state != shownState) countdownText.text = whole.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        shownState = state;
    }

    /// <summary>What a press at <paramref name="screenPoint"/> is on: the close button first, it sits on top.</summary>
    public AdTarget HitTest(Vector2 screenPoint)
    {
        if (AdUi.Hit(close, screenPoint)) return AdTarget.Close;
        if (AdUi.Hit(card, screenPoint)) return AdTarget.Card;
        return AdTarget.None;
    }

    public void Destroy()
    {
        if (root) EngineObject.Destroy(root);
    }
}

/// <summary>
/// The strip of one banner: the screen's width, ⌊W / 6.4⌋ pixels high (a 320 x 50 banner scaled to
/// the width; on a screen wider than 9:16, to the width of a 9:16 screen of that height), at the
/// bottom or top edge, in the banner's background colour, with the ad centred on it. Shown only
/// while it has an ad: a banner still loading leaves the game's picture alone. Lives on the
/// network's banner canvas, which counts in screen pixels.
/// </summary>
internal sealed class BannerView
{
    /// <summary>Below the full-screen ads, above anything of the game.</summary>
    public const int SortingOrder = 29000;
    // the ad takes this much of the strip's height, so the background shows round it
    const float AdShare = 0.84f;

    readonly RectTransform strip, ad, label;
    readonly Image background, adImage;
    readonly Text text;
    readonly RectTransform icon;
    readonly Text iconText;
    int laidOutWidth = -1, laidOutHeight = -1;

    /// <summary>The strip height for a portrait screen <paramref name="width"/> pixels wide.</summary>
    public static int StripHeight(int width) => Math.Max(0, width) * 10 / 64;

    /// <summary>The strip height for a screen of <paramref name="width"/> x <paramref name="height"/>: capped at a 9:16 screen's share of the height.</summary>
    public static int StripHeight(int width, int height) => StripHeight(Math.Min(width, Math.Max(0, height) * 9 / 16));

    public BannerView(Transform canvas, string unit, BannerPosition position, Color background)
    {
        strip = AdUi.Node("Banner " + unit, canvas, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        this.background = AdUi.Paint(strip, null, background);
        ad = AdUi.At("Ad", strip, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        adImage = AdUi.Paint(ad, null, Color.gray);
        icon = AdUi.Node("Icon", ad, Vector2.Zero, new Vector2(0, 1), new Vector2(0, 0.5f), Vector2.Zero, Vector2.Zero);
        iconText = AdUi.Write(icon, "", 10, Color.white, true);
        label = AdUi.Node("Text", ad, Vector2.Zero, Vector2.One, new Vector2(0, 0.5f), Vector2.Zero, Vector2.Zero);
        text = AdUi.Write(label, "", 10, Color.white, true, TextAnchor.MiddleLeft);
        ad.gameObject.SetActive(false);
        strip.gameObject.SetActive(false);
        Place(position);
    }

    public RectTransform Strip => strip;
    public string Line => ad.gameObject.activeSelf ? text.text : "";
    public Color Background => background.color;

    public void Place(BannerPosition position)
    {
        bool top = position == BannerPosition.TopCenter;
        float y = top ? 1 : 0;
        strip.anchorMin = new Vector2(0, y);
        strip.anchorMax = new Vector2(1, y);
        strip.pivot = new Vector2(0.5f, y);
        strip.anchoredPosition = Vector2.Zero;
        laidOutWidth = -1;
        Fit();
    }

    public void SetVisible(bool on) => strip.gameObject.SetActive(on);
    public void SetBackground(Color c) => background.color = c;

    /// <summary>Sizes the strip and its ad to the screen, when that changed.</summary>
    public void Fit()
    {
        int w = Screen.width, sh = Screen.height;
        if (w == laidOutWidth && sh == laidOutHeight) return;
        laidOutWidth = w;
        laidOutHeight = sh;
        float h = StripHeight(w, sh);
        strip.sizeDelta = new Vector2(0, h);
        float adH = MathF.Round(h * AdShare);
        ad.sizeDelta = new Vector2(MathF.Round(adH * 6.4f), adH);
        icon.sizeDelta = new Vector2(adH, 0);
        iconText.fontSize = (int)MathF.Round(adH * 0.6f);
        float pad = MathF.Round(adH * 0.18f);
        // the line sits on the coloured band right of the art's icon
        label.offsetMin = new Vector2(adH + pad, 0);
        label.offsetMax = new Vector2(-pad, 0);
        text.fontSize = Math.Max(8, (int)MathF.Round(adH * 0.3f));
    }

    /// <summary>Shows <paramref name="product"/>'s banner (its art, or its colour with its initial).</summary>
    public void Show(AdArt art, AdProduct product)
    {
        var sprite = art.SpriteAt(product.BannerPath);
        adImage.sprite = sprite;
        adImage.color = sprite is null ? product.Accent : Color.white;
        iconText.text = sprite is null ? product.Name[..1].ToUpperInvariant() : "";
        text.text = product.Name + " · " + product.Cta;
        ad.gameObject.SetActive(true);
    }

    public bool Contains(Vector2 screenPoint) => AdUi.Hit(strip, screenPoint);
}
