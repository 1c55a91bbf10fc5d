/*
 * Builds float tweens over delegates that read and write a UI graphic, passing it as target so
 * that its destruction ends them quietly.
 */
namespace Velmora.Engine.Tweening;

/// <summary>Fades and fills of UI graphics.</summary>
public static class TweenImageExtensions
{
    public static Tweener DOFade(this Graphic g, float end, float duration) =>
        Tweens.To(g, () => g.color.a, a => { var c = g.color; c.a = a; g.color = c; }, end, duration);

    public static Tweener DOFillAmount(this Image img, float end, float duration) =>
        Tweens.To(img, () => img.fillAmount, v => img.fillAmount = v, end, duration);
}
