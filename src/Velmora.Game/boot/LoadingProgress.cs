using System.Globalization;

namespace Velmora.Game;

/// <summary>The loading bar: fills in a fixed 4.5 s, shows its percentage, and tells GameInit when it is full.</summary>
public class LoadingProgress : Component
{
    private Text? num;
    private Image? fill;
    // The number as last shown; the text is rebuilt only when the formatted number changes.
    private readonly char[] shown = new char[16];
    private int shownLength = -1;

    public override void Start()
    {
        fill = transform.GetChild(0).GetComponent<Image>();
        num = transform.GetChild(1).GetComponent<Text>();
        num!.text = "0%";
        fill!.fillAmount = 0;
        var seq = Tweens.Sequence();
        seq.Append(fill.DOFillAmount(0.3f, 2f).SetEase(Ease.Linear));
        seq.Append(fill.DOFillAmount(0.98f, 1f).SetEase(Ease.Linear));
        seq.Append(fill.DOFillAmount(1f, 1.5f).SetEase(Ease.Linear));
        seq.AppendCallback(Full);
    }

    private static void Full()
    {
        var root = CommonTools.FindSceneRoot("GameInit");
        if (root is null) return;
        root.GetComponent<GameInit>()?.LoadNext();
    }

    public override void FixedUpdate()
    {
        if (num is null || fill is null) return;
        float percent = fill.fillAmount * 100;
        // Formatted the way string.Format does it, but into the stack: no garbage on a step where
        // the number stays the same, which is most of them.
        Span<char> digits = stackalloc char[16];
        if (!percent.TryFormat(digits, out int n, "N0", CultureInfo.CurrentCulture))
        {
            num.text = "LOADING..." + string.Format(CultureInfo.CurrentCulture, "{0:N0}", percent) + "%";
            shownLength = -1;
            return;
        }
        digits = digits[..n];
        if (n == shownLength && digits.SequenceEqual(shown.AsSpan(0, n))) return;
        digits.CopyTo(shown);
        shownLength = n;
        num.text = string.Concat("LOADING...", digits, "%");
    }
}
