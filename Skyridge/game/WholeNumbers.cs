using System.Globalization;

namespace Skyridge;

/// <summary>
/// The one way a whole number is written on screen (scores, penalties, bonuses, best scores, percentages, metres):
/// halves round away from zero, the invariant culture, never "-0", and a value that is not finite shows as 0.
/// </summary>
public static class WholeNumbers
{
    /// <summary>Rounds to the nearest whole number, halves away from zero; 0 for a value that is not finite.</summary>
    public static long Round(double value)
    {
        if (!double.IsFinite(value)) return 0;
        double r = Math.Round(value, MidpointRounding.AwayFromZero);
        if (r >= long.MaxValue) return long.MaxValue;
        if (r <= long.MinValue) return long.MinValue;
        return (long)r;
    }

    /// <summary>The rounded value as text, e.g. "-3", "0", "1250".</summary>
    public static string Text(double value) => Round(value).ToString(CultureInfo.InvariantCulture);

    /// <summary>The rounded value with its sign always written ("+12", "-3"); zero has no sign.</summary>
    public static string Signed(double value)
    {
        long r = Round(value);
        return r > 0 ? "+" + r.ToString(CultureInfo.InvariantCulture) : r.ToString(CultureInfo.InvariantCulture);
    }
}
