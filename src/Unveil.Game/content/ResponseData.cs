namespace Pelmora;

/// <summary>The answer of the update check: the store's build number as decimal digits.</summary>
public class ResponseData
{
    public string message = "";
}
