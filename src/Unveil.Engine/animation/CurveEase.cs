/*
 * Names the easing shapes; Linear comes first, so it is the default value.
 */
namespace Unveil.Engine;

public enum CurveEase
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InSine,
    OutSine,
    InOutSine,
    InBack,
    OutBack,
    InOutBack,
    OutBounce,
    OutElastic,
}
