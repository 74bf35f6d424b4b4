/*
 * Checks that the view manager survives bad input: a missing template, a template without a view,
 * and a view whose OnLoaded throws. Each case looks at IsReady afterwards, since a request that
 * never finished would block the queue behind it. Log output is captured to prove that the missing
 * or unusable templates are reported.
 */
using Unveil.Engine;
using Unveil.Game.Tests.support;

namespace Unveil.Game.Tests.UserInterface;

[Collection(SharedStaticState.Name)]
public class UIManagerFailureTests
{
    [Fact]
    public void A_path_that_names_no_template_is_logged_and_skipped_and_the_manager_stays_usable()
    {
        // With no content at this root the named template cannot load, while views made by Define
        // can still be pushed.
        using var w = new ViewWorld(contentRoot: Path.Combine(Path.GetTempPath(), "unveil-no-content"));
        using var log = new LogCapture();
        var called = false;

        w.UI.PushView("UI/Views/NoSuchView", UILayer.FOREGROUND, _ => called = true);

        Assert.True(log.Has(LogType.Error, "UI/Views/NoSuchView"), string.Join("\n", log.Entries));
        Assert.True(log.Has(LogType.Error, "[Pelmora]"));
        Assert.False(called);
        Assert.True(w.UI.IsReady());
        w.UI.PushView(w.Define("A"), UILayer.FOREGROUND);
        Assert.Equal(["A"], w.Stack(UILayer.FOREGROUND));
    }

    [Fact]
    public void A_queued_push_of_a_missing_template_does_not_hold_up_the_requests_behind_it()
    {
        using var w = new ViewWorld(contentRoot: Path.Combine(Path.GetTempPath(), "unveil-no-content"));
        using var log = new LogCapture();
        // A's three-frame show animation keeps the manager busy, so the two pushes after it are
        // queued and the missing one sits between two good ones.
        w.UI.PushView(w.Define("A", nameof(AnimatedView)), UILayer.FOREGROUND);
        w.UI.PushView("UI/Views/Missing", UILayer.OVERLAY);
        w.UI.PushView(w.Define("B", fullscreen: false), UILayer.FOREGROUND);

        Assert.True(w.Host.StepUntil(() => w.UI.IsReady(), 20));

        Assert.Equal(["A", "B"], w.Stack(UILayer.FOREGROUND));
        Assert.True(w.UI.IsLayerEmpty(UILayer.OVERLAY));
        Assert.True(log.Has(LogType.Error, "UI/Views/Missing"));
    }

    [Fact]
    public void A_template_without_a_view_or_a_view_that_fails_to_load_does_not_freeze_the_interface()
    {
        using var w = new ViewWorld();
        using var log = new LogCapture();
        w.UI.templateCache["Test/Plain"] = Template.Parse("""{ "name": "Plain", "rectTransform": { } }""")!;
        w.UI.PushView("Test/Plain", UILayer.FOREGROUND);
        Assert.True(log.Has(LogType.Error, "carries no view"));
        Assert.True(w.UI.IsReady());
        w.Step();
        Assert.Null(w.Runtime.FindByName("Plain"));

        w.UI.PushView(w.Define("Broken", nameof(BrokenView)), UILayer.FOREGROUND);
        Assert.True(w.UI.IsReady());
        // The view stays on the stack although its OnLoaded threw, so the failure does not undo
        // the push.
        Assert.Equal(["Broken"], w.Stack(UILayer.FOREGROUND));
    }
}
