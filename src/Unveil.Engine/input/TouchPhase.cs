/*
 * Stages of a touch, set by InputState as it samples frames.
 */
namespace Unveil.Engine;

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}
