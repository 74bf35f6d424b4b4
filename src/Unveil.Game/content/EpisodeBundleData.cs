/// <summary>One downloadable episode bundle, read from the game configuration by field name.</summary>
public class EpisodeBundleData
{
    public string EpisodeName = "";
    public string link = "";

    /// <summary>Expected MD5 of the bundle file in hexadecimal, compared without regard to case.</summary>
    public string md5 = "";

    public string category = "";
    public int version;
}
