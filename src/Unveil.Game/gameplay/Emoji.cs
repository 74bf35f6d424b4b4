/*
 * Chooses a sprite for the bubble and fires the animator's "show" trigger, with isAnimation as the
 * lock between requests. The SetEmoji setter, OnRandomEmoji and ShowRandom take the lock before
 * calling Show and drop the request if it is held, so bubbles are not queued. OnAnimationDone
 * releases the lock; until it runs, new requests have no effect.
 */
using Unveil.Engine;

/// <summary>
/// A reaction bubble over a character: pops up happy or angry when the player finishes or fails a piece.
/// One bubble shows at a time; the bubble animation's end event calls <see cref="OnAnimationDone"/>.
/// </summary>
public class Emoji : Component
{
    public List<Sprite?> _listEmoji = [];
    public List<Sprite?> _listAngry = [];
    public List<Sprite?> _listHappy = [];
    public List<Sprite?> _listSad = [];
    public SpriteRenderer? _sprireRender;
    public EMOJISTATUS _currentStatus;
    public Animator? _animEmoji;
    public bool isNewEmoji = true;
    public bool isAnimation;

    /// <summary>Random draws; tests may replace it for a fixed sequence.</summary>
    public Random random = Random.Shared;

    public EMOJISTATUS SetEmoji
    {
        get => _currentStatus;
        set
        {
            if (isAnimation) return;
            isAnimation = true;
            Show(At(_listEmoji, (int)value));
        }
    }

    public void OnRandomHappy()
    {
        var r = random.Next(0, 10);
        if (r < 7 || !isNewEmoji)
        {
            // Taken for 7 of 10 draws, or whenever isNewEmoji is false; 0 to 4 out of 0 to 9 gives
            // both statuses an even chance.
            SetEmoji = random.Next(0, 10) <= 4 ? EMOJISTATUS.GOOD : EMOJISTATUS.HAPPY;
            return;
        }
        ShowRandom(_listHappy);
    }

    public void OnRandomAngry()
    {
        var r = random.Next(0, 10);
        if (r < 7 || !isNewEmoji)
        {
            EMOJISTATUS status;
            // Each test draws afresh, so the second applies to what the first left: ANGRY 35%,
            // SICK 70% of the other 65% (45.5%), SCARE the remaining 19.5%.
            if (random.Next(0, 100) <= 34) status = EMOJISTATUS.ANGRY;
            else if (random.Next(0, 100) <= 69) status = EMOJISTATUS.SICK;
            else status = EMOJISTATUS.SCARE;
            SetEmoji = status;
            return;
        }
        ShowRandom(_listAngry);
    }

    public void OnRandomEmoji()
    {
        if (isAnimation) return;
        isAnimation = true;
        var sprite = Pick(_listEmoji);
        if (random.Next(0, 10) >= 7 && isNewEmoji) sprite = Pick(_listAngry);
        Show(sprite);
    }

    public void OnAnimationDone() => isAnimation = false;

    private void ShowRandom(List<Sprite?> list)
    {
        if (isAnimation) return;
        isAnimation = true;
        Show(Pick(list));
    }

    /// <summary>
    /// Next excludes its upper bound, so Count is a valid limit; an empty list gives null, and Show
    /// then clears the renderer's sprite.
    /// </summary>
    private Sprite? Pick(List<Sprite?> list) => list.Count == 0 ? null : list[random.Next(0, list.Count)];

    private static Sprite? At(List<Sprite?> list, int index) => index >= 0 && index < list.Count ? list[index] : null;

    private void Show(Sprite? sprite)
    {
        if (_sprireRender is not null) _sprireRender.sprite = sprite;
        _animEmoji?.SetTrigger("show");
    }
}
