namespace Vantok.Tools;

public partial class RateMeStore
{
    /// <summary>One impression slot: used or not, and the day it was used.</summary>
    public struct Print
    {
        /// <summary>The slot name (it_0 to it_2).</summary>
        public string name;
        /// <summary>Whether the slot is used.</summary>
        public bool printed;
        /// <summary>Day of the year of the impression.</summary>
        public int dayOfYear;
        /// <summary>Year of the impression.</summary>
        public int year;

        public override readonly string ToString() =>
            string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} -> {1}", name,
                printed ? string.Format(System.Globalization.CultureInfo.InvariantCulture, "Printed : {0}/{1}", dayOfYear, year) : "Not Printed");
    }
}
