namespace Unveil.Engine;

/// <summary>Why a <see cref="GameLoop"/> ended.</summary>
public enum LoopStopReason
{
    FrameLimit,
    WindowClosed,
    QuitRequested,
    StopRequested,
    Failed,
}
