using System.Globalization;
using System.Text;

namespace TovrelTools.Core.Extensions;

/// <summary>Number texts for the user interface: short forms with K/M/B/T/Q suffixes and digit grouping.</summary>
public static class StringX
{
    private const string ShortPattern = "#.##";

    /// <summary>The value with at most two decimals, shortened with a thousands suffix.</summary>
    public static string ToStringFormated(this float value) => Format(value.ToString(ShortPattern, CultureInfo.InvariantCulture));

    /// <summary>The value with at most two decimals, shortened with a thousands suffix.</summary>
    public static string ToStringFormated(this int value) => Format(value.ToString(ShortPattern, CultureInfo.InvariantCulture));

    /// <summary>The value with at most two decimals, shortened with a thousands suffix.</summary>
    public static string ToStringFormated(this decimal value) => Format(value.ToString(ShortPattern, CultureInfo.InvariantCulture));

    /// <summary>The value with at most two decimals, shortened with a thousands suffix.</summary>
    public static string ToStringFormated(this double value) => Format(value.ToString(ShortPattern, CultureInfo.InvariantCulture));

    /// <summary>
    /// Shortens a number text written with "." decimals: 1234 gives 1.23K, 1000 gives 1K; small numbers keep
    /// their decimals with a comma (12.5 gives 12,5).
    /// </summary>
    public static string Format(string _number)
    {
        string[] parts = _number.Split('.');
        string integerPart = parts[0];
        int n = integerPart.Length - 1;
        if (n > 2)
        {
            int k = n % 3 + 1;
            string digits = integerPart.Substring(k, 2);
            string head = integerPart.Substring(0, k);
            return digits == "00" ? head + GetSuffix(n / 3) : head + "." + digits + GetSuffix(n / 3);
        }

        string whole = integerPart.Length == 0 ? "0" : integerPart;
        return parts.Length > 1 ? whole + "," + parts[1] : whole;
    }

    /// <summary>The suffix for a count of thousands: K, M, B, T, Q, then repeated Q for larger counts (6 gives KQ).</summary>
    public static string GetSuffix(int numberOfThousands)
    {
        if (numberOfThousands <= 0) return "";
        var suffix = new StringBuilder();
        while (numberOfThousands > 5)
        {
            suffix.Insert(0, 'Q');
            numberOfThousands -= 5;
        }

        char head = numberOfThousands switch { 1 => 'K', 2 => 'M', 3 => 'B', 4 => 'T', _ => 'Q' };
        return head + suffix.ToString();
    }

    /// <summary>The digits of value grouped by three from the right (1234567 with "," gives 1,234,567).</summary>
    public static string SeparateThousands(int value, string separator)
    {
        string digits = value.ToString(CultureInfo.InvariantCulture);
        var text = new StringBuilder(digits.Length + digits.Length / 3 * separator.Length);
        for (int i = 0; i < digits.Length; i++)
        {
            if ((digits.Length - i) % 3 == 0) text.Append(separator);
            text.Append(digits[i]);
        }

        string result = text.ToString();
        // A digit count that is a multiple of three leaves the separator in front; a space or comma there is noise.
        return result.Length > 0 && (result[0] == ' ' || result[0] == ',') ? result.TrimStart(' ', ',') : result;
    }
}
