/*
 * Paints one day of the reward table as done, today or later through a single call to Show, which
 * can be repeated with another state because it sets each part anew.
 */
using System.Globalization;
using Unveil.Engine;

/// <summary>One cell of the daily reward's seven-day table.</summary>
public class DailyRewardDayMark : Component
{
    public enum State { Done, Today, Later }

    public TextLabel? txtCoins;
    public Image? background;
    public SceneObject? objDone;
    public Color colorDone = new(0.93f, 0.83f, 0.75f, 1f);
    public Color colorToday = new(1f, 0.76f, 0.29f, 1f);
    public Color colorLater = new(1f, 0.99f, 0.97f, 1f);

    /// <summary>The amount on today's cell: the authored gold would vanish on its gold background.</summary>
    public Color textToday = new(0.23f, 0.14f, 0.25f, 1f);

    private Color? _textColor;

    public void Show(int coins, State state)
    {
        if (txtCoins is not null)
        {
            txtCoins.text = coins.ToString(CultureInfo.InvariantCulture);
            // Remembers the label's own colour on the first call, before it is overwritten, so a
            // cell that stops being today gets it back.
            _textColor ??= txtCoins.color;
            txtCoins.color = state == State.Today ? textToday : _textColor.Value;
        }
        if (background is not null) background.color = state switch { State.Done => colorDone, State.Today => colorToday, _ => colorLater };
        objDone?.SetActive(state == State.Done);
        // Today's cell stands out at 1.08 times its size; the others return to 1.
        transform.localScale = state == State.Today ? new System.Numerics.Vector3(1.08f, 1.08f, 1f) : System.Numerics.Vector3.One;
    }
}
