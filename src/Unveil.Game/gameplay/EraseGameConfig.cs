namespace EraseGame;

/// <summary>Names the erase path in use: the camera-painted mask (the CPU path of <see cref="EraseSprite"/> is the other).</summary>
public static class EraseGameConfig
{
    public static bool ERASE_BY_CAMERA = true;
}
