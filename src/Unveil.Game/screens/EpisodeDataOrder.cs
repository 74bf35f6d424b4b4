/// <summary>One catalogue entry of the home view's list while it is being ordered.</summary>
public class EpisodeDataOrder
{
    public EpisodeConfigData data = new();
    public int espID;
    public bool isPlayed;
    public bool isComplete;
    public int currentLevel;
    public int MaxLevel = 10;
}
