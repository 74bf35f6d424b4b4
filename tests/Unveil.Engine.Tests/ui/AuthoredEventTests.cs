/*
 * Checks that event calls written as data reach methods on a component by name. A JSON template is
 * instantiated under a canvas, a tap on its button runs the authored calls, and the probe records
 * what arrived and in what order. A second event, built in code, shows how a call without an
 * argument is treated.
 */
using System.Numerics;
using Unveil.Engine;

namespace Unveil.Engine.Tests.ui;

/// <summary>
/// The template finds this type and its methods by their names as text, so a rename here must be
/// repeated in the JSON and in the call built below.
/// </summary>
public sealed class AuthoredViewProbe : Component
{
    public readonly List<string> calls = [];
    public void OnSetting() => calls.Add("setting");
    /// <summary>
    /// Private on purpose of the test: an authored call must reach it all the same, with the text
    /// "3" converted to an int.
    /// </summary>
    private void OnPick(int index) => calls.Add($"pick {index}");
    public void OnValueChange(Vector2 value) => calls.Add($"scroll {value.Y:0.0}");
}

public class AuthoredEventTests
{
    [Fact]
    public void Calls_written_in_a_template_reach_the_view_s_methods_with_their_arguments()
    {
        var w = new UiWorld();
        var view = Template.Parse("""
            { "name": "View", "rectTransform": { "sizeDelta": [1080, 1920] },
              "components": [ { "type": "AuthoredViewProbe" } ],
              "children": [
                { "name": "Settings", "rectTransform": { "sizeDelta": [200, 100], "anchoredPosition": [0, 300] },
                  "components": [ { "type": "Image" },
                                  { "type": "Button", "onClick": { "calls": [
                                      { "target": { "ref": "#AuthoredViewProbe" }, "method": "OnSetting" },
                                      { "target": { "ref": "#AuthoredViewProbe" }, "method": "OnPick", "argument": "3" },
                                      { "target": { "ref": "#AuthoredViewProbe" }, "method": "NoSuchMethod" } ] } } ] } ] }
            """, "view.json")!.Instantiate(w.canvas.transform);
        var probe = view.GetComponent<AuthoredViewProbe>()!;
        var button = view.transform.Find("Settings")!.gameObject.GetComponent<Button>()!;
        Assert.Equal(new Vector2(0, 300), ((RectTransform)button.transform).anchoredPosition);

        // The third authored call names a method that does not exist. It must neither throw out of
        // the tap nor disturb the two before it.
        w.Tap(new Vector2(0, 300));
        Assert.Equal(["setting", "pick 3"], probe.calls);

        // This call has no argument of its own, so the method receives the value the event was
        // invoked with.
        var scrollEvent = new UIEvent<Vector2>();
        scrollEvent.calls.Add(new UIPersistentCall { target = probe, method = "OnValueChange" });
        scrollEvent.Invoke(new Vector2(0, 0.5f));
        Assert.Equal("scroll 0.5", probe.calls[^1]);
    }
}
