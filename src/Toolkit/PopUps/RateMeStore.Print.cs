namespace Vantok.Tools;

public partial class RateMeStore
{
    /// <summary>One impression slot: used or not, and the day it was used.</summary>
    public struct Print
    {
        public string name;
        public bool printed;
        public int dayOfYear;
        public int year;

        public override readonly string ToString() =>
            string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} -> {1}", name,
                printed ? string.Format(System.Globalization.CultureInfo.InvariantCulture, "Printed : {0}/{1}", dayOfYear, year) : "Not Printed");
    }
}
