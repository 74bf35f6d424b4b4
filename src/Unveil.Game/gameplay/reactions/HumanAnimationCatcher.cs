/*
 * Decouples an animated character from the gameplay code that reacts to its key moments. Listeners
 * put a delegate in a callback field, and the animation calls the matching On method, which runs
 * that delegate synchronously. No state is kept between calls, so a moment that passes while its
 * field is null is simply lost.
 */
using Unveil.Engine;

/// <summary>
/// Relays a character animation's events to whoever listens: each operation is the target of one authored
/// animation event and invokes its callback when one is set.
/// </summary>
public class HumanAnimationCatcher : Component
{
    /// <summary>
    /// These are plain delegate fields, not C# events: assigning with = replaces earlier listeners,
    /// while += adds to them.
    /// </summary>
    public Action? WinEndEvent;
    public Action? LoseEndEvent;
    public Action? InfectedStandUpEvent;
    public Action? SpittingEvent;
    public Action? AttackHitEvent;
    public Action? GiveItemEndEvent;
    public Action? ReceivingEndEvent;
    public Action? StartSlapEvent;
    public Action? SlapHitEvent;
    public Action? EndSlapEvent;
    public Action? WriteEndEvent;
    public Action? DeadEndEvent;
    public Action? CatchedEvent;
    public Action? ThrowEvent;
    public Action? PunchHitEvent;
    public Action? PickItemEvent;
    public Action? PressedButtonEvent;

    public void OnWinEndEvent() => WinEndEvent?.Invoke();
    public void OnLoseEndEvent() => LoseEndEvent?.Invoke();
    public void OnInfectedStandUpEvent() => InfectedStandUpEvent?.Invoke();
    public void OnSpittingEvent() => SpittingEvent?.Invoke();
    public void OnAttackHitEvent() => AttackHitEvent?.Invoke();
    public void OnGiveItemEndEvent() => GiveItemEndEvent?.Invoke();
    /// <summary>
    /// Method and field names do not always match: this one raises ReceivingEndEvent, and the
    /// slapping and button methods differ too.
    /// </summary>
    public void OnReceiveItemEndEvent() => ReceivingEndEvent?.Invoke();
    public void OnStartSlapping() => StartSlapEvent?.Invoke();
    public void OnSlappingHit() => SlapHitEvent?.Invoke();
    public void OnEndSlapping() => EndSlapEvent?.Invoke();
    public void OnWriteEndEvent() => WriteEndEvent?.Invoke();
    public void OnDeadEndEvent() => DeadEndEvent?.Invoke();
    public void OnCatchedEvent() => CatchedEvent?.Invoke();
    public void OnThrowEvent() => ThrowEvent?.Invoke();
    public void OnPunchHitEvent() => PunchHitEvent?.Invoke();
    public void OnPickItemEvent() => PickItemEvent?.Invoke();
    public void OnButtonPressedEvent() => PressedButtonEvent?.Invoke();
}
