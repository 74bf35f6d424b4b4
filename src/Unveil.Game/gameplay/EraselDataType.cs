/// <summary>The role an erasable piece plays in its level.</summary>
public enum EraselDataType
{
    NormalItem = 0,
    CompleteItem = 1,
    EndEpisode = 2,
    HiddenItem = 3,
}
