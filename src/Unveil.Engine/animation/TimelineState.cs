/*
 * Play rewinds from Stopped, while Paused keeps the current time.
 */
namespace Unveil.Engine;

public enum TimelineState
{
    Stopped,
    Playing,
    Paused,
}
