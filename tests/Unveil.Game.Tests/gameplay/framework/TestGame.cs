/*
 * Records the calls a game receives, writing its entry before the base class passes an update on,
 * so that it precedes those of the items. The touch overrides only record, and a drag adds the X
 * and Y it was given.
 */
using System.Numerics;
using BaseGame;

namespace Unveil.Game.Tests.gameplay.framework;

public sealed class TestGame : Game<TestGame, TestItem>
{
    public List<string> journal = [];

    public override void UpdateGame(float dt)
    {
        journal.Add("game:Update");
        base.UpdateGame(dt);
    }

    public override void FixedUpdateGame(float dt)
    {
        journal.Add("game:Fixed");
        base.FixedUpdateGame(dt);
    }

    public override void LateUpdateGame(float dt)
    {
        journal.Add("game:Late");
        base.LateUpdateGame(dt);
    }

    public override void UpdateTouchDown() => journal.Add("down");
    public override void UpdateTouchUp() => journal.Add("up");
    public override void UpdateTouchDrag(Vector3 worldPosition) => journal.Add($"drag {worldPosition.X},{worldPosition.Y}");
}
