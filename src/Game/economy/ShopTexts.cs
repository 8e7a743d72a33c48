using System.Globalization;

namespace LongJab.Game;

/// <summary>Texts the shop shows over and over, made once so that binding a page builds no strings.</summary>
internal static class ShopTexts
{
    private static readonly string[] Percents = MakePercents();

    private static string[] MakePercents()
    {
        var a = new string[101];
        for (int i = 0; i <= 100; i++) a[i] = i.ToString(CultureInfo.InvariantCulture) + "%";
        return a;
    }

    /// <summary>"45%"; values outside 0–100 are clamped.</summary>
    public static string Percent(int value) => Percents[Math.Clamp(value, 0, 100)];
}
