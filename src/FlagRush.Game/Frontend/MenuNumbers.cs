using System.Globalization;

namespace FlagRush.Game.Frontend;

/// <summary>Small whole numbers as text, made once, so read-outs refreshed by the menu allocate nothing.</summary>
public static class MenuNumbers
{
    private static readonly string[] Small = Enumerable.Range(0, 1000).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray();

    public static string Of(int value) =>
        value >= 0 && value < Small.Length ? Small[value] : value.ToString(CultureInfo.InvariantCulture);
}
