using System.Text;

namespace FlagRush.Game.Frontend;

/// <summary>
/// The stored ownership of the cars ("CarPurchaseData"): one digit per car of slot 0's list, "1" owned. Absent reads
/// as "1" (only the first car owned). A car lent by an advert (negative price) counts only while "BonusCar" is 1.
/// </summary>
public static class CarPurchaseData
{
    public static List<int> Read(string? stored, IReadOnlyList<int> prices, bool bonusCarActive)
    {
        string text = stored ?? "1";
        var owned = new List<int>(prices.Count);
        for (int i = 0; i < prices.Count; i++)
        {
            if (i >= text.Length || (prices[i] < 0 && !bonusCarActive)) owned.Add(0);
            // a damaged character counts as not owned
            else owned.Add(text[i] is >= '0' and <= '9' ? text[i] - '0' : 0);
        }
        return owned;
    }

    public static string Write(IReadOnlyList<int> owned)
    {
        var text = new StringBuilder(owned.Count);
        foreach (int o in owned) text.Append(o == 1 ? '1' : '0');
        return text.ToString();
    }
}
