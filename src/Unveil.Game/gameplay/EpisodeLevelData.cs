using System.Numerics;
using Unveil.Engine;

/// <summary>One level of an episode: its template name, colours, music, bubble placement and piece records.</summary>
public class EpisodeLevelData
{
    /// <summary>The level template's name; upper-cased, also the stem of the level's "_BEGIN" and "_END" texts.</summary>
    public string name = "Level Name";

    public Color backgroundColor = Color.White;
    public string MusicBG = "";
    public List<EraseData> listErase = [];
    public DIALOGTYPE dialogType = DIALOGTYPE.TOP;
    public DIALOGTYPE dialogEnd = DIALOGTYPE.LEFT;

    /// <summary>Interface units; used by the layout test only.</summary>
    public Vector2 dialogPos = new(0f, -250f);

    public EraseData? GetItemByName(string? eraseName)
    {
        if (listErase is null) return null;
        foreach (var e in listErase)
            if (e is not null && string.Equals(e.name, eraseName, StringComparison.Ordinal)) return e;
        return null;
    }
}
