/*
 * Checks a level line that puts its text into the game view's dialog bubble when enabled and
 * closes the bubble when disabled. The first test runs it in an open game view and toggles its
 * object; the second runs it with no game view to find.
 */
using Unveil.Engine;
using Unveil.Game.Tests.screens;
using Unveil.Game.Tests.support;

namespace Unveil.Game.Tests.gameplay;

[Collection(SharedStaticState.Name)]
public sealed class ShowTextInGameTests
{
    [Fact]
    public void A_level_line_fills_the_bubble_while_enabled_once_and_closes_it_when_disabled()
    {
        using var w = new GameViewWorld();
        var view = w.Open();
        view.OnShowDialog(DIALOGTYPE.TOP, default, false);
        var obj = new SceneObject("Line");
        // The object is switched off first, so the line is not enabled before its text and side
        // are set.
        obj.SetActive(false);
        var line = obj.AddComponent<ShowTextInGame>();
        line.TEXT_ID = "STORY_DESCRIPTION";
        line.dialogType = DIALOGTYPE.RIGHT;

        obj.SetActive(true);
        var text = w.Manager.GetTextWithID("STORY_DESCRIPTION");
        Assert.NotEqual("STORY_DESCRIPTION", text);
        Assert.Equal(text, view.dialogContent!.text);
        Assert.True(view.isShowDialog);
        Assert.True(view.objDialogRight!.activeSelf);

        obj.SetActive(false);
        Assert.False(view.isShowDialog);

        // The marker text would be overwritten if enabling the line a second time filled the
        // bubble again.
        view.dialogContent.text = "later";
        obj.SetActive(true);
        Assert.Equal("later", view.dialogContent.text);
        Assert.False(view.isShowDialog);
    }

    [Fact]
    public void Without_a_running_game_a_line_does_nothing()
    {
        using var world = new GameWorld();
        var line = world.Add<ShowTextInGame>();
        line.TEXT_ID = "ANY";
        line.enabled = false;
        line.enabled = true;
        Assert.False(line.isOnEnable);
        Assert.Null(line.gameView);
    }
}
