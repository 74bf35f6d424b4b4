using Unveil.Engine;

/// <summary>Carries the language-changed notification from the language dialog to the labels that show texts.</summary>
public sealed class EventListener : SceneSingleton<EventListener>
{
    public readonly LanguageChangedEvents LanguageChangedEvents = new();

    public void DispatchLanguageChanged() => LanguageChangedEvents.Dispatch();
}
