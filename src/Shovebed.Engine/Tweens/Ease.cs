namespace Shovebed.Engine.Tweens;

/// <summary>
/// The easing curves a tween can follow. <see cref="Default"/> is what a tween gets when nobody
/// picks one; it eases out like <see cref="OutQuad"/>, the usual default of scene-engine tweens
/// that our timings were tuned against.
/// </summary>
public enum Ease
{
    Default = 0,
    Linear,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InQuart,
    OutQuart,
    InOutQuart,
    InQuint,
    OutQuint,
    InOutQuint,
    InExpo,
    OutExpo,
    InOutExpo,
    InCirc,
    OutCirc,
    InOutCirc,
    InBack,
    OutBack,
    InOutBack,
    InElastic,
    OutElastic,
    InOutElastic,
    InBounce,
    OutBounce,
    InOutBounce,
}
