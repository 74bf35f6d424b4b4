public partial class GameManager
{
    /// <summary>Emoji and portrait placeholders of a story text as sprite tags of the story sprite sheet.</summary>
    public static string ReplaceEmoji(string str)
    {
        StorySpriteSheet.Install();
        return StoryEmoji.Replace(str);
    }
}
