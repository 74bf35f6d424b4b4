/*
 * Records an item's calls as "tag:what" in a journal that tests share with the game, so the order
 * can be compared across both. UpdateGame writes its entry before running the optional hook, so
 * even a hook that throws leaves one.
 */
using BaseGame;

namespace Unveil.Game.Tests.gameplay.framework;

public sealed class TestItem : GameItem<TestGame, TestItem>
{
    public List<string>? journal;
    public string tag = "";

    /// <summary>Runs inside this item's own frame update.</summary>
    public Action<TestItem>? onUpdate;

    public int begins;

    private void Note(string what) => journal?.Add($"{tag}:{what}");

    public override void BeginGame()
    {
        base.BeginGame();
        begins++;
        Note("Begin");
    }

    public override void EndGame() => Note("End");

    public override void UpdateGame(float dt)
    {
        Note("Update");
        onUpdate?.Invoke(this);
    }

    public override void FixedUpdateGame(float dt) => Note("Fixed");

    public override void LateUpdateGame(float dt) => Note("Late");
}
