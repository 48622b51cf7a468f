using System.Globalization;
using Fablet.Engine.Core;

/// <summary>
/// Marks a background template of the intro scene with the date from which it is shown
/// (seasonal backgrounds). Only the day of the year counts; <see cref="from"/> is written
/// "MM-DD" (any year) or "YYYY-MM-DD".
/// </summary>
public sealed class BackgroundTime : Behaviour
{
    public string from = "01-01";

    /// <summary>The day of the year of <see cref="from"/> (1 when it cannot be read, which is logged).</summary>
    public int FromDay
    {
        get
        {
            var text = (from ?? "").Trim();
            if (DateTime.TryParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var full)) return full.DayOfYear;
            // A month and day alone count in the current year, as today does.
            if (DateTime.TryParseExact($"{Time.Now.Year:D4}-{text}", "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var inYear)) return inYear.DayOfYear;
            Log.Error($"Background '{Name}': '{from}' is not a date (write MM-DD or YYYY-MM-DD); it counts from the first of January");
            return 1;
        }
    }
}
