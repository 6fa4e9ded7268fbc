using System.Globalization;

namespace FieldToShelf.Game.Interface;

/// <summary>
/// The short number and timer texts shown everywhere in the game: "1.23k", "2.5b", "02:30".
/// </summary>
public static class NumberText
{
    /// <summary>
    /// A money or amount text: thousands as "k", millions as "m", billions as "b", at most two
    /// decimals. The value is first taken to 7 significant digits (what a 32-bit float really
    /// holds), then rounded with halves away from zero, so 1125 shows as "1.13k".
    /// </summary>
    public static string FormatNumber(float number)
    {
        float value = number;
        string suffix = "";
        if (number >= 1000f && number < 1_000_000f)
        {
            value = number / 1000f;
            suffix = "k";
        }
        else if (number >= 1_000_000f && number < 1_000_000_000f)
        {
            value = number / 1_000_000f;
            suffix = "m";
        }
        else if (number >= 1_000_000_000f)
        {
            value = number / 1_000_000_000f;
            suffix = "b";
        }

        if (!float.IsFinite(value) || MathF.Abs(value) >= 1e27f)
        {
            return value.ToString("0.##", CultureInfo.InvariantCulture) + suffix;
        }
        // The explicit float-to-decimal conversion keeps 7 significant digits.
        decimal d = Math.Round((decimal)value, 2, MidpointRounding.AwayFromZero);
        return d.ToString("0.##", CultureInfo.InvariantCulture) + suffix;
    }

    /// <summary>Minutes and seconds, each at least two digits, seconds truncated: 150 → "02:30".</summary>
    public static string FormatTime(float seconds)
    {
        if (!float.IsFinite(seconds)) seconds = 0f;
        int minutes = (int)(seconds / 60f);
        int secs = (int)(seconds % 60f);
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", minutes, secs);
    }
}
