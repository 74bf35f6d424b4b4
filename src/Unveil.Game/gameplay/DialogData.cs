/// <summary>One line of an authored conversation: who speaks and the text id.</summary>
public class DialogData
{
    public string CharID = "";
    public string charTextID = "";
}
