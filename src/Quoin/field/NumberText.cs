using System.Globalization;

namespace Quoin;

/// <summary>Decimal texts of small numbers made once, so that health labels and counters change without allocating.</summary>
public static class NumberText
{
    private const int Cached = 2048;
    private static readonly string[] Texts = Build();

    private static string[] Build()
    {
        var t = new string[Cached];
        for (int i = 0; i < Cached; i++) t[i] = i.ToString(CultureInfo.InvariantCulture);
        return t;
    }

    public static string Of(int value) =>
        value >= 0 && value < Cached ? Texts[value] : value.ToString(CultureInfo.InvariantCulture);
}
