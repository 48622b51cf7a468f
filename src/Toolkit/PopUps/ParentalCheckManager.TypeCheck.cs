namespace Vantok.Tools;

public partial class ParentalCheckManager
{
    /// <summary>Which kind of check the gate is running.</summary>
    public enum TypeCheck
    {
        /// <summary>No check: the gate takes a new one.</summary>
        None = 0,

        /// <summary>A check answered through <see cref="ControlCheck"/>.</summary>
        Simple = 1,

        /// <summary>A check answered through <see cref="ControlCheck_Datas"/> with its data.</summary>
        Datas = 2,
    }
}
