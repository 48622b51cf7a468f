namespace Vantok.Tools;

public partial class ParentalCheckManager
{
    /// <summary>The answer of a simple check: whether the year gave an adult age.</summary>
    public delegate void ControlCheck(bool pass);

    /// <summary>The answer of a check that carries data, with that data.</summary>
    public delegate void ControlCheck_Datas(bool pass, object[] datas);
}
