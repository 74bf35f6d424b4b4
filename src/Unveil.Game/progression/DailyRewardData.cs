/// <summary>One day of the daily reward table.</summary>
public class DailyRewardData
{
    public string name = "DAY 1";
    public int coins = 100;
    public bool isMoneyOnly = true;
}
