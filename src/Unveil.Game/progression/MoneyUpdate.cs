using Pelmora;
using System.Collections;
using System.Numerics;
using Unveil.Engine;

/// <summary>
/// A coin counter: counts to the new balance in five pulsing steps after each change, and shakes when a buy
/// is refused. The wallet is the truth; the counter only shows it.
/// </summary>
public class MoneyUpdate : Component
{
    public const int Rounds = 5;

    public TextLabel? txtMoney;
    public int currentMoney;
    public bool isRunUpdate;
    public Animator? _outOfMoney;

    protected override void OnEnable()
    {
        if (MetaController.Instance is not { } wallet) return;
        currentMoney = wallet.Money;
        SetMoneyValue(currentMoney);
    }

    public void SetMoneyValue(int amount)
    {
        if (txtMoney is not null) txtMoney.text = MoneyHelper.AbbreviateNumber(amount);
    }

    public void OnUpdateMoney()
    {
        if (!isActiveAndEnabled) return;
        StartRoutine(CountUp());
    }

    public void OnNotEnougMoney()
    {
        _outOfMoney?.SetTrigger("active");
        HapticFeedback.Generate(UIFeedbackType.ImpactHeavy);
    }

    /// <summary>
    /// The values shown in the five rounds when going from <paramref name="from"/> to <paramref name="to"/>:
    /// fifths of the difference, truncated, and the exact balance last; a difference below 5 shows the balance at once.
    /// </summary>
    public static int[] CountUpSteps(int from, int to)
    {
        var steps = new int[Rounds];
        var step = 0;
        var current = from;
        if (Math.Abs((long)current - to) < 5) current = to;
        else step = (int)(((long)to - current) / Rounds);
        for (var k = 0; k < Rounds; k++)
        {
            current = k < Rounds - 1 ? current + step : to;
            steps[k] = current;
        }
        return steps;
    }

    private IEnumerator CountUp()
    {
        yield return null;
        // Coins of a payout still in the air: the balance is already stored, the counter waits for them.
        while (MoneyDisplayHold.IsHeld) yield return null;
        isRunUpdate = true;
        var target = MetaController.Instance?.Money ?? currentMoney;
        var steps = CountUpSteps(currentMoney, target);
        for (var k = 0; k < Rounds; k++)
        {
            currentMoney = k < Rounds - 1 ? steps[k] : MetaController.Instance?.Money ?? target;
            for (var i = 0; i <= 4; i++)
            {
                SetScale(1f + 0.1f * i / 5f);
                yield return null;
            }
            yield return new WaitForSeconds(0.02f);
            SetMoneyValue(currentMoney);
            for (var i = 5; i >= 1; i--)
            {
                SetScale(1.1f - 0.1f * i / 5f);
                yield return null;
            }
            SetScale(1f);
            yield return new WaitForSeconds(0.02f);
        }
        isRunUpdate = false;
    }

    private void SetScale(float s)
    {
        var t = txtMoney?.transform;
        if (t is not null) t.localScale = new Vector3(s, s, 1f);
    }
}
