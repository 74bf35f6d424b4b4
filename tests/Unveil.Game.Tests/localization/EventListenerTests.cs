/*
 * Checks that a language-change dispatch still reaches the later listeners when one removes itself
 * during the call and another throws.
 */
using Unveil.Game.Tests.support;
using Unveil.Engine;

namespace Unveil.Game.Tests.localization;

[Collection(SharedStaticState.Name)]
public class EventListenerTests
{
    [Fact]
    public void Dispatch_reaches_every_listener_even_when_one_fails_or_unsubscribes()
    {
        var host = new HeadlessHost();
        try
        {
            var hub = new SceneObject("events").AddComponent<EventListener>();
            var calls = new List<string>();
            // Declared before its value is assigned, because the lambda has to name itself to
            // unsubscribe.
            Action? selfRemoving = null;
            selfRemoving = () => { calls.Add("once"); hub.LanguageChangedEvents.RemoveListener(selfRemoving!); };
            hub.LanguageChangedEvents.AddListener(selfRemoving);
            hub.LanguageChangedEvents.AddListener(() => throw new InvalidOperationException("broken label"));
            hub.LanguageChangedEvents.AddListener(() => calls.Add("always"));

            using (new LogCapture()) hub.DispatchLanguageChanged();
            hub.DispatchLanguageChanged();

            // The first dispatch adds "once" and "always"; the second adds only "always", as the
            // first listener has left.
            Assert.Equal(["once", "always", "always"], calls);
            Assert.Same(hub, EventListener.Instance);
        }
        finally
        {
            host.Runtime.Shutdown();
        }
    }
}
