/*
 * Checks the JSON list of buttons that a state dump offers to scripts. Buttons in different states
 * are laid out on one canvas, a popup on a higher canvas covers one of them, and the dump is
 * parsed back and looked up by object path. Position, text, interactability and cover are then
 * compared.
 */
using System.Numerics;
using System.Text.Json;
using Unveil.Engine;

namespace Unveil.Engine.Tests.ui;

public class ButtonStateDumpTests
{
    /// <summary>
    /// The label is a child as large as the button itself, which lets the test show that a button's
    /// own text does not count as covering it.
    /// </summary>
    private static Button ButtonBox(string name, Transform parent, Vector2 position, string? label = null)
    {
        var image = UiWorld.ImageBox(name, parent, position, new Vector2(200, 120));
        var button = image.gameObject.AddComponent<Button>();
        if (label is not null)
        {
            var text = UiWorld.Box("Label", image.transform, Vector2.Zero, new Vector2(200, 120)).gameObject.AddComponent<TextLabel>();
            text.text = label;
        }
        return button;
    }

    [Fact]
    public void Buttons_are_dumped_where_a_script_presses_them_with_their_texts_and_whether_anything_covers_them()
    {
        var w = new UiWorld();
        var panel = UiWorld.Box("Panel", w.canvas.transform, Vector2.Zero, new Vector2(1080, 1920));
        ButtonBox("Play", panel, new Vector2(300, -500), "Play");
        ButtonBox("Covered", panel, new Vector2(-300, 200));
        var off = ButtonBox("Off", panel, new Vector2(0, 0));
        off.interactable = false;
        // Inactive buttons are left out of the dump, whereas the non-interactable one is listed
        // and flagged.
        ButtonBox("Gone", panel, new Vector2(0, 400)).gameObject.SetActive(false);
        var upper = UiWorld.NewCanvas("Upper", sortingOrder: 5);
        // Sits at the same place as Covered, and its 300 × 300 contains the 200 × 120 button
        // completely.
        UiWorld.ImageBox("Popup", upper.transform, new Vector2(-300, 200), new Vector2(300, 300));
        ButtonStateDump.Register(w.runtime);
        w.host.Step();

        using var doc = JsonDocument.Parse(StateDump.Of(w.runtime).ToJson(1));
        var buttons = doc.RootElement.GetProperty(ButtonStateDump.Key).EnumerateArray()
            .ToDictionary(b => b.GetProperty("path").GetString()!);
        Assert.Equal(["Canvas/Panel/Covered", "Canvas/Panel/Off", "Canvas/Panel/Play"], buttons.Keys.Order());

        var play = buttons["Canvas/Panel/Play"];
        var letterbox = new CanvasLetterbox(w.runtime.ScreenWidth, w.runtime.ScreenHeight);
        // Goes from canvas units to screen pixels to interface units. The canvas point (300, −500)
        // lies 300 right of and 500 below the centre, so it comes out near (540 + 300, 960 + 500)
        // = (840, 1460).
        var expected = letterbox.ScreenToInterface(w.Screen(new Vector2(300, -500)));
        Assert.Equal(expected.X, play.GetProperty("at")[0].GetSingle(), 0.1f);
        Assert.Equal(expected.Y, play.GetProperty("at")[1].GetSingle(), 0.1f);
        // A script pressing there reaches the button: y counts from the top in interface units.
        Assert.True(play.GetProperty("at")[1].GetSingle() > 960, "below the middle of the screen");
        Assert.Equal("Play", play.GetProperty("text").GetString());
        Assert.True(play.GetProperty("interactable").GetBoolean());
        Assert.True(play.GetProperty("onTop").GetBoolean());

        Assert.False(buttons["Canvas/Panel/Covered"].GetProperty("onTop").GetBoolean());
        Assert.False(buttons["Canvas/Panel/Off"].GetProperty("interactable").GetBoolean());
    }
}
