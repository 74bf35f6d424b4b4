namespace Unveil.Engine;

/// <summary>
/// An engine service that takes part in the frame (tweens, physics, the interface's event system,
/// animation, drawing). Systems run in the order they were added, at the named points of the frame.
/// </summary>
public interface IFrameSystem
{
    /// <summary>After the components' physics step.</summary>
    void FixedStep(Runtime runtime) { }

    /// <summary>After input was sampled, before the components' frame step.</summary>
    void BeforeUpdate(Runtime runtime) { }

    /// <summary>After the components' frame step and the frame routines.</summary>
    void AfterUpdate(Runtime runtime) { }

    /// <summary>After the components' after-frame step: drawing happens here.</summary>
    void Render(Runtime runtime) { }

    /// <summary>At the very end of the frame, after deferred destroys.</summary>
    void EndFrame(Runtime runtime) { }
}
