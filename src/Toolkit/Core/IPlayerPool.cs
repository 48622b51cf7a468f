namespace Vantok.Tools;

/// <summary>Takes released players back so that the next play reuses them.</summary>
internal interface IPlayerPool
{
    void Return(Player player);
}
