/*
 * Runs a fade and a fill on one image, freezes them with a zero time scale, resumes them, and
 * destroys the object while the fill is half done.
 */
using static Velmora.Engine.Tests.Tweening.TweenTestKit;

namespace Velmora.Engine.Tests.Tweening;

public class UiTweenTests
{
    [Fact]
    public void ImageFadeAndFillFollowGameTimeAndEndWithTheImage()
    {
        using var h = NewHost();
        var go = new GameObject("img", true);
        var img = go.AddComponent<Image>();
        img.fillAmount = 0;
        img.DOFade(0, 1).SetEase(Ease.Linear);
        img.DOFillAmount(1, 2).SetEase(Ease.Linear);
        Run(h, 0.5f);
        Near(0.5f, img.color.a);
        Near(0.25f, img.fillAmount);
        Time.timeScale = 0;
        // A frozen second adds nothing, so the fade still needs its last 0.5 s.
        Run(h, 1f);
        Near(0.25f, img.fillAmount);
        Time.timeScale = 1;
        Run(h, 0.5f);
        Near(0f, img.color.a);
        Near(0.5f, img.fillAmount);
        EngineObject.Destroy(go);
        Run(h, 0.25f);
        Assert.False(Tweens.IsTweening(img));
    }
}
