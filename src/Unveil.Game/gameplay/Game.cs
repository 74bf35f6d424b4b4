namespace EraseGame;

/// <summary>
/// The episode game controller: plays the current episode's levels one after another inside the level scene.
/// </summary>
public class Game : global::BaseGame.Game<Game, GameItem>
{
    /// <summary>The scene layer highlighted pieces are drawn on.</summary>
    public int HighlighLayer = 29;

    public int GetHighlighLayer => HighlighLayer;
}
