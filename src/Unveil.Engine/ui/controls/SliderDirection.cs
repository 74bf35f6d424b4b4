/*
 * Sets a Slider's axis and the end where minValue lies.
 */
namespace Unveil.Engine;

public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}
