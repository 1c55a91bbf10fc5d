/*
 * Names the easing curves a tween can follow; Sequence hands its own to EaseCurve.Evaluate to
 * shape its playhead. Unset is zero, so an untouched field counts as not chosen.
 */
namespace Velmora.Engine.Tweening;

public enum Ease
{
    /// <summary>Not chosen: the library default (<see cref="Tweens.DefaultEase"/>) is used.</summary>
    Unset = 0,
    Linear,
    InSine, OutSine, InOutSine,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart,
    InQuint, OutQuint, InOutQuint,
    InExpo, OutExpo, InOutExpo,
    InCirc, OutCirc, InOutCirc,
    InElastic, OutElastic, InOutElastic,
    InBack, OutBack, InOutBack,
    InBounce, OutBounce, InOutBounce,
}
