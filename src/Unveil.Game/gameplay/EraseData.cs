using Unveil.Engine;

/// <summary>
/// The record of one erasable piece of a level, joined to the piece by its scene-object name.
/// A piece without a record is a wrong answer.
/// </summary>
public class EraseData
{
    public string name = "";

    /// <summary>For a solution piece: the name of the level that follows.</summary>
    public string NextLevel = "";

    public int EraseLayer;
    public EraselDataType itemType = EraselDataType.NormalItem;

    /// <summary>The picture shown when a hidden item is collected.</summary>
    public Sprite? hidenItem;

    public List<DialogData> startDialog = [];
    public List<DialogData> endDialog = [];
}
