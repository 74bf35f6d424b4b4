namespace EraseGame;

/// <summary>The erase game's item base: levels, pieces, check points and the eraser tool derive from it.</summary>
public abstract class GameItem : global::BaseGame.GameItem<Game, GameItem>
{
}
