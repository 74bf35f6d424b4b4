using Unveil.Engine;

/// <summary>A bubble with a fixed set of pictures, shown by index from animation events or buttons.</summary>
public class EmojiHandler : Component
{
    public enum EMOJI
    {
        IN_LOVE = 0,
        HAPPY = 1,
        SAD = 2,
        ANGRY = 3,
        AWWW = 4,
    }

    public SpriteRenderer? spriteRenderer;
    public Animator? animator;
    public Sprite?[] sprites = [];

    public void TriggerEmoji(int index)
    {
        if (index < 0 || index >= sprites.Length) return;
        if (spriteRenderer is not null) spriteRenderer.sprite = sprites[index];
        animator?.SetTrigger("show");
    }

    public void TriggerEmoji(EMOJI emoji) => TriggerEmoji((int)emoji);
}
