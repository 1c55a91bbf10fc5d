namespace Velmora.Game;

/// <summary>
/// Gives a background image stretched over its window the painting whose shape is nearest the
/// screen's: the portrait one on a phone, the wide one in a landscape window, so that the hills
/// and clouds are never pulled far out of shape. Picks again when the screen changes.
/// </summary>
public class BackdropFit : Component
{
    public Sprite? Portrait;
    public Sprite? Landscape;

    private Image? image;
    private int pickedWidth, pickedHeight;

    public override void Start()
    {
        image = GetComponent<Image>();
        if (image is null) Debug.LogWarning($"BackdropFit on {name}: no Image to paint");
        else Pick();
    }

    public override void Update()
    {
        if (image is not null && (Screen.width != pickedWidth || Screen.height != pickedHeight)) Pick();
    }

    private void Pick()
    {
        pickedWidth = Screen.width;
        pickedHeight = Screen.height;
        if (Nearest(pickedWidth, pickedHeight, Portrait, Landscape) is { } s && image!.sprite != s) image.sprite = s;
    }

    /// <summary>Of the two, the sprite whose width over height is nearest the screen's (as a ratio, so 2:1 and 1:2 are as far from 1:1); null when neither is given.</summary>
    public static Sprite? Nearest(int w, int h, Sprite? a, Sprite? b)
    {
        if (a is null || b is null) return a ?? b;
        float screen = MathF.Log(Math.Max(1, w) / (float)Math.Max(1, h));
        return MathF.Abs(screen - Shape(a)) <= MathF.Abs(screen - Shape(b)) ? a : b;
    }

    private static float Shape(Sprite s) => MathF.Log(Math.Max(1f, s.rect.width) / Math.Max(1f, s.rect.height));
}
