namespace EraseGame;

/// <summary>How a level is played: rubbing pieces away, or looking through them with the x-ray lens.</summary>
public enum GameMode
{
    ERASE = 0,
    XRAY = 1,
}
